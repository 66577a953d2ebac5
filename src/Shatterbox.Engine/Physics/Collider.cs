using System.Numerics;
using Jitter2.Collision.Shapes;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Base of the collider kinds. A collider belongs to the nearest rigid body at or above its object; with none it
/// is static and follows its transform. Changes (enabling, re-parenting, scaling, new sizes) take effect before the
/// next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>A trigger reports overlaps as trigger events and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body this collider is a shape of; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            // Read from the tree while changes wait, so asking does not force a re-form halfway through a change.
            if (Body is not null && World is { HasPendingChanges: false }) return Body.Owner;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                RigidBody? rb = t.SceneObject.GetComponent<RigidBody>();
                if (rb is not null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space bounding box (the object's position when the collider is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shape is null) return new Bounds(Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return new Bounds(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        World?.Flush();
        if (Shape is null) return Transform.Position;
        return ShapeQueries.ClosestPoint(Shape, point);
    }

    // Run-time links into the physics world; never copied with a template.
    [NotCopied] internal PhysicsBody? Body;
    [NotCopied] internal ColliderShape? Shape;
    [NotCopied] internal int IndexInBody = -1;
    [NotCopied] internal bool IsQueued;
    [NotCopied] internal Jitter2.LinearMath.JSymmetricMatrix InertiaContribution;
    [NotCopied] internal float VolumeContribution;

    private PhysicsWorld? World => SceneObject?.Scene?.Physics;

    /// <summary>
    /// Builds the geometry in the collider's own frame with the given world scale, and where it sits in that frame.
    /// Returns false when the collider has no usable geometry (no mesh, zero size).
    /// </summary>
    internal abstract bool TryCreateShape(HullCache hulls, Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation);

    /// <summary>Wheels are handled by their body's suspension, not as shapes.</summary>
    internal virtual bool IsShapeless => false;

    /// <summary>Call when a property that changes the geometry changed.</summary>
    protected void MarkShapeChanged()
    {
        if (SceneObject?.Scene is { } scene && IsCreated) scene.Physics.MarkDirty(this);
    }

    protected internal override void OnEnabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDisabled() => Scene.Physics.MarkDirty(this);

    protected internal override void OnDestroyed() => Scene.Physics.MarkDirty(this);

    internal override void OnHierarchyChanged() => MarkShapeChanged();

    internal override void OnScaleChanged() => MarkShapeChanged();

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
