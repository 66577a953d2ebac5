using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders that are its shapes: either a rigid body's compound, or a single static
/// collider. Jitter2 keeps a body's position at its centre of mass, so the body frame here is the owner object's
/// rotation frame shifted by <see cref="CenterOfMass"/>; object pose = body pose minus the rotated offset.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<Collider> _colliders = new();

    public PhysicsBody(JBody body, RigidBody? owner, Collider? staticCollider, Action<PhysicsBody> noteMoved)
    {
        Jitter = body;
        Owner = owner;
        StaticCollider = staticCollider;
        body.Tag = this;
        OnMoved = _ => noteMoved(this);
    }

    /// <summary>Subscribed to the object's transform: tells the world this body's object moved.</summary>
    public Action<Transform> OnMoved { get; }

    /// <summary>Waiting in the world's list of bodies whose objects moved.</summary>
    public bool MoveQueued;

    /// <summary>The world's move epoch when this body was last placed or re-shaped by the world (not by solving).</summary>
    public int MovedEpoch;

    public JBody Jitter { get; }

    /// <summary>The rigid body this is the body of; null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public Collider? StaticCollider { get; }

    /// <summary>The scene object whose pose the body follows or drives.</summary>
    public Transform Transform => Owner?.Transform ?? StaticCollider!.Transform;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Centre of mass in the owner's rotation frame (world units, relative to the object's origin).</summary>
    public Vector3 CenterOfMass;

    /// <summary>Whether <see cref="CenterOfMass"/> has been fixed (by the first shapes or by the game).</summary>
    public bool CenterOfMassFixed;

    /// <summary>Where the centre stood when the current still spell began (see <see cref="RestWatch"/>).</summary>
    public Vector3 RestAnchor;

    /// <summary>Seconds the centre has stayed near <see cref="RestAnchor"/>.</summary>
    public float RestTime;

    /// <summary>Whether the body sleeps by the loose thresholds of a settled body.</summary>
    public bool Settled;

    public JSymmetricMatrix InertiaSum;
    public float VolumeSum;

    /// <summary>Transform version last seen or written, to notice moves made by the game.</summary>
    public int SeenVersion = -1;

    /// <summary>The object's own-set counter last seen or written: a dynamic body only jumps when its own object was placed.</summary>
    public int SeenLocalVersion = -1;

    /// <summary>Records that the body and its object agree as the object stands now.</summary>
    public void MarkSeen(Transform t)
    {
        SeenVersion = t.Version;
        SeenLocalVersion = t.LocalVersion;
    }

    /// <summary>The game has given this body's object a non-finite pose and the log has said so.</summary>
    public bool NonFinitePoseLogged;

    public bool IsDynamic => Owner is not null && !Owner.IsKinematic;

    public List<WheelCollider>? Wheels;

    /// <summary>Index in the world's list of smoothed bodies (-1 when not in it).</summary>
    public int SmoothIndex = -1;

    /// <summary>Body pose before the last step, for interpolation.</summary>
    public JVector PreviousPosition;

    public JQuaternion PreviousOrientation;

    /// <summary>Where a kinematic body is headed this step (body pose).</summary>
    public JVector KinematicTarget;

    public JQuaternion KinematicTargetRotation;

    public List<Joint>? Joints;

    public void AddCollider(Collider c)
    {
        c.IndexInBody = _colliders.Count;
        c.Body = this;
        _colliders.Add(c);
    }

    public void RemoveCollider(Collider c)
    {
        int i = c.IndexInBody;
        int last = _colliders.Count - 1;
        if (i < 0 || i > last || _colliders[i] != c) return;
        _colliders[i] = _colliders[last];
        _colliders[i].IndexInBody = i;
        _colliders.RemoveAt(last);
        c.IndexInBody = -1;
        c.Body = null;
    }

    /// <summary>The object's world pose as the body's pose (centre of mass and orientation).</summary>
    public void ObjectToBody(Vector3 objectPosition, Quaternion objectRotation, out JVector position, out JQuaternion orientation)
    {
        position = (objectPosition + Vector3.Transform(CenterOfMass, objectRotation)).ToJ();
        orientation = objectRotation.ToJ();
    }

    public void BodyToObject(in JVector position, in JQuaternion orientation, out Vector3 objectPosition, out Quaternion objectRotation)
    {
        objectRotation = orientation.ToQ();
        objectPosition = position.ToV() - Vector3.Transform(CenterOfMass, objectRotation);
    }
}
