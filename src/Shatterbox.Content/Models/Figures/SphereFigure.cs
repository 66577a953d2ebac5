using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Figures;

/// <summary>
/// Makes a finished figure one of sphere-collider pieces: the reduced figure model in place of the full one, and
/// pieces that aim with a sphere and keep their block shape as a disabled mesh collider for when they come loose.
/// </summary>
public static class SphereFigure
{
    /// <summary>Puts the reduced model on <paramref name="root"/> in place of its full one, keeping its legs.</summary>
    public static ListTestSlo UseReducedModel(SceneObject root, int floorNumber = 0)
    {
        ListTest full = root.GetComponent<ListTest>() ?? throw new InvalidOperationException($"'{root.Name}' is no finished figure.");
        ListTestSlo model = root.AddComponent<ListTestSlo>();
        model.i = floorNumber;
        model.llg = full.llg;
        model.RLg = full.RLg;
        root.DestroyComponentImmediate(full);
        return model;
    }

    /// <summary>Gives every piece without a sphere one as wide as its block's smallest side, and turns its mesh collider off.</summary>
    public static void FitSpheres(SceneObject root)
    {
        foreach (MeshCollider mesh in root.GetComponentsInChildren<MeshCollider>())
        {
            if (mesh.SceneObject.GetComponent<SphereCollider>() is not null) continue;
            SphereCollider sphere = mesh.SceneObject.AddComponent<SphereCollider>();
            Vector3 size = mesh.Mesh?.BoundsSize ?? new Vector3(0.1f);
            sphere.Radius = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f;
            mesh.Enabled = false;
        }
    }
}
