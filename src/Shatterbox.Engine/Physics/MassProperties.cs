using System.Numerics;
using Jitter2.LinearMath;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Mass, inertia and centre of mass of a rigid body's compound. Each collider's unit-density inertia about the
/// centre of mass is kept as it joins, so a change costs work for the colliders that changed only; the body's mass
/// is the rigid body's own, spread over the shapes by volume.
/// </summary>
internal static class MassProperties
{
    /// <summary>Inertia of a small ball, for bodies without shapes with volume.</summary>
    private const float FallbackRadiusSquared = 0.01f;

    public static void Apply(PhysicsBody body)
    {
        RigidBody? rb = body.Owner;
        if (rb is null) return;
        float mass = rb.Mass;
        JSymmetricMatrix inertia = body.VolumeSum > 1e-12f ? body.InertiaSum * (mass / body.VolumeSum) : default;
        body.Jitter.SetMassInertia(Invertible(inertia, mass), mass);
    }

    /// <summary>
    /// <paramref name="inertia"/> when the solver can invert it. A sum kept up by adding and taking away colliders'
    /// shares can lose its positive definiteness to rounding while its diagonal stays positive: then its diagonal
    /// alone (the same size of turning, without the cross terms); with no usable diagonal, a small ball's.
    /// </summary>
    internal static JSymmetricMatrix Invertible(in JSymmetricMatrix inertia, float mass)
    {
        if (!HasUsableDiagonal(inertia))
        {
            float i = 0.4f * mass * FallbackRadiusSquared;
            return new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        return IsPositiveDefinite(inertia) ? inertia : new JSymmetricMatrix(inertia.M11, 0, 0, inertia.M22, 0, inertia.M33);
    }

    /// <summary>Leading minors clearly above zero, relative to the diagonal, so the inverse stays finite.</summary>
    private static bool IsPositiveDefinite(in JSymmetricMatrix m)
    {
        double a = m.M11, b = m.M12, c = m.M13, d = m.M22, e = m.M23, f = m.M33;
        double minor = a * d - b * b;
        double det = a * (d * f - e * e) - b * (b * f - e * c) + c * (b * e - d * c);
        return minor > 1e-6 * a * d && det > 1e-6 * a * d * f;
    }

    /// <summary>Adds a collider's share (its placed shape must already sit in the body frame).</summary>
    public static void Add(PhysicsBody body, Collider c, ColliderShape placed)
    {
        placed.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float volume);
        c.InertiaContribution = inertia;
        c.VolumeContribution = volume;
        body.InertiaSum += inertia;
        body.VolumeSum += volume;
    }

    public static void Remove(PhysicsBody body, Collider c)
    {
        body.InertiaSum -= c.InertiaContribution;
        body.VolumeSum -= c.VolumeContribution;
        c.InertiaContribution = default;
        c.VolumeContribution = 0f;
    }

    /// <summary>Moves the centre of mass (body frame) keeping the object where it is; every shape shifts.</summary>
    public static void SetCenterOfMass(PhysicsBody body, Vector3 frameCenter, int moveEpoch)
    {
        Vector3 delta = frameCenter - body.CenterOfMass;
        Transform t = body.Transform;
        body.BodyToObject(body.Jitter.Position, body.Jitter.Orientation, out Vector3 objPos, out Quaternion objRot);
        body.CenterOfMass = frameCenter;
        body.CenterOfMassFixed = true;
        body.InertiaSum = default;
        body.VolumeSum = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider c = body.Colliders[i];
            if (c.Shape is not { } s) continue;
            s.Translation -= delta.ToJ();
            if (!s.IsTrigger) Add(body, c, s);
        }
        body.ObjectToBody(objPos, objRot, out JVector pos, out _);
        body.Jitter.Position = pos;
        body.MovedEpoch = moveEpoch;
        body.MarkSeen(t);
        Apply(body);
    }

    /// <summary>Back to the volume centroid of the body's current shapes.</summary>
    public static void ResetCenterOfMass(PhysicsBody body, int moveEpoch)
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            ColliderShape? s = body.Colliders[i].Shape;
            if (s is null || s.IsTrigger) continue;
            s.CalculateMassInertia(out _, out JVector com, out float m);
            sum += (com.ToV() + body.CenterOfMass) * m;
            volume += m;
        }
        SetCenterOfMass(body, volume > 1e-12f ? sum / volume : Vector3.Zero, moveEpoch);
    }

    private static bool HasUsableDiagonal(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33) && m.M11 > 1e-12f && m.M22 > 1e-12f && m.M33 > 1e-12f;
}
