/*
 * Checks how the advert switch and the stored setting combine, and which advert service the host
 * gets as a result. The first test asks GameServices.AdvertsOn directly, while the others build a
 * real host and look at its service, one of them also playing from the menu into a game. In-memory
 * settings keep values stored on the machine from affecting the outcome.
 */
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>A desktop has no advert network: the simulated service runs only when the switch or the setting asks.</summary>
[Collection("GameCells")]
public sealed class AdvertDefaultTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    [InlineData(true, null, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void The_switch_wins_over_the_setting_and_both_absent_mean_off(bool? ads, int? stored, bool expected)
    {
        SettingsStore store = SettingsStore.InMemory();
        // A null leaves the key unwritten, so an absent setting is tested apart from a stored 0.
        if (stored is int v) store.SetInt(GameServices.AdvertsKey, v);
        Assert.Equal(expected, GameServices.AdvertsOn(new GameServiceOptions { AdsEnabled = ads }, store));
    }

    [Fact]
    public void By_default_the_service_is_never_ready_and_the_selection_goes_straight_into_play()
    {
        var d = new MainSceneDriver(new GameServiceOptions { InMemorySettings = true });
        Assert.IsType<DisabledAdvertService>(d.Host.GetService<IAdvertService>());
        d.Run(5);
        d.Click(d.Scene.FindObject("Play")!);
        d.Run(200);
        d.Tap(Shatterbox.Engine.Input.Key.Return);
        bool sawBoard = false;
        // The state is sampled each time the condition is evaluated and any sighting is kept,
        // since an advert board shown briefly would be gone by the time play begins.
        Assert.True(d.RunUntil(() => { sawBoard |= MenuCamUI.value == Menu.Ads; return d.TCam.Enabled; }, 900));
        Assert.False(sawBoard);
    }

    [Fact]
    public void Asked_for_by_the_switch_the_local_service_runs()
    {
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = true }, new Log { WriteToStandardError = false });
        Assert.IsType<LocalAdvertService>(host.GetService<IAdvertService>());
    }
}
