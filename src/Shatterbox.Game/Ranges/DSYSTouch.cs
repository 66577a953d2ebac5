using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Ranges;

/// <summary>
/// Tap-to-cut for test scenes: like <see cref="DSYS2"/>, but the groups' whole hierarchies are cut loose (detached
/// and rescaled) without bodies or forces, so only pieces that carry rigid bodies of their own move. Every tap
/// starts from a clean slate.
/// </summary>
public sealed class DSYSTouch : Behaviour
{
    public const float Reach = 100f;
    public const float Push = 100f;

    public bool shot = true;
    public Vector3 napr;
    public Transform? gertva;
    public Transform? gertva1;
    public SceneObject? origin;
    public SceneObject? origin1;
    public Template? bullet;
    public Transform[] band = [];
    public Transform[] band1 = [];

    protected override void OnFirstFrame()
    {
        shot = true;
        Scene.Host.Diagnostics.Count(DSYS2.GroupsCutKey, 0);
    }

    protected override void OnFrame()
    {
        if (TouchTap.Read(Input, ref shot, out Vector2 at)) Tap(at);
    }

    /// <summary>Handles a tap at a screen point (pixels, origin bottom-left).</summary>
    public void Tap(Vector2 screenPoint)
    {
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
        if (behind) Cut(band1);
        Cut(band);
    }

    /// <summary>Every transform of the group's hierarchy (the group first), moved to the ignore-ray-casts layer.</summary>
    private static Transform[] TakeGroup(SceneObject group)
    {
        var all = new List<Transform>();
        Collect(group.Transform, all);
        foreach (Transform t in all) t.SceneObject.Layer = Layers.IgnoreRaycast;
        return all.ToArray();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private void Cut(Transform[] parts)
    {
        int cut = 0;
        foreach (Transform t in parts)
        {
            if (!t.Exists()) continue;
            PieceRelease.Detach(t.SceneObject);
            t.LocalScale = DSYS2.BlastScale;
            // A piece with a body of its own that rests asleep in its structure feels its cut and moves.
            t.SceneObject.GetComponent<RigidBody>()?.WakeUp();
            cut++;
        }
        if (cut > 0) Scene.Host.Diagnostics.Count(DSYS2.GroupsCutKey);
    }
}
