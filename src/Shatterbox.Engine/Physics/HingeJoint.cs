using System.Numerics;

namespace Shatterbox.Engine.Physics;

/// <summary>Lets the two bodies turn about one axis (local to the object), with an optional motor and limits.</summary>
public sealed class HingeJoint : Joint
{
    public Vector3 Axis = Vector3.UnitX;

    public bool UseMotor;

    public JointMotor Motor;

    public bool UseLimits;

    /// <summary>Limits in degrees.</summary>
    public float MinAngle = -90f;

    public float MaxAngle = 90f;

    /// <summary>Current hinge angle in degrees.</summary>
    public float Angle => 0f;

    /// <summary>Current hinge speed in degrees per second.</summary>
    public float Velocity => 0f;
}
