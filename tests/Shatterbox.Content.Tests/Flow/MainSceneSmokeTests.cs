/*
 * Guards the composition that the other main-scene tests stand on: the scene must start on the
 * main menu without exceptions, and the fixture's host must offer the same resources and scenes as
 * the one GameServices.CreateHost builds. The adverts and settings store held by the fixture must
 * also be the very instances its host resolves.
 */
using Shatterbox.Content.Menus;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class MainSceneSmokeTests
{
    [Fact]
    public void Main_scene_starts_on_the_main_menu_without_errors()
    {
        var f = new MainSceneFixture();
        f.Run(120);
        Assert.Equal(Menu.main, MenuCamUI.value);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
        Assert.Equal(1, MenuCamUI.number);
        Assert.NotNull(MenuCamUI.SelObj);
    }

    [Fact]
    public void The_fixture_is_the_game_composition_with_only_the_test_doubles_swapped_in()
    {
        var f = new MainSceneFixture();
        // This second host never loads a scene; only its registered names are read for the
        // comparison.
        GameHost game = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });

        Assert.Same(f.Ads, f.Host.GetService<IAdvertService>());
        Assert.Same(f.Store, f.Host.GetService<SettingsStore>());
        IApplicationServices app = f.Host.RequireService<IApplicationServices>();
        Assert.Equal(Sorted(game.RequireService<IApplicationServices>().Resources.Names), Sorted(app.Resources.Names));
        Assert.Equal(Sorted(game.Scenes.Names), Sorted(f.Host.Scenes.Names));
        Assert.NotNull(f.Host.GetService<CanvasSystem>());
        Assert.NotNull(f.Host.GetService<AudioSystem>());
        Assert.NotNull(f.Host.GetService<AudioMixer>());
        Assert.NotNull(f.Host.GetService<SoundLibrary>());
        Assert.NotNull(f.Host.GetService<ModelShelf>());
    }

    private static List<string> Sorted(IEnumerable<string> names)
    {
        // Sorting a copy leaves the host's own collection alone, and ordinal order makes the
        // comparison independent of registration order and culture.
        var list = new List<string>(names);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
