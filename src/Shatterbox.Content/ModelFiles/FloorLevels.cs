using System.Numerics;

namespace Shatterbox.Content.ModelFiles;

/// <summary>A floor a mesh draws inside a building: a slab from <paramref name="Bottom"/> to <paramref name="Top"/> (equal for a single sheet).</summary>
public readonly record struct FloorLevel(float Bottom, float Top);

/// <summary>
/// Finds the inner floors of a building's mesh: heights where faces turned straight up or down together cover much
/// of the building's footprint. The ground slab and the roof are not inner floors, nor is anything too near them or
/// the floor below to stand a storey between.
/// </summary>
public static class FloorLevels
{
    /// <summary>Share of the footprint that faces at one height must cover to count as a floor.</summary>
    public const float Coverage = 0.5f;

    /// <summary>How near to straight up or down (the cosine of the face's tilt) a face must be to count.</summary>
    public const float Flatness = 0.95f;

    /// <summary>Faces this close in height belong to one slab (its top and its underside).</summary>
    public const float SlabDepth = 0.45f;

    /// <summary>The least height of a storey, from floor to floor, or from the ground or to the roof.</summary>
    public static float LeastStorey(float cell) => MathF.Max(0.6f, 2f * cell);

    /// <summary>
    /// The inner floors of <paramref name="triangles"/>, lowest first, for a building standing from
    /// <paramref name="ground"/> to <paramref name="roof"/> over <paramref name="footprint"/> square metres.
    /// </summary>
    public static List<FloorLevel> Find(IReadOnlyList<SourceTriangle> triangles, float footprint, float ground, float roof, float cell)
    {
        var levels = new List<FloorLevel>();
        if (footprint <= 0f || roof <= ground) return levels;
        float bin = MathF.Max(0.02f, cell * 0.5f);
        int bins = Math.Clamp((int)MathF.Ceiling((roof - ground) / bin) + 1, 1, 1 << 20);
        var up = new float[bins];
        var down = new float[bins];
        var low = new float[bins];
        var high = new float[bins];
        Array.Fill(low, float.MaxValue);
        Array.Fill(high, float.MinValue);
        foreach (SourceTriangle t in triangles)
        {
            Vector3 n = Vector3.Cross(t.B - t.A, t.C - t.A);
            float length = n.Length();
            if (length < 1e-12f || MathF.Abs(n.Y) < Flatness * length) continue;
            float height = (t.A.Y + t.B.Y + t.C.Y) / 3f;
            int k = Math.Clamp((int)((height - ground) / bin), 0, bins - 1);
            // Half the cross product's upright part is the area the face covers seen from above, whichever way it is wound.
            (n.Y > 0f ? up : down)[k] += MathF.Abs(n.Y) * 0.5f;
            low[k] = MathF.Min(low[k], height);
            high[k] = MathF.Max(high[k], height);
        }

        float least = LeastStorey(cell);
        float lastBottom = ground;
        int gap = Math.Max(1, (int)MathF.Ceiling(SlabDepth / bin));
        for (int k = 0; k < bins; k++)
        {
            if (up[k] + down[k] <= 0f) continue;
            // One slab: this bin and every bin with flat faces that follows within a slab's depth of the last.
            int first = k, last = k;
            float upArea = 0f, downArea = 0f;
            for (int j = k; j < bins && j <= last + gap; j++)
            {
                if (up[j] + down[j] <= 0f) continue;
                upArea += up[j];
                downArea += down[j];
                last = j;
            }
            k = last;
            if (MathF.Max(upArea, downArea) < Coverage * footprint) continue;
            float bottom = low[first], top = high[last];
            // A slab too near the ground or the floor below (a raised ground floor, a step) or the roof starts no storey.
            if (bottom - lastBottom < least || roof - bottom < least) continue;
            levels.Add(new FloorLevel(bottom, top));
            lastBottom = bottom;
        }
        return levels;
    }
}
