using System.Numerics;

namespace Shatterbox.Engine.Replay;

/// <summary>
/// What changed in one recorded frame: the poses of the drawn objects that moved or appeared, the objects that stopped
/// being drawn, the sounds that started, the camera and the time scale. An object at rest costs nothing.
/// </summary>
public sealed class ReplayFrame
{
    /// <summary>Seconds of recorded play (real time) at this frame.</summary>
    public double Time { get; internal set; }

    public float TimeScale { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Quaternion CameraRotation { get; internal set; } = Quaternion.Identity;

    public float CameraFieldOfView { get; internal set; } = 60f;

    public List<PoseRecord> Poses { get; } = [];

    public List<int> Appeared { get; } = [];

    public List<int> Vanished { get; } = [];

    public List<SoundRecord> Sounds { get; } = [];

    /// <summary>A moment worth jumping back to (a collapse, a burst), or null.</summary>
    public string? Event { get; internal set; }

    /// <summary>Bytes this frame holds in the buffer.</summary>
    public long Bytes => 96 + (long)Poses.Count * PoseRecord.Bytes + (Appeared.Count + Vanished.Count) * 4L + Sounds.Count * 48L;

    internal void Clear()
    {
        Poses.Clear();
        Appeared.Clear();
        Vanished.Clear();
        Sounds.Clear();
        Event = null;
    }
}
