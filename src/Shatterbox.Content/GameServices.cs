using Shatterbox.Content.Menus;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content;

/// <summary>
/// Puts together one game on a host: the engine services the game's components look up, the shared content
/// (sounds, model templates) and every scene by name. The desktop program, the tests and the benchmark all start here.
/// </summary>
public static class GameServices
{
    public static GameHost CreateHost(GameServiceOptions options, Log? log = null)
    {
        var host = new GameHost(log);
        Add(host, options);
        ContentScenes.Register(host.Scenes);
        return host;
    }

    public static void Add(GameHost host, GameServiceOptions options)
    {
        host.AddService(options.InMemorySettings ? SettingsStore.InMemory() : SettingsStore.Open(options.SettingsPath, host.Log));
        host.AddService<IAdvertService>(options.AdsEnabled ? new LocalAdvertService(host) : new DisabledAdvertService());
        var application = new ApplicationServices(host, options.UrlOpener);
        ContentResources.Register(application.Resources);
        host.AddService<IApplicationServices>(application);
        host.AddService(new CanvasSystem());
        host.AddService(new AudioSystem(host, options.AudioBackend));
        MainSceneAudio.Library(host);
        ModelShelf.Of(host);
    }
}
