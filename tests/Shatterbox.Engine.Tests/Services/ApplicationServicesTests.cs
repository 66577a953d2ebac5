using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Services;

namespace Shatterbox.Engine.Tests.Services;

public sealed class ApplicationServicesTests
{
    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        IApplicationServices app = host.AddService<IApplicationServices>(new ApplicationServices(host));

        host.GetService<IApplicationServices>()!.Quit();

        Assert.Same(app, host.GetService<IApplicationServices>());
        Assert.True(host.QuitRequested);
    }

    [Theory]
    [InlineData(1280, 720, ScreenOrientation.Landscape)]
    [InlineData(800, 800, ScreenOrientation.Landscape)]
    [InlineData(720, 1280, ScreenOrientation.Portrait)]
    public void Orientation_follows_the_window_shape(int width, int height, ScreenOrientation expected)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        var app = new ApplicationServices(host);

        host.Screen.Resize(width, height);

        Assert.Equal(expected, app.Orientation);
    }

    [Fact]
    public void Loading_a_scene_by_name_switches_scenes_and_unknown_names_only_log()
    {
        var log = new Log { WriteToStandardError = false };
        var host = new GameHost(log);
        host.Scenes.Register("stig", s => s.CreateObject("range"));
        var app = new ApplicationServices(host);

        app.LoadScene("nowhere");
        Assert.Null(host.ActiveScene);
        Assert.Single(log.Recent);

        app.LoadScene("stig");
        Assert.Equal("stig", host.ActiveScene!.Name);
    }
}
