using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// What the explosive, destroyer and drilling projectiles share beyond <see cref="PieceRelease"/>: which hits and
/// overlaps count as pieces, a loose piece's size and shape, the report of an emptied group to its model, and the
/// limits every one of them lives within.
/// </summary>
public static class ArsenalPieces
{
    public const float PieceMass = 5f;

    /// <summary>A released piece ends at this fraction of its own size.</summary>
    public const float ShrinkFactor = 0.9f;

    /// <summary>Seconds a projectile of the arsenal lives at most, whatever its casts found.</summary>
    public const float Lifetime = 5f;

    /// <summary>Distance from its start beyond which a projectile has left the play area.</summary>
    public const float MaxTravel = 500f;

    /// <summary>Height below which a projectile has fallen out of the world.</summary>
    public const float FloorOfWorld = -50f;

    /// <summary>Fastest launch of a projectile's own body: far targets are reached within the lifetime without tunnelling.</summary>
    public const float LaunchSpeed = 60f;

    public const string ExplosionsKey = TraceKeys.Explosions;
    public const string DestroyerGroupsKey = TraceKeys.DestroyerGroups;
    public const string DrillBatchesKey = TraceKeys.DrillBatches;

    /// <summary>A hit object that carries a mesh collider (enabled or not): a figure's piece, or a building's.</summary>
    public static bool CarriesMesh(SceneObject obj) => obj.GetComponent<MeshCollider>() is not null;

    public static bool CarriesSphere(SceneObject obj) => obj.GetComponent<SphereCollider>() is not null;

    /// <summary>A piece of a destructible model: a mesh- or sphere-collider object whose root carries a model component.</summary>
    public static bool IsModelPiece(SceneObject obj)
    {
        if (!CarriesMesh(obj) && !CarriesSphere(obj)) return false;
        SceneObject root = Hierarchy.RootOf(obj);
        return root.GetComponent<ListTest>() is not null
            || root.GetComponent<ListEVO>() is not null
            || root.GetComponent<ListTestSlo>() is not null;
    }

    /// <summary>
    /// Detaches a taken piece, shrinks it relative to its own size and, for a piece that aims with a sphere
    /// collider, gives it its mesh shape.
    /// </summary>
    public static void Loosen(SceneObject piece)
    {
        PieceRelease.Detach(piece);
        BuildingPieces.Shrink(piece, ShrinkFactor);
        if (CarriesSphere(piece)) BuildingPieces.SwapToMeshCollider(piece);
    }

    /// <summary>Releases every piece of <paramref name="pieces"/> with a force of its offset from <paramref name="from"/> × <paramref name="power"/>; empties the list.</summary>
    public static void PushOut(List<SceneObject> pieces, Vector3 from, float power)
    {
        foreach (SceneObject piece in pieces)
        {
            if (!piece.Exists()) continue;
            Loosen(piece);
            Vector3 offset = piece.Transform.Position - from;
            PieceRelease.ReleaseWithForce(piece, PieceMass, offset * power);
        }
        pieces.Clear();
    }

    /// <summary>
    /// Reports an emptied group's section to the model it was taken from and removes the group: a figure's list
    /// takes the section, a building demolishes the floor the group stood on.
    /// </summary>
    public static void Register(Scene scene, SceneObject? group, SceneObject? model)
    {
        if (!group.Exists()) return;
        Transform? section = group.Transform.Parent;
        if (section is not null && model.Exists())
        {
            if (model.GetComponent<ListTest>() is { } figure) figure.Report(section.SceneObject);
            else if (model.GetComponent<ListEVO>() is { } building && section.SceneObject.Name == "Nesu") building.Demol(section.SceneObject);
        }
        scene.Destroy(group);
    }

    /// <summary>True when the projectile has flown out of the play area.</summary>
    public static bool OutOfBounds(Vector3 position, Vector3 start) =>
        position.Y < FloorOfWorld || Vector3.DistanceSquared(position, start) > MaxTravel * MaxTravel;

    /// <summary>
    /// The velocity that throws a projectile's body at a target <paramref name="toTarget"/> away: along it, at
    /// a hundred times its length but never faster than <see cref="LaunchSpeed"/>.
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 toTarget)
    {
        float distance = toTarget.Length();
        if (distance < 1e-6f) return Vector3.Zero;
        return toTarget / distance * MathF.Min(100f * distance, LaunchSpeed);
    }

    /// <summary>Makes the body dynamic and sends it at the target; false when there is no body.</summary>
    public static bool Launch(RigidBody? body, Vector3 toTarget)
    {
        if (body is null) return false;
        body.IsKinematic = false;
        body.Velocity = LaunchVelocity(toTarget);
        return true;
    }
}
