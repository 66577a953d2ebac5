using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The drill for models of sphere-collider pieces: it moves straight on and probes just ahead every frame; the
/// pieces it touches lose their groups, and when the probes meet something behind them it breaks those groups off
/// in a batch, again and again along its path.
/// </summary>
public sealed class BDES4SLO : Behaviour
{
    /// <summary>Reach of each probe.</summary>
    public const float Probe = 1f;

    /// <summary>Longest move between two probings: about what a drill covers per frame in the fire window.</summary>
    public const float Step = 0.15f;

    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    /// <summary>Pieces taken and not yet broken off, in the order taken.</summary>
    [NotCopied] public List<SceneObject> bandosG = new();
    [NotCopied] private List<int> _takenLayers = new();
    public float power;
    /// <summary>Drill position minus the first probe's hit point, recorded when a second target is found.</summary>
    public Vector3 dir;
    public Transform? gertva1;
    public Transform? gertva2;
    public Transform? gertva3;
    public SceneObject? CEL1;
    public SceneObject? CEL2;
    public SceneObject? CEL3;
    public Template? BAM;
    /// <summary>The drill moves on while this is set.</summary>
    public bool shotSlo;
    [NotCopied] public RaycastHit hit;
    [NotCopied] private Vector3 _start;

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.DrillBatchesKey, 0);
        bandosG = new List<SceneObject>();
        _takenLayers = new List<int>();
        _start = Transform.Position;
        Destroy(SceneObject, ArsenalPieces.Lifetime);
    }

    protected override void OnFrame()
    {
        // A frame's travel is cut into short steps, each probed where it ends: a drill at full speed would
        // otherwise step over a model thinner than its travel in one frame, and bite one batch where it should
        // drill its way through.
        float travel = shotSlo ? ProjectileFlight.Speed * MathF.Abs(Time.DeltaTime) : 0f;
        int steps = Math.Max(1, (int)MathF.Ceiling(travel / Step));
        for (int k = 0; k < steps && !SceneObject.IsDestroyed; k++)
        {
            if (shotSlo) ProjectileFlight.Fly(Transform, Time.DeltaTime / steps, spin: false);
            if (ArsenalPieces.OutOfBounds(Transform.Position, _start))
            {
                Destroy(SceneObject);
                return;
            }
            ProbeAhead();
        }
    }

    /// <summary>The three probes of one step, each <see cref="Probe"/> long, from the drill along its forward axis.</summary>
    private void ProbeAhead()
    {
        Vector3 start = Transform.Position;
        Vector3 forward = Transform.Forward;
        PhysicsWorld physics = Scene.Physics;

        if (physics.Raycast(start, forward, out hit, Probe))
        {
            if (ArsenalPieces.CarriesSphere(hit.SceneObject))
            {
                if (!gertva1.Exists()) gertva1 = hit.Transform;
                Trigg(gertva1);
                CEL1 = Hierarchy.RootOf(hit.SceneObject);
            }
        }
        else hit = default;

        if (physics.Raycast(start, forward, out RaycastHit b, Probe))
        {
            if (CEL1.Exists() && !CEL2.Exists() && ArsenalPieces.CarriesSphere(b.SceneObject))
            {
                gertva2 = b.Transform;
                dir = start - hit.Point;
                Trigg(gertva2);
                CEL2 = Hierarchy.RootOf(b.SceneObject);
            }
            else if (origin.Exists()) FullDes();
        }

        if (physics.Raycast(start, forward, out RaycastHit c, Probe))
        {
            if (CEL2.Exists() && !CEL3.Exists() && ArsenalPieces.CarriesSphere(c.SceneObject))
            {
                gertva3 = c.Transform;
                Trigg(gertva3);
                CEL3 = Hierarchy.RootOf(c.SceneObject);
                FullDes();
            }
            else if (origin1.Exists()) FullDes();
        }
    }

    /// <summary>Takes the group of <paramref name="Gg"/> into the first free slot, once: a group already held is not taken again.</summary>
    public void Trigg(Transform Gg)
    {
        if (GroupSlots.Claim(Gg, ref origin, ref origin1, ref origin2) is not { } group) return;
        int first = bandosG.Count;
        TakeSpheres(group, bandosG);
        for (int k = first; k < bandosG.Count; k++)
        {
            _takenLayers.Add(bandosG[k].Layer);
            bandosG[k].Layer = Layers.IgnoreRaycast;
        }
    }

    /// <summary>Breaks the taken groups off: the effect, the first piece removed, the pieces released, the sections reported.</summary>
    public void FullDes()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.DrillBatchesKey);
        if (BAM is not null) Scene.Instantiate(BAM, hit.Point, Rotation.LookRotation(dir, Vector3.UnitY));
        if (gertva1.Exists()) Destroy(gertva1.SceneObject);
        Destrak();
        Report(origin, CEL1);
        Report(origin1, CEL2);
        Report(origin2, CEL3);
        // Broken off for good (removed at the end of the frame): the slots are free for the next batch at once.
        origin = origin1 = origin2 = null;
        gertva1 = null;
    }

    /// <summary>Releases every piece taken since the last batch, pulled along its offset toward the drill.</summary>
    public void Destrak()
    {
        Vector3 here = Transform.Position;
        foreach (SceneObject piece in bandosG)
        {
            if (!piece.Exists()) continue;
            PieceRelease.Detach(piece);
            Vector3 offset = piece.Transform.Position - here;
            BuildingPieces.Shrink(piece, ArsenalPieces.ShrinkFactor);
            if (piece.GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = false;
            if (piece.GetComponent<MeshCollider>() is { } mesh) mesh.Enabled = true;
            PieceRelease.ReleaseWithForce(piece, ArsenalPieces.PieceMass, -offset * power);
        }
        bandosG.Clear();
        _takenLayers.Clear();
    }

    private void Report(SceneObject? group, SceneObject? model)
    {
        if (!group.Exists()) return;
        Transform? section = group.Transform.Parent;
        if (section is not null && model.Exists()) model.GetComponent<ListTest>()?.Report(section.SceneObject);
        Destroy(group);
    }

    protected override void OnDestroyed() => PieceRelease.ReturnPieces(bandosG, _takenLayers);

    private static void TakeSpheres(SceneObject obj, List<SceneObject> into)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int k = 0; k < components.Count; k++)
            if (components[k] is SphereCollider { IsDestroyed: false }) into.Add(obj);
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            SceneObject child = children[k].SceneObject;
            if (child.ActiveInHierarchy) TakeSpheres(child, into);
        }
    }
}
