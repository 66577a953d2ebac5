using System.Numerics;

namespace Shatterbox.Engine.Replay;

/// <summary>
/// A clip to write: which recorded frames, to which file (.mp4, or .gif for a short small loop), seen from the
/// recorded camera or from one fixed pose (the replay camera where the player left it).
/// </summary>
public sealed record ClipRequest(ClipPlan Plan, string Path)
{
    /// <summary>The pose the clip is seen from; null follows the recorded camera.</summary>
    public (Vector3 Position, Quaternion Rotation)? Camera { get; init; }
}
