using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// What releasing a building piece adds to the shared piece mechanics: an intact piece aims and weighs with its
/// sphere collider and takes its mesh collider's shape once it is loose.
/// </summary>
public static class BuildingPieces
{
    public const float PieceMass = 5f;

    public const float SleepThreshold = 0.9f;

    /// <summary>About how fast a piece knocked out of a wall by a direct hit flies out of it, in units per second.</summary>
    public const float RubbleSpeed = 4f;

    /// <summary>Appends the object of every sphere collider on <paramref name="group"/> and its active descendants, depth first.</summary>
    public static void CollectSpherePieces(SceneObject group, List<SceneObject> into, List<SphereCollider> scratch)
    {
        scratch.Clear();
        group.GetComponentsInChildren(scratch);
        foreach (SphereCollider s in scratch) into.Add(s.SceneObject);
        scratch.Clear();
    }

    /// <summary>Enables the piece's mesh collider and removes its sphere collider at the end of the frame.</summary>
    public static void SwapToMeshCollider(SceneObject piece)
    {
        if (piece.GetComponent<MeshCollider>() is { } mesh) mesh.Enabled = true;
        if (piece.GetComponent<SphereCollider>() is { } sphere) piece.Scene?.Destroy(sphere);
    }

    /// <summary>Multiplies the piece's local scale by <paramref name="factor"/> on every axis.</summary>
    public static void Shrink(SceneObject piece, float factor = 0.9f) => piece.Transform.LocalScale *= factor;
}
