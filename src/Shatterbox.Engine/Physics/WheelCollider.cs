using System.Numerics;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// A wheel as a ray-cast suspension: a ray down the object's -y finds the ground, a spring and damper push the
/// body up, and motor, brake and friction act at the contact.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Longest travel of the suspension.</summary>
    public float SuspensionDistance = 0.3f;

    public float Spring = 35000f;

    public float Damper = 4500f;

    /// <summary>Rest position of the suspension as a fraction of its travel (0 = fully extended, 1 = compressed).</summary>
    public float TargetPosition = 0.5f;

    public float Mass = 20f;

    public float MotorTorque;

    public float BrakeTorque;

    /// <summary>Steering angle in degrees about the object's up axis.</summary>
    public float SteerAngle;

    /// <summary>Stiffness of the grip along the rolling direction.</summary>
    public float ForwardFriction = 1f;

    /// <summary>Stiffness of the grip across the rolling direction.</summary>
    public float SidewaysFriction = 1f;

    /// <summary>Rotation speed of the wheel in revolutions per minute.</summary>
    public float Rpm { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>World pose of the wheel's centre for the visual wheel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }
}
