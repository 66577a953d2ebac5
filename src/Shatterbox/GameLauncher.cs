using Shatterbox.Audio;
using Shatterbox.Content;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Desktop;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Diagnostics;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;
using Shatterbox.Game.Sandbox.Layouts;
using Shatterbox.Rendering;
using Shatterbox.Soak;

namespace Shatterbox;

/// <summary>From the command line to a running game: options, script, host and scenes, then the window or the headless loop.</summary>
public static class GameLauncher
{
    public const string MainScene = "main";
    public const string DemoScene = "demo";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            stderr.WriteLine(parsed.Error);
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return ExitCodes.BadInput;
        }
        LaunchOptions options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            stdout.WriteLine(SceneNames());
            return ExitCodes.Ok;
        }

        if (options.ExportModelsTo is string exportFolder) return ModelExport.Run(exportFolder, stdout, stderr);

        if (options.SoakMinutes is double minutes)
        {
            if (!options.Headless)
            {
                stderr.WriteLine("--soak runs headless: add --headless.");
                return ExitCodes.BadInput;
            }
            SoakResult soak = new SoakRunner(minutes, options.Seed, stdout).Run();
            soak.Print(stdout);
            return soak.Passed ? ExitCodes.Ok : ExitCodes.Failure;
        }

        if (!TryLoadScript(options, stderr, out InputScript? script)) return ExitCodes.BadInput;
        // The display is checked before anything opens a device. The probe's connection is held until the window is
        // open: an X server resets when its last client leaves.
        IDisposable? displayHold = null;
        if (!options.Headless && !DisplayProbe.TryHold(out displayHold, out string reason))
        {
            stderr.WriteLine(reason);
            return ExitCodes.Failure;
        }
        // The recording may fail long after the host is up: its one report goes to the host's log.
        Log? audioLog = null;
        if (!TryOpenAudioOut(options, stderr, reason => audioLog?.Error($"--audio-out: the recording stopped ({reason}); the game goes on without it."), out WaveFileWriter? audioOut))
        {
            displayHold?.Dispose();
            return ExitCodes.BadInput;
        }
        GameHost host = CreateHost(options, audioOut);
        audioLog = host.Log;
        if (script is null && options.Scene == MainScene) script = StraightToPlay.Walk(host);
        int code = ExitCodes.Failure;
        try
        {
            code = RunHost(host, options, script, displayHold, stderr);
        }
        finally
        {
            displayHold?.Dispose();
            host.GetService<SettingsStore>()?.Flush();
            host.GetService<UserModels>()?.Dispose();
            host.GetService<AudioSystem>()?.Dispose();
            if (audioOut is not null)
            {
                audioOut.Dispose();
                if (audioOut.Written)
                    host.Log.Info($"Audio written to {PathText.Shown(audioOut.Path)}: {audioOut.Seconds:0.00} s, peak {Decibels.FromGain(audioOut.Peak):0.0} dBFS, {audioOut.ClippedSamples} samples at full scale.");
                else
                    host.Log.Error($"Audio not written to {PathText.Shown(audioOut.Path)}: {audioOut.Failure}; nothing was left there.");
            }
        }
        return audioOut is { Written: false } && code == ExitCodes.Ok ? ExitCodes.Failure : code;
    }

    private static bool TryOpenAudioOut(LaunchOptions options, TextWriter stderr, Action<string> failed, out WaveFileWriter? writer)
    {
        writer = null;
        if (options.AudioOutPath is not { } path) return true;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            writer = WaveFileWriter.Create(path, RaylibAudioBackend.SampleRate, failed);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write audio '{PathText.Shown(path)}': {e.Message}");
            return false;
        }
    }

    /// <summary>What a real-time frame may spend catching up on physics steps before the world slows instead.</summary>
    public const double PhysicsBudgetMs = 16;

    private static int RunHost(GameHost host, LaunchOptions options, InputScript? script, IDisposable? displayHold, TextWriter stderr)
    {
        string scene = options.Scene ?? (options.LayoutPath is not null ? LayoutSession.SandboxScene
            : options.JoinAddress is not null ? Game.Together.TogetherSession.GuestScene : DefaultScene(host.Scenes));
        if (!host.Scenes.Contains(scene))
        {
            var names = new List<string>(host.Scenes.Names);
            names.Sort(StringComparer.Ordinal);
            stderr.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", names)}.");
            return ExitCodes.BadInput;
        }
        if (!TryOpenTrace(options, host.Log, stderr, out TraceWriter? trace)) return ExitCodes.BadInput;
        if (options.LayoutPath is { } layout) LayoutSession.Of(host).PendingFile = layout;
        string player = options.PlayerName ?? Game.Together.TogetherMenu.DefaultName();
        // The join password comes from the environment, not the command line, where every user of the machine sees it.
        string password = Environment.GetEnvironmentVariable(Game.Together.TogetherSession.PasswordVariable) ?? "";
        if (options.HostPort is int hostPort && Game.Together.TogetherSession.Host(host, hostPort, player, password) is null)
        {
            stderr.WriteLine($"Cannot host on port {hostPort}: is another game using it?");
            return ExitCodes.Failure;
        }
        if (options.JoinAddress is { } joinAddress)
            host.AddService(new Game.Together.TogetherGuest(host, new Engine.Network.NetGuest(), joinAddress, options.JoinPort, player, password));

        if (options.FrameLocked) host.Time.LockedFrameTime = HeadlessRunner.DefaultFrameTime;
        else host.Time.PhysicsBudgetMs = PhysicsBudgetMs;
        host.DeterministicPhysics = options.Deterministic;
        using var session = new GameSession(host, options, scene, script, trace);
        try
        {
            if (options.Headless) return HeadlessLoop.Run(session);
            using var window = new GameWindow(session);
            window.Open(displayHold);
            return window.Run();
        }
        catch (Exception e)
        {
            stderr.WriteLine($"Shatterbox stopped: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    private static bool TryLoadScript(LaunchOptions options, TextWriter stderr, out InputScript? script)
    {
        script = null;
        if (options.ScriptPath is null) return true;
        try
        {
            script = InputScript.Load(options.ScriptPath);
            // Only InputScriptException counts as a refused script; other exceptions pass through
            // to the caller.
            return true;
        }
        catch (InputScriptException e)
        {
            stderr.WriteLine(e.Message);
            return false;
        }
    }

    private static bool TryOpenTrace(LaunchOptions options, Log log, TextWriter stderr, out TraceWriter? trace)
    {
        trace = null;
        if (options.TracePath is null) return true;
        try
        {
            trace = TraceWriter.Open(options.TracePath, log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write trace '{options.TracePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The engine host with its services and every scene registered: the settings store at
    /// <see cref="LaunchOptions.SettingsPath"/>, the advert switch <see cref="LaunchOptions.Ads"/>, and with a window
    /// the sound device and the desktop's web opener. With <paramref name="audioOut"/>, the mixed sound goes there
    /// too: what the device's stream pulls, or where there is no device, a mixer pulled frame by frame in game time.
    /// </summary>
    public static GameHost CreateHost(LaunchOptions options, IAudioTap? audioOut = null)
    {
        var log = new Log();
        IAudioBackend? backend = options.Headless ? null : RaylibAudioBackend.Create(log);
        FramePacedAudioBackend? paced = null;
        if (audioOut is not null)
        {
            if (backend is RaylibAudioBackend device) device.Mixer.Tap = audioOut;
            else
            {
                backend?.Dispose();
                paced = new FramePacedAudioBackend(new SoftwareMixer(RaylibAudioBackend.SampleRate) { Tap = audioOut, LowCutHz = SoftwareMixer.SpeakerLowCut });
                backend = paced;
            }
        }
        GameHost host = GameServices.CreateHost(new GameServiceOptions
        {
            SettingsPath = options.SettingsPath,
            AdsEnabled = options.Ads,
            AudioBackend = backend,
            UrlOpener = options.Headless ? null : new DesktopUrlOpener(log),
            UserModelFolder = UserModels.DefaultFolder(),
            ModelFiles = options.ModelFiles,
            ModelFolderBehindMenu = ModelFolderBehindMenu(options),
            WarmUpPhysics = true,
            WarmUpCode = true,
            VoxelOptions = new VoxelOptions(options.VoxelSize, options.ModelKind, Images: new RaylibImageDecoder(), Material: options.VoxelMaterial, Walls: options.VoxelWalls),
        }, log);
        if (paced is not null) paced.Clock = host.Time;
        host.AddService<IImageDecoder>(new RaylibImageDecoder());
        return host;
    }

    /// <summary>
    /// A played window loads the models folder behind the menu; a headless run and a run of a script, a trace, a
    /// screenshot, a layout or a replay export wait for the whole folder first, so that it goes the same way every time.
    /// </summary>
    public static bool ModelFolderBehindMenu(LaunchOptions options) =>
        !options.Headless && options.ScriptPath is null && options.TracePath is null && options.ScreenshotPath is null
        && options.ReplayOutPath is null && options.Frames is null && options.LayoutPath is null;

    /// <summary>The game's main scene once it exists, the demo until then.</summary>
    public static string DefaultScene(SceneRegistry scenes) => scenes.Contains(MainScene) ? MainScene : DemoScene;

    /// <summary>The line of <c>--help</c> that names every scene <c>--scene</c> takes, read from the registry.</summary>
    public static string SceneNames()
    {
        var scenes = new SceneRegistry();
        ContentScenes.Register(scenes);
        return "Scenes: " + string.Join(", ", scenes.Names);
    }
}
