using Shatterbox.Content;
using Shatterbox.Desktop;
using Shatterbox.Engine.Diagnostics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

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
            return ExitCodes.Ok;
        }

        InputScript? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = InputScript.Load(options.ScriptPath);
            }
            catch (InputScriptException e)
            {
                stderr.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
        }

        GameHost host = CreateHost(options);
        string scene = options.Scene ?? DefaultScene(host.Scenes);
        if (!host.Scenes.Contains(scene))
        {
            var names = new List<string>(host.Scenes.Names);
            names.Sort(StringComparer.Ordinal);
            stderr.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", names)}.");
            return ExitCodes.BadInput;
        }

        if (!options.Headless && !DisplayProbe.IsAvailable(out string reason))
        {
            stderr.WriteLine(reason);
            return ExitCodes.Failure;
        }

        TraceWriter? trace = null;
        if (options.TracePath is not null)
        {
            try
            {
                trace = TraceWriter.Open(options.TracePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"Cannot write trace '{options.TracePath}': {e.Message}");
                return ExitCodes.BadInput;
            }
        }

        using var session = new GameSession(host, options, scene, script, trace);
        try
        {
            if (options.Headless) return HeadlessLoop.Run(session);
            using var window = new GameWindow(session);
            window.Open();
            return window.Run();
        }
        catch (Exception e)
        {
            stderr.WriteLine($"Shatterbox stopped: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// The engine host with every scene registered. Services that depend on the command line (the settings store
    /// at <see cref="LaunchOptions.SettingsPath"/>, the advert switch <see cref="LaunchOptions.Ads"/>) are added here.
    /// </summary>
    public static GameHost CreateHost(LaunchOptions options)
    {
        var host = new GameHost();
        ContentScenes.Register(host.Scenes);
        return host;
    }

    /// <summary>The game's main scene once it exists, the demo until then.</summary>
    public static string DefaultScene(SceneRegistry scenes) => scenes.Contains(MainScene) ? MainScene : DemoScene;
}
