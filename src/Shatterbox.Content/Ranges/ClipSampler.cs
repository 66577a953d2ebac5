using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Mathematics;

namespace Shatterbox.Content.Ranges;

/// <summary>Keys a clip from functions of time, sampled at a fixed spacing over the clip's length.</summary>
public sealed class ClipSampler(AnimationClip clip, float spacing)
{
    public AnimationClip Clip { get; } = clip;

    /// <summary>Keys the rotation of <paramref name="path"/> from Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public ClipSampler Rotate(string path, Func<float, Vector3> degrees)
    {
        var keys = new List<Keyframe<Quaternion>>();
        foreach (float t in Times()) keys.Add(new(t, Euler.ToQuaternion(degrees(t))));
        Clip.Add(new PoseTrack(path, rotations: keys));
        return this;
    }

    /// <summary>Keys the local position of <paramref name="path"/>, and its rotation when <paramref name="degrees"/> is given.</summary>
    public ClipSampler Move(string path, Func<float, Vector3> position, Func<float, Vector3>? degrees = null)
    {
        var moves = new List<Keyframe<Vector3>>();
        var turns = new List<Keyframe<Quaternion>>();
        foreach (float t in Times())
        {
            moves.Add(new(t, position(t)));
            if (degrees is not null) turns.Add(new(t, Euler.ToQuaternion(degrees(t))));
        }
        Clip.Add(new PoseTrack(path, moves, turns));
        return this;
    }

    private IEnumerable<float> Times()
    {
        int n = Math.Max(1, (int)MathF.Round(Clip.Length / spacing));
        // A looping clip's last key is its first again, across the seam.
        for (int i = 0; i < n; i++) yield return i * Clip.Length / n;
        if (!Clip.Loop) yield return Clip.Length;
    }
}
