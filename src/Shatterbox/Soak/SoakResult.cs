namespace Shatterbox.Soak;

/// <summary>The figures of one soak run and whether it passed.</summary>
public sealed class SoakResult
{
    public double Minutes { get; init; }
    public int Seed { get; init; }
    public long Frames { get; set; }
    public double RealSeconds { get; set; }
    public long Exceptions { get; set; }
    public long Shots { get; set; }
    public long Taps { get; set; }
    public long PiecesReleased { get; set; }
    public bool QuitUnexpectedly { get; set; }
    public SoakCensus? Baseline { get; set; }
    public List<SoakCensus> Returns { get; } = new();
    public List<string> Leaks { get; } = new();
    public List<string> ErrorLines { get; } = new();

    /// <summary>Other faults found (a model file of the soak's folder let in or left out wrongly).</summary>
    public List<string> Faults { get; } = new();

    /// <summary>The scenes visited before the main one.</summary>
    public List<string> ScenesVisited { get; } = new();
    /// <summary>Managed memory with an empty scene up before the tour: the host's services and the shared content.</summary>
    public long BeforeTour { get; set; }

    /// <summary>What each scene of the tour left on the host.</summary>
    public List<SceneKeep> Kept { get; } = new();

    public IReadOnlyDictionary<string, long> FramesByPlace { get; set; } = new Dictionary<string, long>();

    public bool Passed => Exceptions == 0 && ErrorLines.Count == 0 && Leaks.Count == 0 && Faults.Count == 0 && !QuitUnexpectedly;

    public void Print(TextWriter output)
    {
        output.WriteLine($"soak {Minutes:0.##} game minutes, seed {Seed}: {(Passed ? "PASSED" : "FAILED")}");
        output.WriteLine($"  frames {Frames} in {RealSeconds:F1} s real ({Frames / Math.Max(RealSeconds, 1e-9):F0} frames/s)");
        output.WriteLine($"  exceptions {Exceptions}, error lines {ErrorLines.Count}, quit unexpectedly {QuitUnexpectedly}");
        output.WriteLine($"  shots {Shots} (taps aimed {Taps}), pieces released {PiecesReleased}");
        output.WriteLine($"  scenes visited first: {(ScenesVisited.Count == 0 ? "none" : string.Join(", ", ScenesVisited))}");
        output.WriteLine($"  managed before the tour: {BeforeTour / 1048576.0:F1} MiB; kept by each scene once left: {(Kept.Count == 0 ? "none" : string.Join(", ", Kept))}");
        output.WriteLine($"  frames by place: {string.Join(", ", FramesByPlace.Select(p => $"{p.Key} {p.Value}"))}");
        output.WriteLine($"  baseline at the main menu: {Baseline}");
        for (int i = 0; i < Returns.Count; i++) output.WriteLine($"  return {i + 1}: {Returns[i]}");
        if (Returns.Count >= 2)
        {
            double first = Returns[0].ManagedBytes, last = Returns[^1].ManagedBytes;
            output.WriteLine($"  managed memory trend over returns: {first / 1048576:F1} → {last / 1048576:F1} MiB");
        }
        foreach (string leak in Leaks) output.WriteLine($"  LEAK {leak}");
        foreach (string fault in Faults) output.WriteLine($"  FAULT {fault}");
        foreach (string line in ErrorLines.Take(10)) output.WriteLine($"  {line}");
    }
}
