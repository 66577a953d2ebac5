/*
 * Summarises timings by nearest rank on a sorted copy, leaving the caller's list untouched.
 */
namespace Shatterbox.Bench;

/// <summary>Summary figures of a set of timings in milliseconds.</summary>
public readonly record struct Percentiles(double Median, double P99, double Max, double Mean, int Count)
{
    public static Percentiles Of(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return default;
        double[] sorted = samples.ToArray();
        Array.Sort(sorted);
        // With 5 samples, 0.5 gives ceil(2.5) - 1 = index 2.
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new Percentiles(At(0.5), At(0.99), sorted[^1], sorted.Average(), sorted.Length);
    }
}
