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

    /// <summary>
    /// The force in newtons past which the joint breaks: it lets go of both bodies for good and disables itself.
    /// Infinity (the default) never breaks.
    /// </summary>
    public float BreakForce = float.PositiveInfinity;

    /// <summary>Raised once, after the step in which the joint broke.</summary>
    public event Action<Joint>? Broken;

    [NotCopied] private bool _broken;
    [NotCopied] private float _lastForce;

    /// <summary>Whether the joint has broken; it stays broken (disabled) until enabled again.</summary>
    public bool IsBroken => _broken;

    /// <summary>The force the joint held its bodies together with in the last step, in newtons.</summary>
    public float LastForce => _lastForce;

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

    /// <summary>The linear impulse the joint's constraints applied in the last sub-step; zero where a joint has none to tell.</summary>
    private protected virtual float LastImpulse() => 0f;

    /// <summary>
    /// After a step: reads the force the joint held with over the last sub-step of <paramref name="substepLength"/>
    /// and breaks the joint when it passes <see cref="BreakForce"/>. True when it broke now.
    /// </summary>
    internal bool CheckBreak(float substepLength)
    {
        if (!IsFormed || substepLength <= 0f) return false;
        _lastForce = LastImpulse() / substepLength;
        if (_broken || !(_lastForce > BreakForce)) return false;
        _broken = true;
        Enabled = false;
        return true;
    }

    internal void RaiseBroken() => Broken?.Invoke(this);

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

    protected internal override void OnEnabled()
    {
        _broken = false;
        Scene.Physics.MarkDirty(this);
    }

    protected internal override void OnDisabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDestroyed() => Scene.Physics.MarkDirty(this);
}
