using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>The rigid-body world of one scene: stepping, queries, and contact and trigger events.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Sub-steps per physics step.</summary>
    public int Substeps { get; set; } = 4;

    public int SolverIterations { get; set; } = 6;

    public int RelaxIterations { get; set; } = 4;

    public int BodyCount => 0;

    public int AwakeBodyCount => 0;

    public int ColliderCount => 0;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        return false;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.DefaultRaycastMask)
    {
        results.Clear();
        return 0;
    }

    /// <summary>Casts the ray of the main camera through a screen point (pixels, origin bottom-left).</summary>
    public bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        return false;
    }

    /// <summary>Every collider touching the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All)
    {
        results.Clear();
        return 0;
    }

    /// <summary>Every collider touching the capsule between two points into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = Layers.All)
    {
        results.Clear();
        return 0;
    }

    /// <summary>Advances the simulation by one fixed step and delivers its contact and trigger events.</summary>
    internal void Step(float dt)
    {
    }
}
