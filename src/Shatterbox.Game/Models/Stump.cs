using System.Numerics;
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

    /// <summary>How fast what stood over a stump starts turning over its edge, in radians per second.</summary>
    public const float TipSpeed = 0.6f;

    /// <summary>
    /// Moves the intact load-bearing pieces of <paramref name="floor"/> out of their storey into the stump of its
    /// model; returns the middle of those pieces, or null when none was left.
    /// </summary>
    public static Vector3? KeepBearing(SceneObject floor)
    {
        Vector3 sum = Vector3.Zero;
        int kept = 0;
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
                sum += piece.Position;
                kept++;
            }
        }
        return kept > 0 ? sum / kept : null;
    }

    /// <summary>
    /// Starts <paramref name="body"/>, whose centre is <paramref name="centre"/>, turning over the stump at
    /// <paramref name="stump"/> towards the side that lost its support: a part resting on one edge is already
    /// falling over it, and left still it could be put to sleep balanced there.
    /// </summary>
    public static void TipOver(RigidBody body, Vector3 stump, Vector3 centre)
    {
        Vector3 away = centre - stump;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(away)));
        Vector3 spin = axis * TipSpeed;
        body.AngularVelocity = spin;
        body.Velocity = Vector3.Cross(spin, centre - stump);
    }

    private static Transform[] ChildrenOf(Transform t)
    {
        var children = new Transform[t.ChildCount];
        for (int k = 0; k < children.Length; k++) children[k] = t.GetChild(k);
        return children;
    }
}
