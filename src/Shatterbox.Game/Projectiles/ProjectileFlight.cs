using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Projectiles;

/// <summary>The flight, impact effect and trail hand-off shared by the projectiles.</summary>
public static class ProjectileFlight
{
    public const float Speed = 200f;

    public const float SpinDegreesPerSecond = 50000f;

    /// <summary>Moves the projectile along its own forward axis for one frame, optionally spinning about it.</summary>
    public static void Fly(Transform t, float dt, bool spin)
    {
        t.Position += t.Forward * (Speed * dt);
        if (spin) t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SpinDegreesPerSecond * dt * Euler.Deg2Rad);
    }

    /// <summary>
    /// Spawns the impact effect chosen by the time mode at <paramref name="point"/>, looking along
    /// <paramref name="dir"/> with world up (a zero direction gives no rotation).
    /// </summary>
    public static SceneObject? SpawnEffect(Scene scene, Template? normal, Template? other, Vector3 point, Vector3 dir)
    {
        Template? effect = TCamUI.ttime == TCamUI.ETime.normTime ? normal : other;
        if (effect is null) return null;
        return scene.Instantiate(effect, point, Rotation.LookRotation(dir, Vector3.UnitY));
    }

    /// <summary>Leaves a trail behind where it is: it stops following the projectile.</summary>
    public static void DetachTrail(SceneObject? trail)
    {
        if (trail.Exists()) trail.Transform.SetParent(null);
    }
}
