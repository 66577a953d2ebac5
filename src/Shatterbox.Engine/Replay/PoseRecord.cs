using System.Numerics;

namespace Shatterbox.Engine.Replay;

/// <summary>Where a recorded object stood in one frame: its track and its world pose.</summary>
public readonly record struct PoseRecord(int Track, Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>Bytes one record takes in the replay buffer.</summary>
    public const int Bytes = 44;
}
