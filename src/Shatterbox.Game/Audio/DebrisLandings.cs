using System.Numerics;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Game.Audio;

/// <summary>
/// The strikes of loose pieces that made no sound of their own in the frame so far: how many, how hard, and about
/// where. <see cref="SoundTest"/> adds to it when a scene has a <see cref="RubbleClatter"/> to hear it; the clatter
/// takes the frame's sum once a frame.
/// </summary>
public sealed class DebrisLandings
{
    /// <summary>Speed of a strike (m/s) below which it is not counted.</summary>
    public const float Threshold = 2f;

    /// <summary>Speed above which a strike counts as no harder.</summary>
    public const float Cap = 12f;

    private int _count;
    private float _energy;
    private Vector3 _weighted;

    /// <summary>The host's landings, made on first use.</summary>
    public static DebrisLandings Of(GameHost host) => host.GetService<DebrisLandings>() ?? host.AddService(new DebrisLandings());

    public void Add(Vector3 point, float speed)
    {
        if (!float.IsFinite(speed) || speed <= Threshold || !float.IsFinite(point.X + point.Y + point.Z)) return;
        float e = MathF.Min(speed, Cap);
        e *= e;
        _count++;
        _energy += e;
        _weighted += point * e;
    }

    /// <summary>The strikes since the last take (their number, summed squared speed and energy-weighted centre); then starts afresh.</summary>
    public int Take(out float energy, out Vector3 centre)
    {
        int n = _count;
        energy = _energy;
        centre = _energy > 0f ? _weighted / _energy : Vector3.Zero;
        _count = 0;
        _energy = 0f;
        _weighted = Vector3.Zero;
        return n;
    }
}
