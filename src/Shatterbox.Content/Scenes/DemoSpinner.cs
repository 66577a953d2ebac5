using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>Turns its object about the vertical axis at a steady rate (the demo's carousel).</summary>
public sealed class DemoSpinner : Behaviour
{
    /// <summary>Degrees per second of scaled time.</summary>
    public float DegreesPerSecond = 20f;

    protected override void OnFrame()
    {
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Euler.ToQuaternion(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
