using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The projectile for buildings: takes the group of the piece it hits, flies to it, releases the group and
/// lets the building model demolish the floor.
/// </summary>
public sealed class BDES4EVO : Behaviour
{
    public SceneObject? origin;
    public List<SceneObject> bandosG = new();
    public float power;
    public Vector3 dir;
    public Transform? gertva1;
    public SceneObject? CEL;
    public Template? BAM;
    public Template? BAMS;
    public float tdist;
    public float bdist;
    public Vector3 sPos;
    public bool shotEn;
    public RaycastHit hit;
    public SceneObject? trail1;
    public SceneObject? trail2;

    public const float Range = 300f;

    public const float Lifetime = 5f;

    /// <summary>The storey whose box-collider elements break up when one of them is hit.</summary>
    public const string BoxStorey = "19";

    [NotCopied] private readonly List<SphereCollider> _scratch = new();

    protected override void OnEnabled()
    {
        Destroy(SceneObject, Lifetime);
        shotEn = false;
        sPos = Transform.Position;
        bandosG = new List<SceneObject>();

        Vector3 position = Transform.Position;
        if (!Scene.Physics.Raycast(position, Transform.Forward, out hit, Range))
        {
            hit = default;
            return;
        }
        SceneObject target = hit.SceneObject;
        if (target.GetComponent<SphereCollider>() is not null)
        {
            Aim(position);
            Trigg(gertva1!);
            shotEn = true;
        }
        else if (target.GetComponent<BoxCollider>() is not null)
        {
            Aim(position);
            shotEn = true;
        }
    }

    private void Aim(Vector3 position)
    {
        CEL = Hierarchy.RootOf(hit.SceneObject);
        gertva1 = hit.Transform;
        tdist = Vector3.Distance(position, hit.Point);
        dir = position - hit.Point;
    }

    protected override void OnFrame()
    {
        if (CEL.Exists()) bdist = Vector3.Distance(Transform.Position, sPos);
        if (!shotEn) return;
        if (tdist > bdist)
        {
            ProjectileFlight.Fly(Transform, Time.DeltaTime, spin: true);
            return;
        }

        if (gertva1.Exists() && gertva1.SceneObject.GetComponent<SphereCollider>() is not null) FullDes();
        else if (!BreakBoxStorey()) return;

        BullTrigg.shottt = true;
        ProjectileFlight.DetachTrail(trail1);
        ProjectileFlight.DetachTrail(trail2);
        Destroy(SceneObject);
    }

    /// <summary>A box-collider hit: breaks up storey "19" when the hit element lies in it; false (keep waiting) otherwise.</summary>
    private bool BreakBoxStorey()
    {
        Transform? storey = gertva1.Exists() ? gertva1.Parent?.Parent : null;
        if (storey is null || storey.SceneObject.Name != BoxStorey) return false;
        ProjectileFlight.SpawnEffect(Scene, BAM, BAMS, hit.Point, dir);
        Hierarchy.RootOf(gertva1!.SceneObject).GetComponent<ListEVO>()?.Razval(storey.SceneObject);
        return true;
    }

    /// <summary>Takes the group of <paramref name="Gertva"/> into the one slot, if that slot is free.</summary>
    public void Trigg(Transform Gertva)
    {
        if (origin.Exists()) return;
        Transform? group = Gertva.Parent;
        if (group is null) return;
        origin = group.SceneObject;
        int first = bandosG.Count;
        BuildingPieces.CollectSpherePieces(origin, bandosG, _scratch);
        for (int k = first; k < bandosG.Count; k++) bandosG[k].Layer = Layers.IgnoreRaycast;
    }

    public void FullDes()
    {
        ProjectileFlight.SpawnEffect(Scene, BAM, BAMS, hit.Point, dir);
        Destrak();
        if (!origin.Exists()) return;
        Transform? floor = origin.Transform.Parent;
        if (floor is not null && floor.SceneObject.Name == "Nesu")
        {
            if (CEL.Exists()) CEL.GetComponent<ListEVO>()?.Demol(floor.SceneObject);
            Destroy(origin);
        }
        else
        {
            SceneObject root = Hierarchy.RootOf(origin);
            root.GetComponent<ListEVO>()?.CenterofMass(root);
        }
    }

    /// <summary>
    /// Releases every taken piece as rubble thrown out of the wall towards the side the shot came from, so that it
    /// lands on the ground in front of the model, in view.
    /// </summary>
    public void Destrak()
    {
        // One spread per shot, the same for the same shot: a replayed script breaks the wall the same way.
        var random = new Random(bandosG.Count * 7919 + (int)(tdist * 1000f));
        foreach (SceneObject piece in bandosG)
        {
            if (!piece.Exists()) continue;
            PieceRelease.Detach(piece);
            BuildingPieces.SwapToMeshCollider(piece);
            BuildingPieces.Shrink(piece);
            PieceRelease.ArmSound(piece);
            RigidBody body = PieceRelease.ReleaseAsRubble(piece, BuildingPieces.PieceMass, dir, BuildingPieces.RubbleSpeed, random);
            body.SleepThreshold = BuildingPieces.SleepThreshold;
        }
    }
}
