using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Play;

/// <summary>Tells what kind of object a shot's line from the muzzle meets first.</summary>
public static class ShotTarget
{
    /// <summary>
    /// A model piece carries a mesh collider or a sphere collider, or a box collider under a building root;
    /// a piece under a figure root takes the piercing projectile, every other piece the building projectile.
    /// </summary>
    public static ProjectileKind Classify(SceneObject hit)
    {
        SceneObject root = hit.Transform.Root.SceneObject;
        bool piece = hit.GetComponent<MeshCollider>() is not null
            || hit.GetComponent<SphereCollider>() is not null
            || (hit.GetComponent<BoxCollider>() is not null && root.GetComponent<ListEVO>() is not null);
        if (!piece) return ProjectileKind.Ground;
        return root.GetComponent<ListTest>() is not null ? ProjectileKind.Figure : ProjectileKind.Building;
    }
}
