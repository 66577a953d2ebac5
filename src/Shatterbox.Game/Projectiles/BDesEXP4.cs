using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The implosion shot: looks 300 units ahead like the piercing projectile, takes up to three groups, flies to the
/// first hit without spinning and there pulls the taken pieces in towards itself.
/// </summary>
public sealed class BDesEXP4 : Behaviour
{
    public const float Range = 300f;

    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    [NotCopied] public List<SceneObject> bandosG = new();
    [NotCopied] private List<int> _takenLayers = new();
    [NotCopied] private bool _arrived;
    /// <summary>Force factor of the release: a positive value pulls the pieces toward the projectile.</summary>
    public float power;
    public Vector3 dir;
    public Transform? gertva1;
    public SceneObject? CEL;
    public Template? BAM;
    public float tdist;
    public float bdist;
    public Vector3 sPos;
    public bool shotEn;
    public RaycastHit hit;

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        shotEn = false;
        _arrived = false;
        sPos = Transform.Position;
        bandosG = new List<SceneObject>();
        _takenLayers = new List<int>();
        Vector3 start = Transform.Position;
        Vector3 forward = Transform.Forward;
        PhysicsWorld physics = Scene.Physics;

        if (physics.Raycast(start, forward, out hit, Range) && ArsenalPieces.CarriesMesh(hit.SceneObject))
        {
            CEL = Hierarchy.RootOf(hit.SceneObject);
            gertva1 = hit.Transform;
            tdist = Vector3.Distance(start, hit.Point);
            dir = start - hit.Point;
            Trigg(gertva1);
        }

        if (physics.Raycast(start, forward, out RaycastHit second, Range))
        {
            if (ArsenalPieces.CarriesMesh(second.SceneObject)) Trigg(second.Transform);
            else shotEn = true;
        }

        if (physics.Raycast(start, forward, out RaycastHit third, Range))
        {
            if (ArsenalPieces.CarriesMesh(third.SceneObject))
            {
                Trigg(third.Transform);
                shotEn = true;
            }
            else if (origin1.Exists()) shotEn = true;
        }

        // An unarmed shot would otherwise wait at the muzzle for good, holding its groups out of reach.
        Destroy(SceneObject, ArsenalPieces.Lifetime);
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
        _arrived = true;
        FullDes();
        Destroy(SceneObject);
    }

    public void Trigg(Transform Gertva)
    {
        if (GroupSlots.Claim(Gertva, ref origin, ref origin1, ref origin2) is { } group) PieceRelease.TakeGroup(group, bandosG, _takenLayers);
    }

    /// <summary>The arrival: the effect, the first-hit piece removed, the pieces pulled in, the sections reported.</summary>
    public void FullDes()
    {
        GameplayEvents.Of(Scene).Raise(new Explosion(SceneObject, hit.Point));
        if (BAM is not null) Scene.Instantiate(BAM, hit.Point, Rotation.LookRotation(dir, Vector3.UnitY));
        if (gertva1.Exists()) Destroy(gertva1.SceneObject);
        Destrak();
        ArsenalPieces.Register(Scene, origin, CEL);
        ArsenalPieces.Register(Scene, origin1, CEL);
        ArsenalPieces.Register(Scene, origin2, CEL);
    }

    /// <summary>Releases every taken piece, pulled along its offset toward the projectile.</summary>
    public void Destrak() => ArsenalPieces.PushOut(bandosG, Transform.Position, -power);

    protected override void OnDestroyed()
    {
        if (!_arrived) PieceRelease.ReturnPieces(bandosG, _takenLayers);
    }
}
