using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// A sphere cast from the orbit centre out to where the camera wants to be: the free length of the line before
/// the first fixed collider (the ground, a wall: no body of its own) that a sphere of <see cref="Radius"/> would
/// touch on its way. Colliders the sphere already touches at the centre, triggers and objects on the layer that ray
/// casts ignore never stop it, and neither does anything that moves or fell: the model, parts and islands broken off
/// it, heaps of rubble, loose pieces. Pulling in before a ruin would put the eye in it (a toppled tower lies along
/// the line); the orbit rises over what of it the eye would be in instead (<see cref="InRuin"/>).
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
    private Bounds? _box;

    /// <summary>How far from <paramref name="from"/> toward <paramref name="to"/> the sphere gets before something stops it.</summary>
    /// <remarks>
    /// With the model's box given the cast starts where the line leaves the box: whatever is inside it (the model,
    /// parts just broken off it) never pulls the eye into the model.
    /// </remarks>
    public float FreeLength(PhysicsWorld physics, Vector3 from, Vector3 to, Transform? orbited = null, Bounds? box = null)
    {
        _orbited = orbited;
        _box = box;
        float total = Vector3.Distance(from, to);
        if (!(total > 1e-4f) || !float.IsFinite(total)) return total;
        Vector3 dir = (to - from) / total;
        float skip = box is Bounds b && b.Contains(from) ? ExitDistance(b, from, dir) : 0f;
        if (skip >= total) return total;
        return skip + FreeLengthFrom(physics, from + dir * skip, dir, total - skip);
    }

    /// <summary>How far along <paramref name="dir"/> a point inside <paramref name="box"/> leaves it.</summary>
    public static float ExitDistance(Bounds box, Vector3 from, Vector3 dir)
    {
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = dir[axis];
            if (MathF.Abs(d) < 1e-6f) continue;
            float face = d > 0f ? box.Max[axis] : box.Min[axis];
            exit = MathF.Min(exit, (face - from[axis]) / d);
        }
        return MathF.Max(0f, exit);
    }

    private float FreeLengthFrom(PhysicsWorld physics, Vector3 from, Vector3 dir, float length)
    {
        Vector3 to = from + dir * length;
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
            if (Stops(c)) return true;
        return false;
    }

    private bool Stops(Collider c)
    {
        if (c.IsTrigger || _atStart.Contains(c)) return false;
        if (_orbited is not null && c.Transform.Root == _orbited) return false;
        return c.AttachedRigidBody is null;
    }

    /// <summary>
    /// Whether a sphere of <see cref="Radius"/> at <paramref name="eye"/> is in a ruin: it touches a piece held in a
    /// body (the model, a part or island that fell from it, a heap of rubble at rest), on any layer. A loose piece
    /// carrying its own body is no ruin: pieces fly past the eye all the time and are too small to hide in.
    /// </summary>
    public bool InRuin(PhysicsWorld physics, Vector3 eye)
    {
        physics.OverlapSphere(eye, Radius, _hits, Layers.All);
        foreach (Collider c in _hits)
        {
            if (c.IsTrigger || c.AttachedRigidBody is not { } body) continue;
            if (body.SceneObject != c.SceneObject) return true;
        }
        return false;
    }
}
