using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models;

/// <summary>
/// The engine-level mechanics every projectile shares: finding the pieces of a group, taking a group out of the
/// reach of ray casts, detaching a piece and turning it into a free rigid body with a push, arming its impact sound.
/// </summary>
public static class PieceRelease
{
    /// <summary>Key of the counter of pieces turned into free bodies.</summary>
    public const string ReleasedKey = TraceKeys.PiecesReleased;

    /// <summary>Appends the objects carrying a mesh collider on <paramref name="root"/> and its active descendants, depth first.</summary>
    public static void CollectPieces(SceneObject root, List<SceneObject> into)
    {
        IReadOnlyList<Component> components = root.Components;
        for (int k = 0; k < components.Count; k++)
            if (components[k] is MeshCollider { IsDestroyed: false }) into.Add(root);
        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            SceneObject child = children[k].SceneObject;
            if (child.ActiveInHierarchy) CollectPieces(child, into);
        }
    }

    /// <summary>
    /// Moves every piece of <paramref name="group"/> (the group itself first, then depth first) to the
    /// ignore-ray-casts layer and appends it to <paramref name="taken"/>.
    /// </summary>
    public static void TakeGroup(SceneObject group, List<SceneObject> taken, List<int>? previousLayers = null)
    {
        int first = taken.Count;
        CollectPieces(group, taken);
        for (int k = first; k < taken.Count; k++)
        {
            previousLayers?.Add(taken[k].Layer);
            taken[k].Layer = Layers.IgnoreRaycast;
        }
    }

    /// <summary>Puts pieces taken by <see cref="TakeGroup"/> back on the layers they had; pieces gone since are skipped.</summary>
    public static void ReturnPieces(List<SceneObject> taken, List<int> previousLayers)
    {
        int n = Math.Min(taken.Count, previousLayers.Count);
        for (int k = 0; k < n; k++)
            if (taken[k].Exists() && taken[k].Layer == Layers.IgnoreRaycast) taken[k].Layer = previousLayers[k];
    }

    /// <summary>
    /// Unparents a piece keeping its world pose; a bonded model it leaves learns of it first. A piece of a model that
    /// is being destroyed this frame (erased on the way back to the menu while a release was still running) goes with
    /// it rather than staying behind on its own.
    /// </summary>
    public static void Detach(SceneObject piece)
    {
        bool doomed = InTreeBeingDestroyed(piece);
        StructureBonds.Report(piece);
        PieceSurface.KeepMaterial(piece);
        piece.Transform.SetParent(null, keepWorldPose: true);
        if (doomed) piece.Scene?.Destroy(piece);
    }

    /// <summary>True when the piece or one of its parents waits to be destroyed at the end of this frame.</summary>
    public static bool InTreeBeingDestroyed(SceneObject piece)
    {
        for (Transform? t = piece.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.IsDestroyPending) return true;
        return false;
    }

    /// <summary>Enables the piece's impact sound; false when it has none.</summary>
    public static bool ArmSound(SceneObject piece)
    {
        SoundTest? sound = piece.GetComponent<SoundTest>();
        if (sound is null) return false;
        sound.Enabled = true;
        return true;
    }

    /// <summary>
    /// The piece's rigid body, added when it has none, with its mass set and the grip and bounce of what the piece is
    /// made of (<see cref="PieceSurface.FitPiece"/>); it settles as debris does.
    /// </summary>
    public static RigidBody GiveBody(SceneObject piece, float mass)
    {
        RigidBody body = piece.GetComponent<RigidBody>() ?? piece.AddComponent<RigidBody>();
        body.Mass = mass;
        body.SettlesWhenStill = true;
        PieceSurface.FitPiece(piece, body);
        return body;
    }

    /// <summary>Sets <paramref name="body"/> moving as the point <paramref name="at"/> of a body that moved as <paramref name="from"/> moves.</summary>
    public static void CarryMotion(RigidBody body, in BodyMotion from, Vector3 at)
    {
        body.Velocity = from.At(at);
        body.AngularVelocity = from.Spin;
    }

    /// <summary>
    /// Gives the piece a rigid body (keeping one it has), sets its mass and applies <paramref name="push"/> once
    /// in the given mode; counts the piece as released.
    /// </summary>
    public static RigidBody Release(SceneObject piece, float mass, Vector3 push, ForceMode mode = ForceMode.Force)
    {
        RigidBody body = GiveBody(piece, mass);
        if (push != Vector3.Zero) body.AddForce(push, mode);
        piece.Scene?.Host.Diagnostics.Count(ReleasedKey);
        return body;
    }

    /// <summary>
    /// Gives the piece a rigid body (keeping one it has), sets its mass and throws it out of the model as rubble:
    /// towards <paramref name="towardShooter"/> (the side the shot came from) at about <paramref name="speed"/>, a
    /// little upwards so it lands on the ground in front, spread sideways and spinning; counts it as released.
    /// </summary>
    public static RigidBody ReleaseAsRubble(SceneObject piece, float mass, Vector3 towardShooter, float speed, Random random)
    {
        RigidBody body = GiveBody(piece, mass);
        body.Velocity = RubbleVelocity(towardShooter, speed, random);
        body.AngularVelocity = new Vector3(Spread(random), Spread(random), Spread(random)) * RubbleSpin;
        piece.Scene?.Host.Diagnostics.Count(ReleasedKey);
        return body;
    }

    /// <summary>Most a piece of rubble spins about each axis, in radians per second.</summary>
    public const float RubbleSpin = 9f;

    /// <summary>The velocity of a piece of rubble thrown out towards <paramref name="towardShooter"/> at about <paramref name="speed"/>.</summary>
    public static Vector3 RubbleVelocity(Vector3 towardShooter, float speed, Random random)
    {
        Vector3 flat = new(towardShooter.X, 0f, towardShooter.Z);
        Vector3 outward = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
        Vector3 side = Vector3.Cross(Vector3.UnitY, outward);
        float along = speed * (0.5f + 0.5f * (float)random.NextDouble());
        float across = speed * 0.4f * Spread(random);
        float up = speed * (0.1f + 0.25f * (float)random.NextDouble());
        return outward * along + side * across + Vector3.UnitY * up;
    }

    private static float Spread(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    /// <summary>Gives the piece a rigid body (keeping one it has), sets its mass and applies a continuous force for one step.</summary>
    public static RigidBody ReleaseWithForce(SceneObject piece, float mass, Vector3 force) => Release(piece, mass, force, ForceMode.Force);

    /// <summary>Gives the piece a rigid body (keeping one it has), sets its mass and applies an instant impulse.</summary>
    public static RigidBody ReleaseWithImpulse(SceneObject piece, float mass, Vector3 impulse) => Release(piece, mass, impulse, ForceMode.Impulse);
}
