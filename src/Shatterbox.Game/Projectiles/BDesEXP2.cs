using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The punch: when enabled it finds the piece ahead and knocks every model piece in a capsule along the line of
/// fire loose with an impulse, all in one frame, then goes.
/// </summary>
public sealed class BDesEXP2 : Behaviour
{
    public const float Range = 100f;

    /// <summary>How far along the line of fire, from the start, the capsule reaches.</summary>
    public float rayDist;
    /// <summary>Radius of the capsule.</summary>
    public float diam;
    /// <summary>The colliders the last capsule found.</summary>
    [NotCopied] public Collider[] col = [];
    /// <summary>Impulse factor along <see cref="vc"/>.</summary>
    public float power;
    /// <summary>From the projectile to the hit point.</summary>
    public Vector3 vc;
    /// <summary>Effect spawned where the punch lands.</summary>
    public Template? BAM;

    [NotCopied] private readonly List<Collider> _found = new();

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        Punch();
        // The punch is all this projectile does; a copy left behind would sit at the muzzle for good.
        Destroy(SceneObject);
    }

    private void Punch()
    {
        Vector3 start = Transform.Position;
        Vector3 forward = Transform.Forward;
        if (!Scene.Physics.Raycast(start, forward, out RaycastHit a, Range)) return;
        if (!ArsenalPieces.CarriesMesh(a.SceneObject)) return;

        vc = a.Point - start;
        Destroy(a.SceneObject);
        _found.Clear();
        Scene.Physics.OverlapCapsule(a.Point, start + forward * rayDist, diam, _found);
        col = _found.ToArray();
        foreach (Collider c in col)
        {
            SceneObject obj = c.SceneObject;
            if (obj.IsDestroyed || obj.GetComponent<RigidBody>() is not null || obj.Tag == "pol") continue;
            // Only pieces of a model come loose: the ground, the arena and the menus are left alone.
            if (!ArsenalPieces.IsModelPiece(obj)) continue;
            obj.Layer = Layers.IgnoreRaycast;
            ArsenalPieces.Loosen(obj);
            Models.PieceRelease.ReleaseWithImpulse(obj, ArsenalPieces.PieceMass, vc * power);
        }
        _found.Clear();
        GameplayEvents.Of(Scene).Raise(new Explosion(SceneObject, a.Point));
        if (BAM is not null) Scene.Instantiate(BAM, a.Point, Rotation.LookRotation(-vc, Vector3.UnitY));
    }
}
