using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Makes its scene object a simulated body. Every enabled collider at or below the object, up to the next rigid
/// body down the tree, is one of its shapes.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic;

    public bool UseGravity = true;

    /// <summary>Linear damping per second.</summary>
    public float Drag;

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;

    public RigidBodyConstraints Constraints;

    public RigidBodyInterpolation Interpolation;

    public CollisionDetectionMode CollisionDetection;

    /// <summary>Speed (units per second) below which the body may fall asleep.</summary>
    public float SleepThreshold = 0.05f;

    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _angularVelocity;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass { get; set; }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public bool IsSleeping => false;

    public void ResetCenterOfMass() { }

    public void WakeUp() { }

    public void Sleep() { }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) { }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }

    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) { }

    /// <summary>Moves a kinematic body to a world position over the next step (a dynamic body is placed there).</summary>
    public void MovePosition(Vector3 position) { }

    public void MoveRotation(Quaternion rotation) { }
}
