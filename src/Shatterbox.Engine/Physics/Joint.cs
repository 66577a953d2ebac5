using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Base of the joints. A joint ties the nearest rigid body at or above its object to <see cref="ConnectedBody"/>
/// (or to the world when that is null) at <see cref="Anchor"/>, given in the object's local space. The joint is
/// made from the bodies' poses when it forms, and forms again from the poses of that moment whenever
/// <see cref="ConnectedBody"/> changes.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connectedBody;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            if (SceneObject is { Scene: { } scene } && !IsDestroyed) scene.Physics.MarkDirty(this);
        }
    }

    public Vector3 Anchor;

    [NotCopied] internal bool IsQueued;
    [NotCopied] private readonly List<Constraint> _constraints = new();
    [NotCopied] private PhysicsBody? _own;
    [NotCopied] private PhysicsBody? _connected;

    internal bool IsFormed => _own is not null;

    /// <summary>The joint's own body, once formed.</summary>
    private protected JBody? OwnBody => _own?.Jitter;

    private protected JBody? OtherBody { get; private set; }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    internal void Reform(PhysicsWorld world, Scene scene)
    {
        Unform();
        if (!IsActiveAndEnabled || SceneObject.Scene != scene) return;
        RigidBody? own = SceneObject.GetComponentInParent<RigidBody>();
        if (own?.Body is not { } ownBody) return;
        PhysicsBody? connected = null;
        if (ConnectedBody is not null)
        {
            if (ConnectedBody.Body is not { } cb || cb == ownBody) return;
            connected = cb;
        }
        World jitter = world.Jitter;
        JBody b1 = connected?.Jitter ?? jitter.NullBody;
        JBody b2 = ownBody.Jitter;
        OtherBody = b1;
        _own = ownBody;
        _connected = connected;
        Create(jitter, b1, b2, WorldAnchor, _constraints);
        (ownBody.Joints ??= new List<Joint>()).Add(this);
        if (connected is not null) (connected.Joints ??= new List<Joint>()).Add(this);
        b2.SetActivationState(true);
    }

    /// <summary>Makes the constraints between <paramref name="body1"/> (connected or world) and <paramref name="body2"/> (own).</summary>
    private protected abstract void Create(World world, JBody body1, JBody body2, Vector3 anchor, List<Constraint> into);

    /// <summary>Pushes changed settings (motor, target) to the constraints before a step.</summary>
    internal virtual void BeforeStep() { }

    /// <summary>One of the bodies left the world and took the constraints with it.</summary>
    internal void ForgetConstraint()
    {
        _own?.Joints?.Remove(this);
        _connected?.Joints?.Remove(this);
        _constraints.Clear();
        _own = null;
        _connected = null;
        OtherBody = null;
        Forgotten();
    }

    private protected virtual void Forgotten() { }

    private void Unform()
    {
        foreach (Constraint c in _constraints)
            if (c.IsValid) c.Body1.World.Remove(c);
        ForgetConstraint();
    }

    protected internal override void OnEnabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDisabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDestroyed() => Scene.Physics.MarkDirty(this);
}
