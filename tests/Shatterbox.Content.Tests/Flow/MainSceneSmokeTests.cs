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
}
