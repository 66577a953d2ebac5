using System.Numerics;

namespace Shatterbox.Game.Models;

/// <summary>
/// Whether what is left under a storey or a trunk floor can still hold it up: enough of its load-bearing pieces,
/// and not all of them on one side of the centre of the load they carry.
/// </summary>
public static class SupportRule
{
    /// <summary>The share of its load-bearing pieces a floor must keep to stand.</summary>
    public const float MinShare = 0.25f;

    /// <summary>Key of the counter of collapses made by this rule.</summary>
    public const string CollapsesKey = TraceKeys.SupportCollapses;

    /// <summary>
    /// True when <paramref name="left"/> of the <paramref name="had"/> load-bearing pieces are enough and the
    /// <paramref name="supports"/> (their positions in the floor's plane) surround <paramref name="load"/>, the
    /// centre of the load in the same plane; <paramref name="angles"/> is scratch.
    /// </summary>
    public static bool Holds(int left, int had, List<Vector2> supports, Vector2? load, List<float> angles)
    {
        if (had <= 0) return true;
        if (left < MinShare * had) return false;
        return load is not Vector2 centre || Surrounds(supports, centre, angles);
    }

    /// <summary>
    /// True when <paramref name="centre"/> lies inside the convex hull of <paramref name="points"/> or on its
    /// edge: no line through it has every point strictly on one side.
    /// </summary>
    public static bool Surrounds(List<Vector2> points, Vector2 centre, List<float> angles)
    {
        if (points.Count == 0) return false;
        angles.Clear();
        foreach (Vector2 p in points)
        {
            Vector2 d = p - centre;
            if (d.LengthSquared() < 1e-6f) return true;
            angles.Add(MathF.Atan2(d.Y, d.X));
        }
        angles.Sort();
        float widest = angles[0] + MathF.Tau - angles[^1];
        for (int k = 1; k < angles.Count; k++) widest = MathF.Max(widest, angles[k] - angles[k - 1]);
        angles.Clear();
        // A gap wider than a half turn leaves the centre outside; the tolerance keeps a centre on an edge held.
        return widest <= MathF.PI + 1e-3f;
    }
}
