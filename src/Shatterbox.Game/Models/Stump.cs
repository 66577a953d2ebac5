using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// What is left standing of a storey that collapses to one side: its load-bearing pieces leave the storey (which
/// comes down) and stay on the model, grouped as they were under one "Stump" holder, held as the model is.
/// </summary>
public static class Stump
{
    public const string HolderName = "Stump";

    /// <summary>Moves the intact load-bearing pieces of <paramref name="floor"/> out of their storey into the stump of its model.</summary>
    public static void KeepBearing(SceneObject floor)
    {
        Transform root = floor.Transform.Root;
        Transform? stump = root.Find(HolderName);
        foreach (Transform group in ChildrenOf(floor.Transform))
        {
            if (group.SceneObject.IsDestroyPending) continue;
            Transform? holder = null;
            foreach (Transform piece in ChildrenOf(group))
            {
                SceneObject p = piece.SceneObject;
                if (p.IsDestroyPending || p.GetComponent<Bearing>() is null || p.GetComponent<SphereCollider>() is null) continue;
                stump ??= floor.Scene!.CreateObject(HolderName, root).Transform;
                holder ??= floor.Scene!.CreateObject(group.SceneObject.Name, stump).Transform;
                piece.SetParent(holder, keepWorldPose: true);
            }
        }
    }

    private static Transform[] ChildrenOf(Transform t)
    {
        var children = new Transform[t.ChildCount];
        for (int k = 0; k < children.Length; k++) children[k] = t.GetChild(k);
        return children;
    }
}
