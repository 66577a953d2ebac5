using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Demo;

/// <summary>Flies its object round a vertical axis through <see cref="Centre"/>, rising and dipping twice a lap.</summary>
public sealed class DemoComet : Component
{
    public Vector3 Centre;

    public float Radius = 4.5f;

    /// <summary>Degrees of the lap per second at a speed of 1.</summary>
    public float DegreesPerSecond = 45f;

    /// <summary>Multiplies <see cref="DegreesPerSecond"/>; 0 holds the comet still.</summary>
    public float Speed = 1f;

    /// <summary>Height of the rise and dip above and below the centre.</summary>
    public float Bob = 0.8f;

    [NotCopied] private float _degrees;

    protected override void OnEnabled() => Place();

    protected override void OnFrame()
    {
        _degrees = (_degrees + DegreesPerSecond * Speed * Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float a = _degrees * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(2f * a) * Bob, MathF.Sin(a) * Radius);
    }
}
