using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Debris;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The destroyer: every frame it looks 100 units ahead and scatters the whole group of the piece it sees; after
/// every third group it throws its own body at the target, and when that body strikes a piece it sets off an
/// explosion around it and goes.
/// </summary>
public sealed class BDestroyer : Behaviour
{
    public const float Range = 100f;

    /// <summary>Upward modifier of the final explosion.</summary>
    public const float Lift = 3f;

    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    [NotCopied] public MeshCollider[] band = [];
    [NotCopied] public MeshCollider[] band1 = [];
    [NotCopied] public MeshCollider[] band2 = [];
    /// <summary>Radius of the final explosion.</summary>
    public float radius;
    /// <summary>Force factor of the scattering and strength of the final explosion.</summary>
    public float power;
    /// <summary>Projectile position minus the last hit point.</summary>
    public Vector3 dir;
    /// <summary>Effect spawned by the final explosion.</summary>
    public Template? BAM;
    /// <summary>Effect spawned where a group is torn out.</summary>
    public Template? BAMS;

    [NotCopied] private Vector3 _start;
    [NotCopied] private Vector3 _last;
    [NotCopied] private bool _launched;
    [NotCopied] private bool _done;
    [NotCopied] private readonly List<MeshCollider> _scratch = new();
    [NotCopied] private readonly List<Collider> _near = new();

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.DestroyerGroupsKey, 0);
        Scene.Host.Diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        _start = _last = Transform.Position;
        // A destroyer that never meets a piece would otherwise stay in the scene for good.
        Destroy(SceneObject, ArsenalPieces.Lifetime);
    }

    protected override void OnFrame()
    {
        if (_done) return;
        Vector3 here = Transform.Position;
        if (ArsenalPieces.OutOfBounds(here, _start))
        {
            Destroy(SceneObject);
            return;
        }
        if (_launched && Sweep(_last, here)) return;
        _last = here;

        if (!Scene.Physics.Raycast(here, Transform.Forward, out RaycastHit a, Range)) return;
        if (!ArsenalPieces.CarriesMesh(a.SceneObject)) return;
        dir = here - a.Point;
        Trigg(a.Transform, here);
        if (BAMS is not null) Scene.Instantiate(BAMS, a.Point, Engine.Mathematics.Rotation.LookRotation(dir, Vector3.UnitY));
        Destroy(a.SceneObject);
        if (!origin2.Exists()) return;
        _launched |= ArsenalPieces.Launch(GetComponent<RigidBody>(), a.Point - here);
        origin1 = null;
        origin2 = null;
        origin = null;
    }

    /// <summary>
    /// The body's own path since the last frame, swept with its collider's radius: at its speed the thrown body can
    /// cross a thin piece between two physics steps without a contact, and that strike counts as one. Pieces it has
    /// already scattered (on the layer ray casts skip) are passed by.
    /// </summary>
    private bool Sweep(Vector3 from, Vector3 to)
    {
        if (Vector3.DistanceSquared(from, to) < 1e-8f) return false;
        float radius = GetComponent<SphereCollider>()?.Radius ?? 0.05f;
        _near.Clear();
        Scene.Physics.OverlapCapsule(from, to, radius, _near, Layers.DefaultRaycastMask);
        Collider? struck = null;
        float best = float.MaxValue;
        foreach (Collider c in _near)
        {
            if (c.SceneObject == SceneObject || !ArsenalPieces.CarriesMesh(c.SceneObject)) continue;
            float d = Vector3.DistanceSquared(from, c.Transform.Position);
            if (d < best) { best = d; struck = c; }
        }
        _near.Clear();
        if (struck is null) return false;
        Strike(struck);
        return true;
    }

    /// <summary>Takes the group of <paramref name="Gertva"/> and scatters its pieces away from <paramref name="Bpos"/>.</summary>
    public void Trigg(Transform Gertva, Vector3 Bpos)
    {
        Transform? parent = Gertva.Parent;
        if (parent is null) return;
        SceneObject group = parent.SceneObject;
        _scratch.Clear();
        CollectMeshColliders(group, _scratch);
        MeshCollider[] colliders = _scratch.ToArray();
        _scratch.Clear();
        if (!origin.Exists()) { origin = group; band = colliders; }
        else if (!origin1.Exists()) { origin1 = group; band1 = colliders; }
        else if (!origin2.Exists()) { origin2 = group; band2 = colliders; }
        else return;

        foreach (MeshCollider c in colliders) c.SceneObject.Layer = Layers.IgnoreRaycast;
        foreach (MeshCollider c in colliders)
        {
            SceneObject piece = c.SceneObject;
            ArsenalPieces.Loosen(piece);
            Vector3 offset = piece.Transform.Position - Bpos;
            PieceRelease.ReleaseWithForce(piece, ArsenalPieces.PieceMass, offset * power);
        }
        Scene.Host.Diagnostics.Count(ArsenalPieces.DestroyerGroupsKey);
    }

    /// <summary>A copy still waiting in the slow-motion queue is not set off by debris that strikes it.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        if (Enabled) Strike(contact.Other);
    }

    /// <summary>The final explosion around the struck piece; a strike on anything that is not a piece does nothing.</summary>
    private void Strike(Collider other)
    {
        if (_done || !ArsenalPieces.CarriesMesh(other.SceneObject)) return;
        _done = true;
        Vector3 centre = other.Transform.Position;
        DebrisPiles.StirAround(Scene, centre, radius);
        _near.Clear();
        Scene.Physics.OverlapSphere(centre, radius, _near);
        foreach (Collider c in _near)
            c.SceneObject.GetComponent<RigidBody>()?.AddExplosionForce(power, centre, radius, Lift, ForceMode.Force);
        _near.Clear();
        GameplayEvents.Of(Scene).Raise(new Explosion(SceneObject, centre));
        if (BAM is not null) Scene.Instantiate(BAM, centre, Engine.Mathematics.Rotation.LookRotation(dir, Vector3.UnitY));
        Destroy(SceneObject);
    }

    private static void CollectMeshColliders(SceneObject obj, List<MeshCollider> into)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int k = 0; k < components.Count; k++)
            if (components[k] is MeshCollider { IsDestroyed: false } m) into.Add(m);
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int k = 0; k < children.Count; k++)
        {
            SceneObject child = children[k].SceneObject;
            if (child.ActiveInHierarchy) CollectMeshColliders(child, into);
        }
    }
}
