using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The cannonball: a heavy ball thrown on a falling arc at whatever lies first on its line. Its blows break what
/// they strike through the impact rules (<see cref="HeavyBlow"/> on the same object). It rolls on as debris and goes
/// after <see cref="lifetime"/> seconds.
/// </summary>
public sealed class Cannonball : Behaviour
{
    public const float Range = 400f;

    /// <summary>Speed the ball leaves the muzzle at.</summary>
    public float speed = 32f;
    /// <summary>Seconds the ball stays in the scene after it is fired.</summary>
    public float lifetime = 6f;

    [NotCopied] private Vector3 _start;

    protected override void OnEnabled()
    {
        _start = Transform.Position;
        Vector3 forward = Transform.Forward;
        float reach = Scene.Physics.Raycast(_start, forward, out RaycastHit hit, Range) ? hit.Distance : 60f;
        RigidBody? body = GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = ArcVelocity(forward * reach, speed, Scene.Physics.Gravity.Y);
        }
        if (GetComponent<HeavyBlow>() is { } blows) blows.armed = true;
        Destroy(SceneObject, lifetime);
    }

    protected override void OnFrame()
    {
        if (ArsenalPieces.OutOfBounds(Transform.Position, _start)) Destroy(SceneObject);
    }

    /// <summary>
    /// The launch velocity at about <paramref name="speed"/> that lands a ball falling under <paramref name="gravityY"/>
    /// on the point <paramref name="toTarget"/> away: the straight line's flight time, with the fall made up for by
    /// aiming higher.
    /// </summary>
    public static Vector3 ArcVelocity(Vector3 toTarget, float speed, float gravityY)
    {
        float distance = toTarget.Length();
        if (distance < 1e-4f || speed <= 0f) return Vector3.Zero;
        float t = distance / speed;
        return toTarget / t - new Vector3(0f, gravityY, 0f) * (0.5f * t);
    }
}
