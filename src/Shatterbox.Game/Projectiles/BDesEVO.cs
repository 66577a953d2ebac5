using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The blast projectile for buildings: flies to the piece ahead and knocks loose, with an explosion force, the
/// layer-13 pieces in a thin capsule just behind the hit point, demolishing the floors they belong to.
/// </summary>
public sealed class BDesEVO : Behaviour
{
    public float radius;
    public float power;
    public Vector3 dir;
    public Transform? gertva1;
    public SceneObject? CEL;
    public Collider[] mcol = [];
    public Template? BAM;
    public Template? BAMS;
    public float tdist;
    public float bdist;
    public Vector3 sPos;
    public bool shotEn;
    public RaycastHit hit;
    private Ray ray;

    public const float Range = 300f;

    /// <summary>Layer of the building pieces a blast may knock loose.</summary>
    public const int LooseLayer = 13;

    /// <summary>Radius of the capsule and how far past the hit point it reaches.</summary>
    public const float CapsuleRadius = 0.2f;

    [NotCopied] private readonly List<Collider> _found = new();

    protected override void OnEnabled()
    {
        shotEn = false;
        Vector3 position = Transform.Position;
        sPos = position;
        ray = new Ray(position, Transform.Forward);
        if (!Scene.Physics.Raycast(ray, out hit, Range))
        {
            hit = default;
            return;
        }
        if (hit.SceneObject.GetComponent<MeshCollider>() is null) return;
        CEL = Hierarchy.RootOf(hit.SceneObject);
        gertva1 = hit.Transform;
        tdist = Vector3.Distance(position, hit.Point);
        dir = position - hit.Point;
        shotEn = true;
    }

    protected override void OnFrame()
    {
        if (CEL.Exists()) bdist = Vector3.Distance(Transform.Position, sPos);
        if (!shotEn) return;
        if (tdist > bdist)
        {
            ProjectileFlight.Fly(Transform, Time.DeltaTime, spin: false);
            return;
        }
        Destrak();
        BullTrigg.shottt = true;
        ProjectileFlight.SpawnEffect(Scene, BAM, BAMS, hit.Point, dir);
        Destroy(SceneObject);
    }

    public void Destrak()
    {
        Vector3 end = ray.Origin + ray.Direction * (tdist + CapsuleRadius);
        Scene.Physics.OverlapCapsule(hit.Point, end, CapsuleRadius, _found);
        mcol = _found.ToArray();
        foreach (Collider c in mcol)
        {
            if (!c.Exists() || c.SceneObject.Layer != LooseLayer) continue;
            SceneObject piece = c.SceneObject;
            if (piece.Transform.Parent is not null && piece.GetComponentInParent<FloorM>() is { } floor)
                Hierarchy.RootOf(floor.SceneObject).GetComponent<ListEVO>()?.Demol(floor.SceneObject);
            PieceRelease.Detach(piece);
            piece.Layer = Layers.IgnoreRaycast;
            BuildingPieces.Shrink(piece);
            RigidBody body = c.AttachedRigidBody ?? PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
            body.AddExplosionForce(power, hit.Point, radius, 0f, ForceMode.Force);
        }
    }
}
