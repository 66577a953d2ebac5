using System.Numerics;

namespace Shatterbox.Engine.Physics;

/// <summary>Holds the two bodies together at the anchor and drives their relative rotation to a target.</summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>Target rotation of the object relative to the connected body, taken from the pose at creation.</summary>
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>How hard the drive pulls towards the target rotation (spring stiffness).</summary>
    public float DriveStrength = 100f;

    /// <summary>Damping of the drive.</summary>
    public float DriveDamper = 10f;

    /// <summary>The most torque the drive may use.</summary>
    public float MaxDriveForce = float.PositiveInfinity;
}
