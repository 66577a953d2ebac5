/*
 * Creates one box piece for the placeholder models, sizing it through its transform so that pieces
 * of any size share the same cube mesh.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models;

/// <summary>Box pieces for the placeholder models: a cube mesh scaled to size with a matching box collider.</summary>
public static class PlaceholderPieces
{
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var piece = new SceneObject(name);
        MeshRenderer r = piece.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        piece.AddComponent<BoxCollider>();
        // Parenting comes before the local values, so centre, rotation and size are relative to
        // the parent. A missing rotation means none.
        piece.Transform.SetParent(parent.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = centre;
        piece.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        piece.Transform.LocalScale = size;
        return piece;
    }
}
