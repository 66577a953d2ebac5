using System.Diagnostics;
using Shatterbox.Content;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Hosting;
using Shatterbox.Game;
using Shatterbox.Game.Models;

namespace Shatterbox.Soak;

/// <summary>
/// Plays the game headless for a number of game minutes as fast as the machine allows, and checks that nothing
/// throws and that every return to the main menu comes back to the scene the game started with. Before the main
/// scene it visits every other registered scene for a few seconds of random input, and its model line holds a few
/// model files of its own, good and bad (<see cref="SoakModelFiles"/>).
/// </summary>
public sealed class SoakRunner
{
    private const double FrameTime = 1.0 / 60.0;

    /// <summary>Frames of random input in each scene of the tour.</summary>
    public const int TourFrames = 240;

    private readonly double _minutes;
    private readonly int _seed;
    private readonly TextWriter _output;

    public SoakRunner(double minutes, int seed, TextWriter output)
    {
        _minutes = minutes;
        _seed = seed;
        _output = output;
    }

    public SoakResult Run()
    {
        GameCells.Reset();
        var log = new Log { WriteToStandardError = false };
        var errors = new List<string>();
        log.LineWritten += line => { if (line.StartsWith("[error]", StringComparison.Ordinal)) errors.Add(line); };
        using SoakModelFiles modelFiles = SoakModelFiles.Create();
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = true, UserModelFolder = modelFiles.Folder }, log);
        host.Screen.Resize(1280, 720);
        var result = new SoakResult { Minutes = _minutes, Seed = _seed };
        if (host.GetService<UserModels>() is { } user && SoakModelFiles.Check(user) is string modelFault)
            result.Faults.Add(modelFault);
        Tour(host, result);
        long tourFrames = host.Time.FrameCount;

        var player = new SoakPlayer(_seed);
        host.InputSource = player;
        host.LoadScene(GameLauncher.MainScene);

        SoakCensus? baseline = null;
        player.SettledAtMainMenu += () =>
        {
            SoakCensus now = SoakCensus.Of(host.ActiveScene!);
            result.Returns.Add(now);
            if (baseline is SoakCensus b && !now.SameContentsAs(b))
                result.Leaks.Add($"after return {result.Returns.Count}: {now}; extra roots: {now.ExtraRoots(b)}");
        };

        long frames = (long)(_minutes * 60.0 / FrameTime);
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < frames && !host.QuitRequested; i++)
        {
            host.Frame(FrameTime);
            if (i == 120) baseline = result.Baseline = SoakCensus.Of(host.ActiveScene!);
            if (i % 3600 == 0 && i > 0) _output.WriteLine($"soak: {i / 3600} game minute(s), {clock.Elapsed.TotalSeconds:F0} s real");
        }

        result.Frames = host.Time.FrameCount - tourFrames;
        result.RealSeconds = clock.Elapsed.TotalSeconds;
        result.Exceptions = host.Diagnostics.Exceptions;
        result.ErrorLines.AddRange(errors);
        result.Shots = host.Diagnostics.Counter(TraceKeys.Shots);
        result.Taps = player.Shots;
        result.PiecesReleased = host.Diagnostics.Counter(PieceRelease.ReleasedKey);
        result.QuitUnexpectedly = host.QuitRequested;
        result.FramesByPlace = player.FramesByPlace;
        return result;
    }

    /// <summary>
    /// Every registered scene but the main one and the shared game's (whose random taps would host games and join
    /// addresses typed at random), in name order, each for <see cref="TourFrames"/> frames.
    /// </summary>
    private void Tour(GameHost host, SoakResult result)
    {
        var names = new List<string>(host.Scenes.Names);
        names.Sort(StringComparer.Ordinal);
        host.InputSource = new SceneWanderer(new Random(_seed));
        host.Scenes.Register(RestScene, static _ => { });
        host.LoadScene(RestScene);
        var services = new HashSet<Type>(host.ServiceTypes);
        long kept = ManagedAtRest(host);
        result.BeforeTour = kept;
        foreach (string name in names)
        {
            if (name == GameLauncher.MainScene || name.StartsWith(Game.Together.TogetherSession.Prefix, StringComparison.Ordinal) || host.QuitRequested) continue;
            host.LoadScene(name);
            for (int i = 0; i < TourFrames && !host.QuitRequested; i++) host.Frame(FrameTime);
            result.ScenesVisited.Add(name);
            host.LoadScene(RestScene);
            long now = ManagedAtRest(host);
            var added = new List<string>();
            foreach (Type t in host.ServiceTypes)
                if (services.Add(t)) added.Add(t.Name);
            result.Kept.Add(new SceneKeep(name, now - kept, added));
            kept = now;
        }
    }

    /// <summary>An empty scene the tour rests in between scenes, so that what a scene left behind can be weighed.</summary>
    private const string RestScene = "soak-rest";

    private static long ManagedAtRest(GameHost host)
    {
        for (int i = 0; i < 3; i++) host.Frame(FrameTime);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

}
