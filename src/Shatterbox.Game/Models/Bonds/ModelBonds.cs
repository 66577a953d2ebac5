using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// Builds the bond graph of a prepared model from its pieces' bounds and puts it on the model's root, where every
/// copy of the template finds it.
/// </summary>
public static class ModelBonds
{
    /// <summary>What one square unit of shared face holds when a piece's material says nothing else, in newtons.</summary>
    public const float DefaultStrength = 2.0e5f;

    /// <summary>The least a piece weighs in the graph, in kilograms.</summary>
    public const float MinMass = 0.1f;

    /// <summary>
    /// Gives <paramref name="root"/> the bonds of its pieces (replacing any it had) and returns them. Each piece's
    /// material (<see cref="StructureMaterials.Of"/>) gives its bonds their strength and its weight in the graph
    /// (its density times the volume of its bounds).
    /// </summary>
    public static BondGraph Attach(SceneObject root) => Attach(root, null);

    /// <summary>
    /// As <see cref="Attach(SceneObject)"/>, with the pieces <paramref name="anchoredBy"/> picks (given each piece and
    /// its box in the root's space) as the anchors instead of those on the lowest level. A copy already bound to its
    /// template's bonds is bound afresh to these, as long as none of its pieces has left yet.
    /// </summary>
    public static BondGraph Attach(SceneObject root, Func<SceneObject, PieceBox, bool>? anchoredBy)
    {
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(root, pieces);
        var boxes = new List<PieceBox>(pieces.Count);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out Matrix4x4 toRoot);
        // Pieces that name the same material, or look the same, are of the same one: each is worked out once.
        var known = new Dictionary<(PieceMaterial?, Material?), StructureMaterial>();
        foreach (SceneObject piece in pieces)
        {
            var kind = (piece.GetComponentInParent<PieceMaterial>(), piece.GetComponent<MeshRenderer>()?.Material);
            if (!known.TryGetValue(kind, out StructureMaterial? material)) known[kind] = material = StructureMaterials.Of(piece);
            PieceBox box = BoxOf(toRoot, piece, 0f, material.Strength);
            Vector3 size = box.Max - box.Min;
            float mass = MathF.Max(MinMass, material.Density * size.X * size.Y * size.Z);
            boxes.Add(box with { Mass = mass, Material = material });
        }
        bool[]? anchors = null;
        if (anchoredBy is not null)
        {
            anchors = new bool[pieces.Count];
            for (int i = 0; i < pieces.Count; i++) anchors[i] = anchoredBy(pieces[i], boxes[i]);
        }
        BondGraph graph = BondGraphBuilder.Build(boxes, anchors);
        StructureBonds bonds = root.GetComponent<StructureBonds>() ?? root.AddComponent<StructureBonds>();
        // A structure built in a running scene was enabled before it had a graph.
        bonds.Rebind(graph);
        return graph;
    }

    /// <summary>The bounds of the piece's mesh (or, without one, of its sphere) in <paramref name="root"/>'s space.</summary>
    public static PieceBox BoxOf(Transform root, SceneObject piece, float mass, float strength)
    {
        Matrix4x4.Invert(root.WorldMatrix, out Matrix4x4 toRoot);
        return BoxOf(toRoot, piece, mass, strength);
    }

    /// <summary>The bounds of the piece's mesh (or sphere) through <paramref name="toRoot"/>, the inverse of its root's world matrix.</summary>
    private static PieceBox BoxOf(in Matrix4x4 toRoot, SceneObject piece, float mass, float strength)
    {
        Mesh? mesh = piece.GetComponent<MeshCollider>()?.Mesh ?? piece.GetComponent<MeshRenderer>()?.Mesh;
        Vector3 lo, hi;
        if (mesh is not null)
        {
            lo = mesh.BoundsMin;
            hi = mesh.BoundsMax;
        }
        else
        {
            float r = piece.GetComponent<SphereCollider>()?.Radius ?? 0.05f;
            lo = new Vector3(-r);
            hi = new Vector3(r);
        }
        Matrix4x4 pieceToRoot = piece.Transform.WorldMatrix * toRoot;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
            Vector3 p = Vector3.Transform(local, pieceToRoot);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new PieceBox(min, max, mass, strength);
    }
}
