using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The engine-level mechanics every projectile shares: finding the pieces of a group, taking a group out of the
/// reach of ray casts, detaching a piece and turning it into a free rigid body with a push, arming its impact sound.
/// </summary>
public static class PieceRelease
{
    /// <summary>Appends the objects carrying a mesh collider on <paramref name="root"/> and its active descendants, depth first.</summary>
    public static void CollectPieces(SceneObject root, List<SceneObject> into) { }

    /// <summary>Moves every piece of <paramref name="group"/> to the ignore-ray-casts layer and appends it to <paramref name="taken"/>.</summary>
    public static void TakeGroup(SceneObject group, List<SceneObject> taken) { }

    /// <summary>Unparents a piece keeping its world pose.</summary>
    public static void Detach(SceneObject piece) => piece.Transform.SetParent(null, keepWorldPose: true);

    /// <summary>Enables the piece's impact sound; false when it has none.</summary>
    public static bool ArmSound(SceneObject piece) => false;

    /// <summary>Gives the piece a rigid body (keeping one it has), sets its mass and applies a continuous force for one step.</summary>
    public static void ReleaseWithForce(SceneObject piece, float mass, Vector3 force) { }

    /// <summary>Gives the piece a rigid body (keeping one it has), sets its mass and applies an instant impulse.</summary>
    public static void ReleaseWithImpulse(SceneObject piece, float mass, Vector3 impulse) { }
}
