using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Ranges;

/// <summary>
/// Tap-to-destroy for test scenes: the group of pieces under the tap (and the group the same ray finds behind it)
/// is taken out of the ray casts, a projectile leaves the camera, the hit piece goes and the groups' pieces become
/// rigid bodies blown away from the camera. Every tap starts from a clean slate.
/// </summary>
public sealed class DSYS2 : Behaviour
{
    public const string GroupsCutKey = TraceKeys.TouchGroupsCut;
    public const float Reach = 100f;
    public const float PieceMass = 5f;
    public const float Push = 100f;

    /// <summary>The local scale the blast gives every piece (the scale the test structures are built at).</summary>
    public static readonly Vector3 BlastScale = new(90f, 89.99997f, 89.99997f);

    public bool shot = true;
    public Vector3 napr;
    public Transform? gertva;
    public Transform? gertva1;
    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    public Template? bullet;
    public MeshCollider[] band = [];
    public MeshCollider[] band1 = [];
    public MeshCollider[] band2 = [];

    protected override void OnFirstFrame()
    {
        shot = true;
        Scene.Host.Diagnostics.Count(GroupsCutKey, 0);
    }

    protected override void OnFrame()
    {
        if (TouchTap.Read(Input, ref shot, out Vector2 at)) Tap(at);
    }

    /// <summary>Handles a tap at a screen point (pixels, origin bottom-left).</summary>
    public void Tap(Vector2 screenPoint)
    {
        // Nothing carries over from an earlier tap: a tap whose ray finds no piece does nothing.
        napr = Vector3.Zero;
        gertva = gertva1 = null;
        origin = origin1 = null;
        band = band1 = [];
        if (!TouchRay.First(Scene, screenPoint, Reach, out Vector3 eye, out Ray ray, out RaycastHit first, out Transform? group)) return;
        napr = eye - first.Point;
        gertva = first.Transform;
        origin = group.SceneObject;
        band = TakeGroup(origin);

        bool behind = false;
        if (TouchRay.Piece(Scene, ray, Reach, out RaycastHit second, out Transform? next))
        {
            behind = true;
            gertva1 = second.Transform;
            origin1 = next.SceneObject;
            band1 = TakeGroup(origin1);
        }
        TouchRay.Launch(Scene, bullet, eye, first.Point, Push);
        Destroy(gertva.SceneObject);
        if (behind) Blast(band1, eye);
        Blast(band, eye);
    }

    /// <summary>
    /// Puts <paramref name="Gertva"/>'s group into the first free slot of three and takes it out of the ray casts;
    /// does nothing when all three are taken. The other two transforms are not used.
    /// </summary>
    public void Trigg(Transform Gertva, Transform? Cpos, Transform? HP)
    {
        if (!Gertva.Exists() || Gertva.Parent is not { } parent) return;
        SceneObject group = parent.SceneObject;
        if (!origin.Exists()) { origin = group; band = TakeGroup(group); }
        else if (!origin1.Exists()) { origin1 = group; band1 = TakeGroup(group); }
        else if (!origin2.Exists()) { origin2 = group; band2 = TakeGroup(group); }
    }

    /// <summary>The mesh colliders of the group's hierarchy, their objects moved to the ignore-ray-casts layer.</summary>
    private static MeshCollider[] TakeGroup(SceneObject group)
    {
        List<MeshCollider> colliders = group.GetComponentsInChildren<MeshCollider>();
        foreach (MeshCollider c in colliders) c.SceneObject.Layer = Layers.IgnoreRaycast;
        return colliders.ToArray();
    }

    /// <summary>Each piece leaves its group with a rigid body (its own, or a new one) pushed away from the camera.</summary>
    private void Blast(MeshCollider[] pieces, Vector3 eye)
    {
        int blasted = 0;
        foreach (MeshCollider c in pieces)
        {
            if (!c.Exists() || !c.SceneObject.Exists()) continue;
            SceneObject piece = c.SceneObject;
            PieceRelease.Detach(piece);
            piece.Transform.LocalScale = BlastScale;
            RigidBody body = PieceRelease.GiveBody(piece, PieceMass);
            body.AddForce(Push * (piece.Transform.Position - eye));
            blasted++;
        }
        if (blasted > 0) Scene.Host.Diagnostics.Count(GroupsCutKey);
    }
}
