using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The scanner: every frame it looks 200 units ahead, takes the groups it sees and advances; once it has flown
/// as far as its target was, it blows the taken pieces outward and goes a second later.
/// </summary>
public sealed class BDesEXP3 : Behaviour
{
    public const float Range = 200f;

    /// <summary>Seconds the scanner lives on after an explosion.</summary>
    public const float AfterExplosion = 1f;

    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    /// <summary>Pieces taken and not yet released, in the order taken.</summary>
    [NotCopied] public List<SceneObject> bandosG = new();
    [NotCopied] private List<int> _takenLayers = new();
    public float power;
    public Vector3 dir;
    public Transform? gertva1;
    public SceneObject? CEL;
    public Template? BAM;
    /// <summary>Distance from the scanner to the piece its first cast saw, when it saw one.</summary>
    public float tdist;
    /// <summary>Distance flown from the start.</summary>
    public float bdist;
    public Vector3 sPos;

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        sPos = Transform.Position;
        bandosG = new List<SceneObject>();
        _takenLayers = new List<int>();
        // Nothing in view need not mean forever: the scanner ends at the latest after its lifetime.
        Destroy(SceneObject, ArsenalPieces.Lifetime);
    }

    protected override void OnFrame()
    {
        if (ArsenalPieces.OutOfBounds(Transform.Position, sPos))
        {
            Destroy(SceneObject);
            return;
        }
        if (CEL.Exists()) bdist = Vector3.Distance(Transform.Position, sPos);
        Vector3 start = Transform.Position;
        Vector3 forward = Transform.Forward;
        PhysicsWorld physics = Scene.Physics;

        bool first = physics.Raycast(start, forward, out RaycastHit a, Range);
        if (first && ArsenalPieces.CarriesMesh(a.SceneObject))
        {
            CEL = Hierarchy.RootOf(a.SceneObject);
            gertva1 = a.Transform;
            tdist = Vector3.Distance(start, a.Point);
            dir = start - a.Point;
            Trigg(gertva1);
        }
        Vector3 at = first ? a.Point : start;

        if (physics.Raycast(start, forward, out RaycastHit b, Range))
        {
            if (ArsenalPieces.CarriesMesh(b.SceneObject)) Trigg(b.Transform);
            else if (bdist < tdist) Advance();
            else Explode(1, at);
        }

        if (!physics.Raycast(start, forward, out RaycastHit c, Range)) return;
        if (ArsenalPieces.CarriesMesh(c.SceneObject))
        {
            Trigg(c.Transform);
            if (bdist < tdist) Advance();
            else Explode(3, at);
        }
        else if (origin1.Exists())
        {
            if (bdist < tdist) Advance();
            else Explode(2, at);
        }
    }

    /// <summary>
    /// Moves on along the line of fire, but never past the target distance: a full step (twice in some frames)
    /// would carry the scanner beyond its target into what stands behind it, where its casts see nothing and it
    /// never explodes.
    /// </summary>
    private void Advance()
    {
        float flown = Vector3.Distance(Transform.Position, sPos);
        float step = MathF.Min(ProjectileFlight.Speed * Time.DeltaTime, MathF.Max(0f, tdist - flown));
        Transform.Position += Transform.Forward * step;
    }

    /// <summary>Takes the group of a hit piece into the first free slot and out of the reach of later casts.</summary>
    public void Trigg(Transform Gertva)
    {
        if (GroupSlots.Claim(Gertva, ref origin, ref origin1, ref origin2) is { } group) PieceRelease.TakeGroup(group, bandosG, _takenLayers);
    }

    /// <summary>
    /// Blows the taken pieces outward from where the scanner is. Casts that met only colliders that are not
    /// pieces have nothing to blow up: the scanner bursts once on that surface and ends.
    /// </summary>
    private void Explode(int groups, Vector3 at)
    {
        if (bandosG.Count == 0 && !origin.Exists())
        {
            if (BAM is not null) Scene.Instantiate(BAM, at, Rotation.LookRotation(Transform.Position - at, Vector3.UnitY));
            Destroy(SceneObject);
            return;
        }
        GameplayEvents.Of(Scene).Raise(new Explosion(SceneObject, at));
        if (BAM is not null) Scene.Instantiate(BAM, at, Rotation.LookRotation(dir, Vector3.UnitY));
        if (gertva1.Exists()) Destroy(gertva1.SceneObject);
        Destrak();
        ArsenalPieces.Register(Scene, origin, CEL);
        if (groups >= 2) ArsenalPieces.Register(Scene, origin1, CEL);
        if (groups == 3) ArsenalPieces.Register(Scene, origin2, CEL);
        Destroy(SceneObject, AfterExplosion);
    }

    /// <summary>Releases every piece taken since the last explosion, pushed along its offset from the scanner.</summary>
    public void Destrak()
    {
        ArsenalPieces.PushOut(bandosG, Transform.Position, power);
        _takenLayers.Clear();
    }

    /// <summary>Groups still taken when the scanner ends go back to the ray casts.</summary>
    protected override void OnDestroyed() => PieceRelease.ReturnPieces(bandosG, _takenLayers);
}
