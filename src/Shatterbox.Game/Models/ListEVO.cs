using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models;

/// <summary>
/// The building model on a building's root: collapses storeys whose floor has lost about half its groups and
/// carries the storeys above away as one broken-off part.
/// </summary>
public sealed class ListEVO : Behaviour
{
    /// <summary>The storeys that still belong to this model, collected when enabled.</summary>
    public List<GFL> gmo = new();

    /// <summary>The number of the storey that collapsed last.</summary>
    public int i;

    /// <summary>Impact sound given to broken-off parts.</summary>
    public AudioClip? clip;

    /// <summary>The collapse sound of this model.</summary>
    public AudioSource? AuSo;

    /// <summary>Output group of both sounds.</summary>
    public AudioMixerGroup? amg;

    /// <summary>The mass each storey carried away adds to a broken-off part.</summary>
    public const float MassPerStorey = 200f;

    /// <summary>Volume of the impact and collapse sounds of a broken-off part.</summary>
    public const float SoundVolume = 0.8f;

    [NotCopied] private readonly List<Collider> _colliders = new();
    [NotCopied] private readonly List<SphereCollider> _spheres = new();
    [NotCopied] private readonly List<GFL> _markers = new();
    [NotCopied] private readonly List<RigidBody> _released = new();

    /// <summary>About how fast the pieces of a collapsing storey spill out from under the storeys above.</summary>
    public const float CrumbleSpeed = 2f;

    public const string CollapsesKey = TraceKeys.StoreyCollapses;

    public const string AttachmentsKey = TraceKeys.AttachmentsFallen;

    protected override void OnEnabled()
    {
        SceneObject.GetComponentsInChildren(gmo);
        if (GetComponent<StoreySupport>() is null) SceneObject.AddComponent<StoreySupport>();
        // Shown from the moment a building is in play, not only after its first collapse.
        Scene.Host.Diagnostics.Count(CollapsesKey, 0);
        Scene.Host.Diagnostics.Count(AttachmentsKey, 0);
        Scene.Host.Diagnostics.Count(SupportRule.CollapsesKey, 0);
        Scene.Host.Diagnostics.Count(StoreySupport.ImpactBreaksKey, 0);
    }

    /// <summary>Tests the storey of <paramref name="floor"/> for collapse and carries the collapse out.</summary>
    public void Demol(SceneObject floor)
    {
        int n = floor.Transform.ChildCount;
        FloorM? marker = floor.GetComponent<FloorM>();
        SceneObject? storey = floor.Transform.Parent?.SceneObject;
        // A "Nesu" without a floor marker (an attachment's mounts) holds no storey: it never collapses.
        if (marker is null || marker.koms * 0.5f + 1f < n || storey is null)
        {
            CenterofMass(SceneObject);
            // The storey stands by the group count; whether what is left of it can hold it up is judged at the
            // end of the frame, once every piece this frame's hits release has left.
            if (marker is not null) StoreySupport.Report(floor);
            return;
        }
        // Half its groups gone, but the load-bearing pieces left all on one side: they stand as a stump, and what
        // stood above tips over them rather than dropping straight down.
        bool leaning = GetComponent<StoreySupport>() is { } support && support.LeansToOneSide(floor, this);
        Fall(floor, storey, CollapseCause.GroupsLost, leaning ? Stump.KeepBearing(floor) : null);
    }

    /// <summary>
    /// Brings down the storey of <paramref name="floor"/> whose load-bearing groups can no longer hold it up, the
    /// way <see cref="Demol"/> brings down one that lost half its groups. When enough of them are left but all to
    /// one side (<paramref name="leaning"/>), they stay standing as a stump, and what stood above tips over them.
    /// </summary>
    public void CollapseUnsupported(SceneObject floor, bool leaning = false)
    {
        SceneObject? storey = floor.Transform.Parent?.SceneObject;
        if (storey is null || floor.GetComponent<FloorM>() is null) return;
        Vector3? stump = leaning ? Stump.KeepBearing(floor) : null;
        Fall(floor, storey, CollapseCause.Unsupported, stump);
    }

    /// <summary>Breaks up the storey of <paramref name="floor"/>, which struck something hard, the way a collapse does.</summary>
    public void BreakOnImpact(SceneObject floor)
    {
        SceneObject? storey = floor.Transform.Parent?.SceneObject;
        if (storey is null || floor.GetComponent<FloorM>() is null) return;
        Fall(floor, storey, CollapseCause.Impact);
    }

    /// <summary>
    /// The collapse itself: the storey's pieces come loose, the storeys above it break away as one part, the
    /// collapse sound plays. A part that breaks away from a moving body keeps that body's motion.
    /// </summary>
    private void Fall(SceneObject floor, SceneObject storey, CollapseCause cause, Vector3? stump = null)
    {
        BodyMotion? moving = MotionOf(storey);
        if (AuSo.Exists() && !AuSo.IsPlaying) AuSo.Play();
        Razval(storey, moving);
        RaiseDust(storey);
        Crumble(storey);
        CollapseKind kind = storey.GetComponent<GFL>() is not null ? CollapseKind.Storey : CollapseKind.Section;
        GameplayEvents.Of(Scene).Raise(new Collapse(kind, cause, SceneObject, storey));

        SceneObject part = Scene.CreateObject("Part");
        part.Transform.Position = Transform.Position;
        if (Hierarchy.NumberOf(storey) is int number)
        {
            i = number;
            CarryAway(part, floor);
        }

        // The storey may sit in another part than this model by now (a shot aimed before an earlier collapse
        // carried it away); that part is the one that may have been emptied.
        ListEVO? owner = storey.Transform.Root.SceneObject.GetComponent<ListEVO>();
        Destroy(storey);
        owner?.DestroyWhenEmpty();
        if (part.Transform.ChildCount == 0)
        {
            Destroy(part);
            return;
        }

        part.AddComponent<ListEVO>();
        AddSound(part);
        PieceRelease.ArmSound(part);
        RigidBody body = part.AddComponent<RigidBody>();
        body.Mass = MassPerStorey * part.Transform.ChildCount;
        body.SettlesWhenStill = true;
        if (moving is BodyMotion motion) PieceRelease.CarryMotion(body, motion, CentreOf(part));
        else if (stump is Vector3 pivot) Stump.TipOver(body, pivot, CentreOf(part));
        StructureBonds.Follow(SceneObject, part);
        CenterofMass(SceneObject);
    }

    /// <summary>
    /// The pieces of a collapsing storey spill outwards and spin, so that what stood on them comes down instead
    /// of settling on a stack of loose blocks where the walls were.
    /// </summary>
    private void Crumble(SceneObject storey)
    {
        Vector3 centre = storey.Transform.Position;
        var random = new Random(Hierarchy.NumberOf(storey) ?? 0);
        foreach (RigidBody body in _released)
        {
            Vector3 outward = body.Transform.Position - centre;
            outward.Y = 0f;
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitX;
            body.Velocity += outward * (CrumbleSpeed * (0.5f + (float)random.NextDouble()));
            body.AngularVelocity += new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 8f;
        }
        _released.Clear();
    }

    /// <summary>A cloud of the dust of what the storey was built of, over the pieces it has just let go.</summary>
    private void RaiseDust(SceneObject storey)
    {
        if (_released.Count == 0) return;
        Vector3 sum = Vector3.Zero;
        foreach (RigidBody body in _released) sum += body.Transform.Position;
        float size = 0.4f + 0.1f * MathF.Sqrt(_released.Count);
        CollapseDust.Raise(Scene, sum / _released.Count, size, StructureMaterials.Of(_released[0].SceneObject), _released.Count);
    }

    /// <summary>The dynamic body that <paramref name="storey"/> is part of, if it moves.</summary>
    private static BodyMotion? MotionOf(SceneObject storey)
    {
        RigidBody? body = Hierarchy.RootOf(storey).GetComponent<RigidBody>();
        return body is { IsKinematic: false } && !body.IsSleeping ? BodyMotion.Of(body) : null;
    }

    private Vector3 CentreOf(SceneObject part)
    {
        _spheres.Clear();
        part.GetComponentsInChildren(_spheres);
        Vector3 sum = Vector3.Zero;
        foreach (SphereCollider s in _spheres) sum += s.Transform.Position;
        Vector3 centre = _spheres.Count > 0 ? sum / _spheres.Count : part.Transform.Position;
        _spheres.Clear();
        return centre;
    }

    /// <summary>
    /// A broken-off part whose last storey has just collapsed or left holds nothing any more; its bare body would
    /// linger unseen (and outlive a return to the menu), so it goes once its collapse sound has played out.
    /// </summary>
    internal void DestroyWhenEmpty()
    {
        if (SceneObject.GetComponent<GFL>() is not null) return;
        foreach (Transform child in Transform.Children)
            if (!child.SceneObject.IsDestroyPending) return;
        // Until it goes, no bare body falls out of the world or counts as awake.
        if (GetComponent<RigidBody>() is { } body) Destroy(body);
        float sound = AuSo.Exists() && AuSo.IsPlaying && AuSo.Clip is not null ? AuSo.Clip.Length : 0f;
        if (sound > 0f) Destroy(SceneObject, sound);
        else Destroy(SceneObject);
    }

    /// <summary>Moves every storey numbered above <see cref="i"/> under <paramref name="part"/>.</summary>
    private void CarryAway(SceneObject part, SceneObject floor)
    {
        _markers.Clear();
        _markers.AddRange(gmo);
        GFL? floorMarker = floor.GetComponent<GFL>();
        foreach (GFL marker in _markers)
        {
            if (!marker.Exists() || Hierarchy.NumberOf(marker.SceneObject) is not int number || number <= i) continue;
            marker.Transform.SetParent(part.Transform);
            gmo.Remove(marker);
            if (floorMarker is not null) gmo.Remove(floorMarker);
        }
        _markers.Clear();
    }

    /// <summary>Releases every piece under the storey <paramref name="flor"/> as a loose rigid body.</summary>
    public void Razval(SceneObject flor) => Razval(flor, MotionOf(flor));

    /// <summary>
    /// <see cref="Razval(SceneObject)"/> for a storey of a part that moved as <paramref name="moving"/> (read before
    /// anything left it): its pieces leave with the motion they had in it.
    /// </summary>
    private void Razval(SceneObject flor, BodyMotion? moving)
    {
        _released.Clear();
        _colliders.Clear();
        flor.GetComponentsInChildren(_colliders);
        foreach (Collider c in _colliders)
        {
            SceneObject piece = c.SceneObject;
            piece.Layer = Layers.IgnoreRaycast;
            PieceRelease.Detach(piece);
            if (piece.GetComponent<MeshCollider>() is not null)
            {
                BuildingPieces.SwapToMeshCollider(piece);
                BuildingPieces.Shrink(piece);
            }
            // A piece met again through its second collider already counts as released.
            bool fresh = piece.GetComponent<RigidBody>() is null;
            RigidBody body = fresh
                ? PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero)
                : PieceRelease.GiveBody(piece, BuildingPieces.PieceMass);
            body.SleepThreshold = BuildingPieces.SleepThreshold;
            if (moving is BodyMotion motion) PieceRelease.CarryMotion(body, motion, piece.Transform.Position);
            if (fresh) _released.Add(body);
        }
        _colliders.Clear();
    }

    /// <summary>Sets the centre of mass of <paramref name="gO"/>'s rigid body to the mean of its intact pieces.</summary>
    public void CenterofMass(SceneObject gO) => CentreOfMass.AtMeanOf(gO, _spheres);

    /// <summary>Gives <paramref name="gms"/>, which carries a <see cref="ListEVO"/>, its impact and collapse sounds.</summary>
    public void AddSound(SceneObject gms)
    {
        ImpactAudio.Apply(gms.AddComponent<AudioSource>(), clip, amg, SoundVolume);
        gms.AddComponent<SoundTest>().Enabled = false;
        AudioSource collapse = gms.AddComponent<AudioSource>();
        ImpactAudio.Apply(collapse, AuSo?.Clip, amg, SoundVolume);
        ListEVO? model = gms.GetComponent<ListEVO>();
        if (model is not null) model.AuSo = collapse;
    }
}
