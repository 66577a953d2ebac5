using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Authoring tool: switches every piece from its mesh collider to a sphere collider fitted to the mesh.</summary>
public sealed class MeshToBox : Behaviour
{
    public bool tobox;

    protected override void OnFrame() => Pass();

    public void Pass()
    {
        if (!tobox) return;
        foreach (MeshCollider mc in SceneObject.GetComponentsInChildren<MeshCollider>())
        {
            mc.Enabled = false;
            SphereCollider sphere = mc.SceneObject.AddComponent<SphereCollider>();
            FitToMesh(sphere, mc);
        }
    }

    /// <summary>Centres the sphere on the mesh bounds with the largest half-extent as its radius.</summary>
    public static void FitToMesh(SphereCollider sphere, MeshCollider mc)
    {
        if (mc.Mesh is null) return;
        Vector3 half = mc.Mesh.BoundsSize * 0.5f;
        sphere.Center = mc.Mesh.BoundsCenter;
        sphere.Radius = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
    }
}
