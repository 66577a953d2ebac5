using System.Numerics;

namespace Shatterbox.Engine.Physics;

/// <summary>A ball socket whose swing away from <see cref="Axis"/> is limited (ragdoll limbs).</summary>
public sealed class ConeJoint : Joint
{
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Largest swing from the axis in degrees.</summary>
    public float SwingLimit = 45f;
}
