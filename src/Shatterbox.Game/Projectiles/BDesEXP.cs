using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The explosive projectile. When enabled it looks 100 units ahead with three casts; when the line of fire ends
/// in open space behind the groups it took, it blows them outward at once and throws its own body after them,
/// which is removed on its first contact.
/// </summary>
public sealed class BDesEXP : Behaviour
{
    public const float Range = 100f;

    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    /// <summary>Pieces taken and not yet released, in the order taken.</summary>
    [NotCopied] public List<SceneObject> bandosG = new();
    [NotCopied] private List<int> _takenLayers = new();
    /// <summary>Force factor of the release: a positive value blows the pieces away from the projectile.</summary>
    public float power;
    /// <summary>Start position minus the first hit point.</summary>
    public Vector3 dir;
    public Transform? gertva1;
    /// <summary>Root of the first-hit piece: the model the groups are reported to.</summary>
    public SceneObject? CEL;
    /// <summary>Effect spawned at the explosion.</summary>
    public Template? BAM;
    [NotCopied] private Vector3 _start;
    [NotCopied] private Vector3 _target;
    [NotCopied] private bool _exploded;

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        bandosG = new List<SceneObject>();
        _takenLayers = new List<int>();
        _exploded = false;
        _start = Transform.Position;
        Destroy(SceneObject, ArsenalPieces.Lifetime);
        Vector3 forward = Transform.Forward;
        PhysicsWorld physics = Scene.Physics;

        bool first = physics.Raycast(_start, forward, out RaycastHit a, Range);
        if (first && ArsenalPieces.CarriesMesh(a.SceneObject))
        {
            CEL = Hierarchy.RootOf(a.SceneObject);
            gertva1 = a.Transform;
            _target = a.Point;
            dir = _start - a.Point;
            Trigg(gertva1);
            Destroy(gertva1.SceneObject);
        }

        if (!physics.Raycast(_start, forward, out RaycastHit b, Range))
        {
            Explode(1);
            return;
        }
        if (ArsenalPieces.CarriesMesh(b.SceneObject)) Trigg(b.Transform);

        if (physics.Raycast(_start, forward, out RaycastHit c, Range))
        {
            if (!ArsenalPieces.CarriesMesh(c.SceneObject)) return;
            Trigg(c.Transform);
            Explode(3);
        }
        else if (origin1.Exists()) Explode(2);
    }

    protected override void OnFrame()
    {
        if (ArsenalPieces.OutOfBounds(Transform.Position, _start)) Destroy(SceneObject);
    }

    /// <summary>Takes the group of a hit piece into the first free slot and out of the reach of later casts.</summary>
    public void Trigg(Transform Gertva)
    {
        if (GroupSlots.Claim(Gertva, ref origin, ref origin1, ref origin2) is { } group) PieceRelease.TakeGroup(group, bandosG, _takenLayers);
    }

    /// <summary>
    /// Blows the taken pieces outward and throws the projectile's body at the target. A line that met no piece
    /// at all has nothing to blow up: the projectile just goes.
    /// </summary>
    private void Explode(int groups)
    {
        if (!CEL.Exists() && gertva1 is null)
        {
            Destroy(SceneObject);
            return;
        }
        _exploded = true;
        GameplayEvents.Of(Scene).Raise(new Explosion(SceneObject, _target));
        if (BAM is not null) Scene.Instantiate(BAM, _target, Engine.Mathematics.Rotation.LookRotation(dir, Vector3.UnitY));
        Destrak();
        ArsenalPieces.Launch(GetComponent<RigidBody>(), _target - Transform.Position);
        ArsenalPieces.Register(Scene, origin, CEL);
        if (groups >= 2) ArsenalPieces.Register(Scene, origin1, CEL);
        if (groups == 3) ArsenalPieces.Register(Scene, origin2, CEL);
    }

    /// <summary>Releases every taken piece, pushed along its offset from the projectile.</summary>
    public void Destrak()
    {
        ArsenalPieces.PushOut(bandosG, Transform.Position, power);
        _takenLayers.Clear();
    }

    /// <summary>A copy still waiting in the slow-motion queue is not ended by debris that strikes it.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        if (Enabled) Destroy(SceneObject);
    }

    /// <summary>Groups taken by a projectile that never exploded go back to the ray casts.</summary>
    protected override void OnDestroyed()
    {
        if (!_exploded) PieceRelease.ReturnPieces(bandosG, _takenLayers);
    }
}
