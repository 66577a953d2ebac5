using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Vehicles;

/// <summary>The wheel mechanics the two vehicle controllers share: what they do to one wheel, one joint, one visual wheel.</summary>
public static class WheelWork
{
    /// <summary>Force of the rear joints' motors.</summary>
    public const float MotorForce = 500f;

    /// <summary>Target speed of a rear joint's motor per revolution per minute of the rear wheel.</summary>
    public const float MotorPerRpm = 10f;

    /// <summary>Gives <paramref name="visual"/> the wheel's world pose as the physics places it.</summary>
    public static void PlaceVisual(WheelCollider wheel, Transform visual)
    {
        wheel.GetWorldPose(out Vector3 position, out Quaternion rotation);
        visual.Position = position;
        visual.Rotation = rotation;
    }

    /// <summary>Drives a rear joint's motor at <paramref name="rpm"/> × 10 with force 500, keeping its free-spin flag.</summary>
    public static void DriveJoint(HingeJoint joint, float rpm)
    {
        JointMotor m = joint.Motor;
        joint.Motor = m with { Force = MotorForce, TargetVelocity = rpm * MotorPerRpm };
        joint.UseMotor = true;
    }

    /// <summary>
    /// Turns a front joint with the wheel's steering. The joint's target is the body's own turn from its rest pose,
    /// so the wheel body turns by the steer angle itself, the same way as the wheel.
    /// </summary>
    public static void SteerJoint(ConfigurableJoint joint, WheelCollider wheel) =>
        joint.TargetRotation = Euler.ToQuaternion(0f, wheel.SteerAngle, 0f);
}
