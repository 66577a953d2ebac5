using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The piercing projectile for figures. When enabled it casts three rays along its line, takes up to three groups
/// of pieces the line passes through, flies to the first hit and there releases the taken pieces with a push and
/// reports their sections to the figure model.
/// </summary>
public sealed class BDES4BOX : Behaviour
{
    public const float Range = 300f;
    public const float Lifetime = 5f;
    public const float PieceMass = 5f;
    public const float PieceScale = 0.9f;

    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    /// <summary>Every piece taken, in the order taken.</summary>
    [NotCopied] public List<SceneObject> bandosG = new();
    /// <summary>The layer each piece of <see cref="bandosG"/> had before it was taken.</summary>
    [NotCopied] private List<int> _takenLayers = new();
    [NotCopied] private bool _arrived;
    /// <summary>Force factor of the release: a positive value pulls the pieces toward the projectile.</summary>
    public float power;
    /// <summary>Start position minus the first hit point.</summary>
    public Vector3 dir;
    /// <summary>The first-hit piece.</summary>
    public Transform? gertva1;
    /// <summary>Root of the first-hit piece: the target model.</summary>
    public SceneObject? CEL;
    /// <summary>Impact effect used in normal time.</summary>
    public Template? BAM;
    /// <summary>Impact effect used in the other time modes.</summary>
    public Template? BAMS;
    public float tdist;
    public float bdist;
    public Vector3 sPos;
    /// <summary>Armed: the projectile flies and will arrive.</summary>
    public bool shotEn;
    /// <summary>The first cast's result; its point is the impact point.</summary>
    public RaycastHit hit;
    public SceneObject? trail1;
    public SceneObject? trail2;

    protected override void OnEnabled()
    {
        shotEn = false;
        sPos = Transform.Position;
        bandosG = new List<SceneObject>();
        _takenLayers = new List<int>();
        _arrived = false;
        Vector3 start = Transform.Position;
        Vector3 forward = Transform.Forward;
        PhysicsWorld physics = Scene.Physics;

        if (physics.Raycast(start, forward, out hit, Range) && IsPiece(hit))
        {
            CEL = hit.Transform.Root.SceneObject;
            gertva1 = hit.Transform;
            tdist = Vector3.Distance(start, hit.Point);
            dir = start - hit.Point;
            Trigg(gertva1);
        }

        if (physics.Raycast(start, forward, out RaycastHit second, Range))
        {
            if (IsPiece(second)) Trigg(second.Transform);
            else shotEn = true;
        }

        if (physics.Raycast(start, forward, out RaycastHit third, Range))
        {
            if (IsPiece(third))
            {
                Trigg(third.Transform);
                shotEn = true;
            }
            else if (origin1.Exists()) shotEn = true;
        }

        Destroy(SceneObject, Lifetime);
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
        _arrived = true;
        FullDes();
        BullTrigg.shottt = true;
        ProjectileFlight.DetachTrail(trail1);
        ProjectileFlight.DetachTrail(trail2);
        Destroy(SceneObject);
    }

    /// <summary>Takes the group of a hit piece into the first free slot and out of the reach of later casts.</summary>
    public void Trigg(Transform Gertva)
    {
        if (GroupSlots.Claim(Gertva, ref origin, ref origin1, ref origin2) is { } group) PieceRelease.TakeGroup(group, bandosG, _takenLayers);
    }

    /// <summary>
    /// A projectile removed without arriving (never armed, or its target gone) gives the groups it took back to the
    /// ray casts; otherwise they would stay out of reach for good and that part of the model could not be hit again.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (!_arrived) PieceRelease.ReturnPieces(bandosG, _takenLayers);
    }

    /// <summary>The arrival: impact effect, release of the taken pieces, report of their sections.</summary>
    public void FullDes()
    {
        ProjectileFlight.SpawnEffect(Scene, BAM, BAMS, hit.Point, dir);
        if (gertva1.Exists()) Destroy(gertva1.SceneObject);
        Destrak();
        Register(origin);
        Register(origin1);
        Register(origin2);
    }

    /// <summary>Releases every taken piece as a free rigid body pulled along its offset from the projectile.</summary>
    public void Destrak()
    {
        Vector3 here = Transform.Position;
        foreach (SceneObject piece in bandosG)
        {
            if (!piece.Exists()) continue;
            PieceRelease.Detach(piece);
            Vector3 offset = piece.Transform.Position - here;
            piece.Transform.LocalScale = new Vector3(PieceScale);
            PieceRelease.ArmSound(piece);
            PieceRelease.ReleaseWithForce(piece, PieceMass, -offset * power);
        }
    }

    private void Register(SceneObject? group)
    {
        if (!group.Exists()) return;
        Transform? section = group.Transform.Parent;
        ListTest? model = CEL.Exists() ? CEL.GetComponent<ListTest>() : null;
        if (section is not null) model?.Report(section.SceneObject);
        Destroy(group);
    }

    private static bool IsPiece(RaycastHit h) => h.SceneObject.GetComponent<MeshCollider>() is not null;
}
