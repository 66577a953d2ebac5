using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Debris;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The bomb: flies to whatever lies first on its line and explodes where it strikes. Every piece of a model within
/// <see cref="radius"/> of the blast comes loose; loose bodies out to <see cref="pushRadius"/> are thrown away from
/// it with an impulse that falls off with distance. A bomb that meets nothing goes off at the end of its reach.
/// </summary>
public sealed class Bomb : Behaviour
{
    public const float Range = 400f;

    /// <summary>Radius within which every piece comes loose.</summary>
    public float radius = 0.75f;
    /// <summary>Radius out to which loose bodies are pushed.</summary>
    public float pushRadius = 3f;
    /// <summary>Impulse, in mass times speed, given right at the centre; it falls off linearly to nothing at <see cref="pushRadius"/>.</summary>
    public float impulse = 45f;
    /// <summary>Upward share of the push, so the debris lifts a little instead of skidding.</summary>
    public float lift = 0.3f;
    /// <summary>Effect spawned at the blast.</summary>
    public Template? BAM;

    [NotCopied] private Vector3 _start;
    [NotCopied] private Vector3 _target;
    [NotCopied] private float _reach;
    [NotCopied] private bool _done;
    [NotCopied] private readonly List<Collider> _near = new();
    [NotCopied] private readonly List<SceneObject> _groups = new();
    [NotCopied] private readonly List<RigidBody> _pushed = new();

    /// <summary>Where the bomb goes off when it meets nothing on the way.</summary>
    public Vector3 Target => _target;

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        _start = Transform.Position;
        _done = false;
        Vector3 forward = Transform.Forward;
        _reach = Scene.Physics.Raycast(_start, forward, out RaycastHit hit, Range) ? hit.Distance : Range;
        _target = _start + forward * _reach;
        Destroy(SceneObject, ArsenalPieces.Lifetime);
        if (!ArsenalPieces.Launch(GetComponent<RigidBody>(), _target - _start)) Detonate(_target);
    }

    protected override void OnFrame()
    {
        if (_done) return;
        Vector3 here = Transform.Position;
        // At its speed the body may pass its mark between two steps: reaching the distance counts as the strike.
        if (Vector3.DistanceSquared(here, _start) >= _reach * _reach) Detonate(_target);
        else if (ArsenalPieces.OutOfBounds(here, _start)) Destroy(SceneObject);
    }

    /// <summary>A copy still waiting in the slow-motion queue is not set off by debris that strikes it.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        if (Enabled && !_done) Detonate(contact.Point);
    }

    /// <summary>Frees every piece within the radius, pushes them and the loose bodies around and goes.</summary>
    public void Detonate(Vector3 centre)
    {
        if (_done) return;
        _done = true;
        _pushed.Clear();
        FreePieces(centre);
        DebrisPiles.StirAround(Scene, centre, pushRadius);
        PushBodies(centre);
        // A blast that reached no piece and no loose body did nothing worth counting.
        if (_pushed.Count > 0) GameplayEvents.Of(Scene).Raise(new Explosion(SceneObject, centre));
        _pushed.Clear();
        if (BAM is not null) Scene.Instantiate(BAM, centre, Rotation.LookRotation(_start - centre, Vector3.UnitY));
        Destroy(SceneObject);
    }

    private void FreePieces(Vector3 centre)
    {
        _near.Clear();
        _groups.Clear();
        Scene.Physics.OverlapSphere(centre, radius, _near);
        for (int k = 0; k < _near.Count; k++)
        {
            SceneObject piece = _near[k].SceneObject;
            if (!piece.Exists() || piece.Transform.Parent is null || !ArsenalPieces.IsModelPiece(piece)) continue;
            SceneObject group = piece.Transform.Parent.SceneObject;
            SceneObject model = Hierarchy.RootOf(piece);
            FloorM? floor = piece.GetComponentInParent<FloorM>();
            piece.Layer = Layers.IgnoreRaycast;
            ArsenalPieces.Loosen(piece);
            _pushed.Add(PieceRelease.Release(piece, ArsenalPieces.PieceMass, Push(piece.Transform.Position - centre), ForceMode.Impulse));
            PieceRelease.ArmSound(piece);
            if (floor is not null) model.GetComponent<ListEVO>()?.Demol(floor.SceneObject);
            if (!_groups.Contains(group)) _groups.Add(group);
        }
        for (int k = 0; k < _groups.Count; k++)
        {
            SceneObject group = _groups[k];
            if (group.Exists() && group.Transform.ChildCount == 0 && group.GetComponent<Collider>() is null)
                ArsenalPieces.Register(Scene, group, Hierarchy.RootOf(group));
        }
        _groups.Clear();
        _near.Clear();
    }

    private void PushBodies(Vector3 centre)
    {
        _near.Clear();
        Scene.Physics.OverlapSphere(centre, pushRadius, _near);
        for (int k = 0; k < _near.Count; k++)
        {
            RigidBody? body = _near[k].AttachedRigidBody;
            if (body is null || body.IsKinematic || body.SceneObject == SceneObject || _pushed.Contains(body)) continue;
            _pushed.Add(body);
            Vector3 push = Push(body.Transform.Position - centre);
            if (push != Vector3.Zero) body.AddForce(push, ForceMode.Impulse);
        }
        _near.Clear();
    }

    /// <summary>The impulse given a body at <paramref name="offset"/> from the blast: outward, falling off linearly to nothing at the push radius.</summary>
    public Vector3 Push(Vector3 offset)
    {
        float distance = offset.Length();
        if (distance >= pushRadius) return Vector3.Zero;
        Vector3 outward = distance > 1e-4f ? offset / distance : Vector3.UnitY;
        outward = Vector3.Normalize(outward + Vector3.UnitY * lift);
        return outward * (impulse * (1f - distance / pushRadius));
    }
}
