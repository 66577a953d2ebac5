using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>Creates the authored objects of a building: plain nodes and pieces (a renderer and a mesh collider).</summary>
public static class BuildingNodes
{
    /// <summary>Layer of building pieces that a blast may knock loose.</summary>
    public const int PieceLayer = 13;

    /// <summary>Tag of a piece that no authoring tool has collected yet.</summary>
    public const string FreshTag = "1";

    public static SceneObject Node(SceneObject parent, string name, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) o.Transform.LocalRotation = r;
        return o;
    }

    public static SceneObject Piece(SceneObject group, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation)
    {
        SceneObject piece = Node(group, name, localPosition, localRotation);
        piece.Layer = PieceLayer;
        piece.Tag = FreshTag;
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        piece.AddComponent<MeshCollider>().Mesh = mesh;
        return piece;
    }

    /// <summary>A rigid element held by a box collider instead of a sphere and mesh pair (a tower's crown).</summary>
    public static SceneObject BoxElement(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        SceneObject element = Node(parent, name, localPosition);
        MeshRenderer renderer = element.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        BoxCollider box = element.AddComponent<BoxCollider>();
        box.Center = mesh.BoundsCenter;
        box.Size = mesh.BoundsSize;
        return element;
    }
}
