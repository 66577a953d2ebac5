using System.Numerics;

namespace Shatterbox.Engine.Animation;

/// <summary>A local position and rotation of one object.</summary>
public readonly record struct LocalPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Linear between positions, spherical between rotations (the shorter way round).</summary>
    public static LocalPose Blend(LocalPose from, LocalPose to, float weight)
    {
        if (weight <= 0f) return from;
        if (weight >= 1f) return to;
        return new LocalPose(Vector3.Lerp(from.Position, to.Position, weight), Quaternion.Slerp(from.Rotation, to.Rotation, weight));
    }
}
