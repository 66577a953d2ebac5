using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The cannonball: a heavy ball thrown on a falling arc at whatever lies first on its line. Its blows break what
/// they strike through the impact rules: a building's storey breaks where a heavy body strikes it, and a blow faster
/// than the floor impact script's threshold breaks the struck group through the script the ball carries. The
/// blow's speed is the ball's own speed going into the step: a contact that begins after a fast approach is
/// measured once the solver has already slowed it. It rolls on as debris and goes after <see cref="lifetime"/>
/// seconds.
/// </summary>
public sealed class Cannonball : Behaviour
{
    public const float Range = 400f;

    /// <summary>Speed the ball leaves the muzzle at.</summary>
    public float speed = 32f;
    /// <summary>Seconds the ball stays in the scene after it is fired.</summary>
    public float lifetime = 6f;
    /// <summary>Effect (dust, sparks and a thud) spawned where the ball strikes something hard.</summary>
    public Template? BAM;
    /// <summary>Relative speed from which a blow shows its effect: the floor impact script's own threshold.</summary>
    public float blowSpeed = POLScript.SpeedThreshold;

    /// <summary>Real seconds between two blow effects, so a bouncing ball does not stutter them.</summary>
    public const float BlowPause = 0.25f;

    [NotCopied] private Vector3 _start;
    [NotCopied] private double _lastBlow = double.NegativeInfinity;
    [NotCopied] private float _speedBefore;
    [NotCopied] private bool _fired;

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
        _fired = true;
        Destroy(SceneObject, lifetime);
    }

    protected override void OnPhysicsStep()
    {
        if (_fired && GetComponent<RigidBody>() is { } body) _speedBefore = body.Velocity.Length();
    }

    /// <summary>A fired ball's hard blow breaks the struck group, shows and sounds; a ball waiting in the queue does nothing.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        if (!_fired) return;
        float speed = MathF.Max(_speedBefore, contact.RelativeVelocity.Length());
        if (speed <= blowSpeed) return;
        SceneObject? struck = GroundImpact.StrikingObject(contact);
        if (struck.Exists() && struck!.Transform.ChildCount > 0) GetComponent<POLScript>()?.Destrak(contact.Point);
        if (BAM is null) return;
        double now = Time.RealTime;
        if (now - _lastBlow < BlowPause) return;
        _lastBlow = now;
        Scene.Instantiate(BAM, contact.Point, Engine.Mathematics.Rotation.LookRotation(contact.Normal, Vector3.UnitY));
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
