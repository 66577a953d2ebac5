/*
 * Turns a command line into one benchmark run and an exit code. Main parses the arguments, picks
 * the scenario by name, hands it its options with their defaults, and prints the Report it
 * returns. A null, from the parser or from the choice of scenario, means the command could not be
 * understood, and leads to the usage text. Levels serves the scenarios that take graphics
 * qualities.
 */
namespace Shatterbox.Bench;

public static class Program
{
    private const string Usage =
        "usage: Shatterbox.Bench pieces|siege|spawn|render|startup|play|models|replay|bonds|sandbox [--quality auto,low,medium,high] [--shots N] [--model NAME] [--stages on] [--ab 'sort=off;scale=0.6'] [--n 1000,5000,20000] [--frames F] [--rounds R] [--threads T] [--substeps S] [--iterations I] [--relax R] [--base SETTINGS] [--variant 'substeps=1,iterations=4,relax=2,aux=off,boxes=on,pairthreads=off,spread=off'] [--building NAME] [--solver regular|deterministic] [--pictures DIR] [--real-time on] [--limit on] [--warm off|physics] [--guests G] [--loss PERCENT] [--latency MS]";

    /// <summary>
    /// Returns 0 once a report is printed and 2 for a command it cannot read. A play or render run
    /// skipped for want of a display still returns a report, so it ends with 0.
    /// </summary>
    public static int Main(string[] args)
    {
        Options? options = Options.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // An arm gives null when its variant text cannot be parsed, just as an unknown name does.
        // The on and off options compare exact text: "--stages" needs "on", while warming up for
        // play stays on unless the text is "off".
        Report? report = options.Scenario switch
        {
            "pieces" => PhysicsVariant.Parse(options.Text("variant")) is { } variant && PhysicsVariant.Parse(options.Text("base")) is { } engine
                ? PiecesScenario.Run(options.Ints("n", new[] { 1000, 5000, 20000 }), options.Int("frames", 200), options.Int("rounds", 3), options.Int("threads", 8),
                    engine.Merge(new PhysicsVariant(options.IntOrNull("substeps"), options.IntOrNull("iterations"), options.IntOrNull("relax"))), variant)
                : null,
            "siege" => SiegeScenario.Run(options.Text("building") ?? "Apartments", options.Int("seed", 7), options.Text("solver") == "deterministic", options.Text("warm") != "off", options.Text("limit") == "on"),
            "render" => RenderScenario.Run(options.Ints("n", new[] { 1000, 5000, 20000 }), options.Int("seconds", 3), options.Int("rounds", 3), options.Text("pictures")),
            "play" => RenderSwitches.ParseAll(options.Text("ab")) is { } variants
                ? PlayScenario.Run(Levels(options.Text("quality") ?? "auto"), options.Int("shots", 12), options.Int("seed", 7), options.Text("model"), options.Text("stages") == "on", variants, options.Int("rounds", 1), options.Text("real-time") == "on", options.Text("limit") == "on", options.Text("warm") != "off")
                : null,
            "startup" => StartupScenario.Run(options.Int("repeats", 5), options.Text("program")),
            "spawn" => SpawnScenario.Run(Shatterbox.Content.Models.ModelCatalog.BuildTemplates(), options.Int("repeats", 10)),
            "models" => ModelFilesScenario.Run(options.Int("repeats", 5)),
            "replay" => ReplayScenario.Run(options.Int("n", 5000), options.Int("seconds", 15)),
            "firstshot" => FirstShotScenario.Run(options.Text("model"), options.Int("shots", 5), options.Text("warm")),
            "together" => TogetherScenario.Run(options.Int("guests", 2), options.Int("shots", 12), options.IntOrNull("loss") ?? 0, options.IntOrNull("latency") ?? 0),
            "bonds" => BondsScenario.Run(options.Int("repeats", 20), options.Int("collapses", 10)),
            "sandbox" => SandboxScenario.Run(Levels(options.Text("quality") ?? "auto")[0], options.Int("shots", 20), options.Int("repeats", 5), options.Text("pictures")),
            _ => null,
        };
        // The report goes to standard output and the usage to standard error, so redirected
        // results hold only the report.
        if (report is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        report.Print(Console.Out);
        return 0;
    }

    /// <summary>
    /// Reads a comma-separated list, ignoring case, and keeps its order and any repeats. Unknown
    /// names are dropped without a message: "low,foo,HIGH" gives Low and High.
    /// </summary>
    private static List<Shatterbox.Engine.Rendering.GraphicsQuality> Levels(string text)
    {
        var levels = new List<Shatterbox.Engine.Rendering.GraphicsQuality>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Enum.TryParse(part, ignoreCase: true, out Shatterbox.Engine.Rendering.GraphicsQuality level)) levels.Add(level);
        // Falls back to Auto so that the list is never empty; the sandbox scenario relies on this
        // when it takes the first element.
        if (levels.Count == 0) levels.Add(Shatterbox.Engine.Rendering.GraphicsQuality.Auto);
        return levels;
    }
}
