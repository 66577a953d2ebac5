using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Runs on Jitter2's worker threads for every detected contact: reports it a little deeper than it is (see
/// <see cref="PhysicsSettings.ContactSkin"/>). Reads nothing but its arguments.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        JVector half = normal * (PhysicsSettings.ContactSkin * 0.5f);
        pointA += half;
        pointB -= half;
        penetration += PhysicsSettings.ContactSkin;
        return true;
    }
}
