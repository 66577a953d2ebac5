using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;
using Shatterbox.Game.Controls;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content;

/// <summary>
/// Puts together one game on a host: the engine services the game's components look up, the shared content
/// (sounds, model templates) and every scene by name. The desktop program, the tests and the benchmark all start here.
/// </summary>
public static class GameServices
{
    /// <summary>Settings key (integer 1 = on) that turns the local advert service on when no switch says otherwise.</summary>
    public const string AdvertsKey = "Adverts";

    public static GameHost CreateHost(GameServiceOptions options, Log? log = null)
    {
        var host = new GameHost(log);
        Add(host, options);
        ContentScenes.Register(host.Scenes);
        return host;
    }

    public static void Add(GameHost host, GameServiceOptions options)
    {
        SettingsStore store = host.AddService(options.Settings ?? (options.InMemorySettings ? SettingsStore.InMemory() : SettingsStore.Open(options.SettingsPath, host.Log)));
        ControlsSettings.Load(store, host.Input.Bindings, host.Log);
        host.AddService<IAdvertService>(options.Adverts ?? (AdvertsOn(options, store) ? new LocalAdvertService(host) : new DisabledAdvertService()));
        var application = new ApplicationServices(host, options.UrlOpener);
        ContentResources.Register(application.Resources);
        host.AddService<IApplicationServices>(application);
        host.AddService(new CanvasSystem());
        host.AddService(new ReplayDirector(host));
        host.AddService(new ControlsPage(host));
        host.AddService(new SceneSwitchReset(host));
        host.AddService(new AudioSystem(host, options.AudioBackend));
        if (options.WarmUpCode) StartCodeWarmUp(host);
        // The sounds synthesize and a collapse is rehearsed while the model line builds (the three are most of start-up).
        Task<double>? rehearsal = options.WarmUpPhysics ? Task.Run(() => RehearseCollapse(host)) : null;
        Task<SoundLibrary>? sounds = host.GetService<SoundLibrary>() is null ? Task.Run(() => SoundLibrary.Build()) : null;
        // A test may hand in its own player's models (a loader it holds back) before the services are added.
        if (host.GetService<UserModels>() is null && (options.UserModelFolder is not null || options.ModelFiles.Count > 0))
            host.AddService(new UserModels(options.UserModelFolder, options.ModelFiles, options.VoxelOptions));
        ModelShelf shelf = ModelShelf.Of(host);
        if (!options.ModelFolderBehindMenu) shelf.WaitForModels();
        SVAL.ApplyStoredVolumes(GameMixer.Of(host), store);
        if (sounds is not null) host.AddService(sounds.GetAwaiter().GetResult());
        if (rehearsal is not null)
        {
            // Waited for here, before any scene's physics runs: the rehearsal's world steps on Jitter2's workers.
            double ms = rehearsal.GetAwaiter().GetResult();
            host.Diagnostics.Register(PhysicsWarmUpKey, () => ms);
        }
        MainSceneAudio.Library(host);
        MaterialSounds.Register(host);
    }

    /// <summary>Diagnostics key: how long compiling the code ahead took on its thread, in milliseconds (0 while it runs).</summary>
    public const string CodeWarmUpKey = "codeWarmUpMs";

    /// <summary>Compiles the code of the engine, the game and the content ahead on a thread of its own; F3 and the trace show how long it took.</summary>
    private static void StartCodeWarmUp(GameHost host)
    {
        Task<(int Methods, double Milliseconds)> warm = CodeWarmUp.Start(typeof(GameHost).Assembly, typeof(Game.Models.ListEVO).Assembly, typeof(GameServices).Assembly);
        host.Diagnostics.Register(CodeWarmUpKey, () => warm.IsCompletedSuccessfully ? Math.Round(warm.Result.Milliseconds) : 0);
    }

    /// <summary>Diagnostics key: what the start-up's physics rehearsal took, in milliseconds.</summary>
    public const string PhysicsWarmUpKey = "physicsWarmUpMs";

    /// <summary>
    /// Rehearses a collapse (see <see cref="PhysicsWarmUp"/>) with bevelled blocks of the sizes building pieces come
    /// in; returns what it took, or -1 when it failed (logged: the game starts all the same).
    /// </summary>
    private static double RehearseCollapse(GameHost host)
    {
        try
        {
            Mesh[] meshes =
            [
                BlockMesh.Bevelled("warm-up brick", new Vector3(0.5f, 0.25f, 0.25f), 0.03f),
                BlockMesh.Bevelled("warm-up slab", new Vector3(0.6f, 0.15f, 0.6f), 0.03f),
                BlockMesh.Bevelled("warm-up post", new Vector3(0.2f, 0.6f, 0.2f), 0.03f),
            ];
            return PhysicsWarmUp.Run(host, meshes).Milliseconds;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            host.Log.Warn($"The start-up physics rehearsal failed ({e.GetType().Name}: {e.Message}); the first collapse may stutter.");
            return -1;
        }
    }

    /// <summary>A desktop has no advert network: adverts run only when asked for, by the switch or the setting.</summary>
    public static bool AdvertsOn(GameServiceOptions options, SettingsStore store) =>
        options.AdsEnabled ?? store.GetInt(AdvertsKey, 0) == 1;
}
