using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Spins a decorative object about its own three axes.</summary>
public sealed class Decor : Behaviour
{
    /// <summary>Degrees per second about each axis.</summary>
    public float speed;

    private float t = 1f;

    protected override void OnAfterFrame()
    {
        float radians = speed * t * Time.DeltaTime * Euler.Deg2Rad;
        if (radians == 0f) return;
        // About the object's own x, then its own y, then its own z.
        Transform.LocalRotation = Transform.LocalRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
    }
}
