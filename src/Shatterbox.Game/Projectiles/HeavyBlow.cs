using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The blows of a heavy body the player throws or swings (the cannonball, the wrecking ball): once
/// <see cref="armed"/>, a blow faster than the floor impact script's threshold breaks the struck group through the
/// <see cref="POLScript"/> on the same object, and shows its effect. The blow's speed is the body's own speed going
/// into the step: a contact that begins after a fast approach is measured once the solver has already slowed it.
/// A building's storey struck by the heavy body breaks by its own rule besides.
/// </summary>
public sealed class HeavyBlow : Behaviour
{
    /// <summary>Blows count only once the body is thrown or swung; one waiting in the slow-motion queue breaks nothing.</summary>
    public bool armed;
    /// <summary>Effect (dust, sparks and a thud) spawned where the body strikes something hard.</summary>
    public Template? BAM;
    /// <summary>Speed from which a blow breaks and shows: the floor impact script's own threshold.</summary>
    public float blowSpeed = POLScript.SpeedThreshold;

    /// <summary>Real seconds between two blow effects, so a bouncing body does not stutter them.</summary>
    public const float BlowPause = 0.25f;

    /// <summary>Key of the counter of hard blows.</summary>
    public const string BlowsKey = "heavyBlows";

    [NotCopied] private double _lastBlow = double.NegativeInfinity;
    [NotCopied] private float _speedBefore;

    protected override void OnPhysicsStep()
    {
        if (armed && GetComponent<RigidBody>() is { } body) _speedBefore = body.Velocity.Length();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!armed) return;
        float speed = MathF.Max(_speedBefore, contact.RelativeVelocity.Length());
        if (speed <= blowSpeed) return;
        Scene.Host.Diagnostics.Count(BlowsKey);
        SceneObject? struck = GroundImpact.StrikingObject(contact);
        if (struck.Exists() && struck!.Transform.ChildCount > 0) GetComponent<POLScript>()?.Destrak(contact.Point);
        if (BAM is null) return;
        double now = Time.RealTime;
        if (now - _lastBlow < BlowPause) return;
        _lastBlow = now;
        Scene.Instantiate(BAM, contact.Point, Engine.Mathematics.Rotation.LookRotation(contact.Normal, Vector3.UnitY));
    }
}
