using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// The grabber: every physics step a short probe from its back (−forward, 0.1 units) looks for a rigid body, and the
/// hand's hinge joint connects to the first one found, never to the grabber's own body. A hold lasts until
/// <see cref="Release"/>; a released body is not taken again until it has stayed off the probe for a moment.
/// </summary>
public sealed class Hvatalka : Behaviour
{
    public const float Reach = 0.1f;

    /// <summary>The hand that carries the hinge joint.</summary>
    public Transform? hand;

    /// <summary>The hand's hinge joint, found before the first frame.</summary>
    [NotCopied] public HingeJoint? ruka;

    /// <summary>The last probe's result.</summary>
    [NotCopied] public RaycastHit? hit;

    [NotCopied] private readonly MissingParts _missing = new();
    [NotCopied] private readonly List<RaycastHit> _hits = new();
    [NotCopied] private RigidBody? _letGo;
    [NotCopied] private int _clearSteps;

    /// <summary>Steps in a row the probe must miss a released body before it may be taken again (a swinging body can slip off the probe for a step).</summary>
    public const int ClearSteps = 10;

    /// <summary>The body held, or null.</summary>
    public RigidBody? Held => ruka is { Enabled: true } j ? j.ConnectedBody : null;

    public bool IsHolding => Held.Exists();

    protected override void OnFirstFrame()
    {
        if (!_missing.Has(this, hand, nameof(hand))) return;
        ruka = hand.SceneObject.GetComponent<HingeJoint>();
        if (!_missing.Has(this, ruka, "hinge joint on the hand")) return;
        // Nothing is held yet: a joint without a body would hold the hand to the world.
        if (!ruka.ConnectedBody.Exists()) ruka.Enabled = false;
    }

    protected override void OnPhysicsStep()
    {
        if (ruka is null || !ruka.Exists()) return;
        RigidBody? own = ruka.GetComponentInParent<RigidBody>();
        hit = Probe(own);
        RigidBody? body = hit?.RigidBody;
        if (_letGo is not null)
        {
            if (body == _letGo)
            {
                _clearSteps = 0;
                return;
            }
            if (++_clearSteps >= ClearSteps) _letGo = null;
        }
        if (body is null || body == _letGo || body == ruka.ConnectedBody && ruka.Enabled) return;
        _letGo = null;
        ruka.ConnectedBody = body;
        ruka.Enabled = true;
    }

    /// <summary>Lets go of the body held (the joint comes apart at the next step).</summary>
    public void Release()
    {
        if (ruka is null) return;
        _letGo = ruka.ConnectedBody;
        _clearSteps = 0;
        ruka.Enabled = false;
        ruka.ConnectedBody = null;
    }

    /// <summary>The nearest hit of the probe that belongs to another body than the grabber's own.</summary>
    private RaycastHit? Probe(RigidBody? own)
    {
        Vector3 back = -Transform.Forward;
        Scene.Physics.RaycastAll(Transform.Position, back, Reach, _hits);
        RaycastHit? best = null;
        foreach (RaycastHit h in _hits)
        {
            if (h.Collider.IsTrigger || h.RigidBody is { } rb && rb == own) continue;
            if (best is null || h.Distance < best.Value.Distance) best = h;
        }
        return best;
    }
}
