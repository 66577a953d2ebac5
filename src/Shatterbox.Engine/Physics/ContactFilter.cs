using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Runs on Jitter2's worker threads for every detected contact: reports a contact that carries weight a little deeper than it is (see
/// <see cref="PhysicsSettings.ContactSkin"/>). Reads nothing but its arguments.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    /// <summary>Solver's allowed penetration, below which no position correction happens.</summary>
    private const float Allowed = 0.01f;

    private volatile float _maxExcess = 1f;

    /// <summary>
    /// Set before each step. Jitter2 corrects a fifth of any excess penetration per sub-step whatever its length, so
    /// on the tiny steps of slow motion a micrometre of overlap becomes a push of metres per second. The excess
    /// depth is capped in proportion to the step, which keeps corrections as gentle as at full speed.
    /// </summary>
    public void SetStep(float dt, int substeps)
    {
        float sub = dt / Math.Max(1, substeps);
        _maxExcess = Math.Clamp(500f * dt * sub, 1e-9f, 1f);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Only contacts that carry weight get the skin; side contacts between packed pieces would squeeze them.
        float skin = PhysicsSettings.ContactSkin * normal.Y * normal.Y;
        JVector half = normal * (skin * 0.5f);
        pointA += half;
        pointB -= half;
        penetration += skin;
        // Half the shift shows in the depth the solver sees (measured).
        float excess = penetration - skin * 0.5f - Allowed;
        float limit = _maxExcess;
        if (excess > limit)
        {
            JVector back = normal * (excess - limit);
            pointA -= back;
            pointB += back;
        }
        return true;
    }
}
