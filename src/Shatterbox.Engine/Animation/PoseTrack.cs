using System.Numerics;

namespace Shatterbox.Engine.Animation;

/// <summary>
/// The keyed local position and rotation of one object below the animator, named by <see cref="Path"/>: names
/// separated by '/', each found depth first among the descendants of the one before; an empty path is the
/// animator's own object. A channel without keys leaves the object's rest value alone. Keys are sorted by time.
/// </summary>
public sealed class PoseTrack
{
    public PoseTrack(string path, IEnumerable<Keyframe<Vector3>>? positions = null, IEnumerable<Keyframe<Quaternion>>? rotations = null)
    {
        Path = path ?? "";
        PositionKeys = Sorted(positions);
        RotationKeys = Sorted(rotations);
        for (int i = 0; i < RotationKeys.Length; i++)
        {
            Quaternion q = RotationKeys[i].Value;
            q = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
            RotationKeys[i] = RotationKeys[i] with { Value = q };
        }
    }

    public string Path { get; }

    public Keyframe<Vector3>[] PositionKeys { get; }

    public Keyframe<Quaternion>[] RotationKeys { get; }

    /// <summary>The pose at <paramref name="time"/> of a clip of <paramref name="length"/> seconds; a looping clip runs from its last key back to its first.</summary>
    public LocalPose Sample(float time, float length, bool loop, LocalPose rest) => new(
        PositionKeys.Length == 0 ? rest.Position : Sample(PositionKeys, time, length, loop, Vector3.Lerp),
        RotationKeys.Length == 0 ? rest.Rotation : Sample(RotationKeys, time, length, loop, Quaternion.Slerp));

    private static T Sample<T>(Keyframe<T>[] keys, float time, float length, bool loop, Func<T, T, float, T> lerp) where T : struct
    {
        int n = keys.Length;
        if (n == 1) return keys[0].Value;
        if (time <= keys[0].Time)
        {
            if (!loop) return keys[0].Value;
            // Between the last key and the first, across the loop's seam.
            float gap = keys[0].Time + length - keys[n - 1].Time;
            float into = time + length - keys[n - 1].Time;
            return gap > 1e-6f ? lerp(keys[n - 1].Value, keys[0].Value, Math.Clamp(into / gap, 0f, 1f)) : keys[0].Value;
        }
        if (time >= keys[n - 1].Time)
        {
            if (!loop) return keys[n - 1].Value;
            float gap = keys[0].Time + length - keys[n - 1].Time;
            float into = time - keys[n - 1].Time;
            return gap > 1e-6f ? lerp(keys[n - 1].Value, keys[0].Value, Math.Clamp(into / gap, 0f, 1f)) : keys[n - 1].Value;
        }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        float t = span > 1e-6f ? (time - keys[lo].Time) / span : 1f;
        return lerp(keys[lo].Value, keys[hi].Value, t);
    }

    private static Keyframe<T>[] Sorted<T>(IEnumerable<Keyframe<T>>? keys) where T : struct
    {
        if (keys is null) return [];
        var list = new List<Keyframe<T>>();
        foreach (Keyframe<T> k in keys)
            if (float.IsFinite(k.Time)) list.Add(k);
        // OrderBy is stable: keys authored at one time keep their order.
        return list.OrderBy(k => k.Time).ToArray();
    }
}
