using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Demo;

/// <summary>
/// On a camera: each <see cref="Pulse"/> swells the barrel distortion of the camera's image to <see cref="Peak"/>
/// and lets it settle back to nothing over <see cref="Seconds"/> of real time.
/// </summary>
public sealed class DemoLensPulse : Component
{
    public float Peak = 0.3f;

    public float Seconds = 0.9f;

    [NotCopied] private BarrelDistortion? _lens;
    [NotCopied] private float _elapsed;
    [NotCopied] private bool _running;

    /// <summary>True while a pulse is under way.</summary>
    public bool IsPulsing => _running;

    /// <summary>The distortion's strength now.</summary>
    public Vector2 Strength => _lens?.Strength ?? Vector2.Zero;

    /// <summary>Starts a pulse from the beginning (a pulse under way starts over).</summary>
    public void Pulse()
    {
        _elapsed = 0f;
        _running = true;
    }

    protected override void OnCreated() => _lens = GetComponent<BarrelDistortion>() ?? SceneObject.AddComponent<BarrelDistortion>();

    protected override void OnDisabled()
    {
        _running = false;
        if (_lens is not null) _lens.Strength = Vector2.Zero;
    }

    protected override void OnFrame()
    {
        if (!_running || _lens is null) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = Seconds > 0f ? _elapsed / Seconds : 1f;
        if (t >= 1f)
        {
            _running = false;
            _lens.Strength = Vector2.Zero;
            return;
        }
        _lens.Strength = new Vector2(Peak * Envelope(t));
    }

    /// <summary>A quick swell and a slower settle: 0 at both ends, 1 at a quarter of the way.</summary>
    private static float Envelope(float t)
    {
        if (t < 0.25f) return MathF.Sin(t * 2f * MathF.PI);
        float u = (t - 0.25f) / 0.75f;
        return 0.5f + 0.5f * MathF.Cos(u * MathF.PI);
    }
}
