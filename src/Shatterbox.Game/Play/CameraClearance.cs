using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// A sphere cast from the orbit centre out to where the camera wants to be: the free length of the line before
/// the first solid collider that a sphere of <see cref="Radius"/> would touch on its way. The model the camera
/// orbits (the hierarchy under one root; its zoom limits keep the eye out of it), colliders the sphere already
/// touches at the centre, triggers and objects on the layer that ray casts ignore never stop it; parts broken off
/// the model, loose pieces, the ground and walls do.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>Radius of the sphere kept free round the eye.</summary>
    public const float Radius = 0.3f;

    /// <summary>Bisection steps of the free length; 10 resolve 1/1024 of the line.</summary>
    private const int Steps = 10;

    private readonly List<Collider> _hits = new();
    private readonly HashSet<Collider> _atStart = new();
    private Transform? _orbited;

    /// <summary>How far from <paramref name="from"/> toward <paramref name="to"/> the sphere gets before something stops it.</summary>
    public float FreeLength(PhysicsWorld physics, Vector3 from, Vector3 to, Transform? orbited = null)
    {
        _orbited = orbited;
        float length = Vector3.Distance(from, to);
        if (!(length > 1e-4f) || !float.IsFinite(length)) return length;
        Vector3 dir = (to - from) / length;
        physics.OverlapSphere(from, Radius, _hits, Layers.DefaultRaycastMask);
        _atStart.Clear();
        foreach (Collider c in _hits) _atStart.Add(c);
        if (!Blocked(physics, from, to)) return length;
        float lo = 0f, hi = length;
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Blocked(physics, from, from + dir * mid)) hi = mid;
            else lo = mid;
        }
        return lo;
    }

    private bool Blocked(PhysicsWorld physics, Vector3 a, Vector3 b)
    {
        physics.OverlapCapsule(a, b, Radius, _hits, Layers.DefaultRaycastMask);
        foreach (Collider c in _hits)
            if (!c.IsTrigger && !_atStart.Contains(c) && (_orbited is null || c.Transform.Root != _orbited)) return true;
        return false;
    }
}
