using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Events;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Models;

/// <summary>
/// The figure model on a figure's root: reads the floors and limb sections reported by projectiles and breaks
/// off what has lost its hold. Every broken-off part gets a model of its own and goes on breaking by the same rules.
/// </summary>
public sealed class ListTest : Behaviour
{
    /// <summary>Mass of a piece released by a floor collapse.</summary>
    public const float PieceMass = 5f;

    /// <summary>Mass per piece of a limb object that breaks off whole (<see cref="RukiNogi"/>).</summary>
    public const float LimbMassPerPiece = 20f;

    /// <summary>Layer of the trunk's floors; sections on any other layer are limb sections.</summary>
    public const int FloorLayer = 8;

    /// <summary>Trunk floors reported by projectiles.</summary>
    public List<SceneObject> detals = new();
    /// <summary>Limb sections reported by projectiles.</summary>
    public List<SceneObject> kons = new();
    /// <summary>The sections that still belong to this model.</summary>
    public List<tulo> gmo = new();
    /// <summary>Number of the floor that collapsed last.</summary>
    public int i;
    /// <summary>Break number found by the last arm hit.</summary>
    public int x;
    /// <summary>Number of the last hit leg section.</summary>
    public int y;
    public SceneObject? llg;
    public SceneObject? RLg;
    public bool visCenterOM;
    public bool reCenter;
    /// <summary>The list entry removed after a pass; shared by both passes and kept between frames.</summary>
    [NotCopied] private SceneObject? trash;
    /// <summary>The camera holder, which carries the in-game controller.</summary>
    public Transform? Cams;
    public AudioClip? clip;
    public AudioMixerGroup? amg;

    [NotCopied] private readonly List<tulo> _gmoCopy = new();
    [NotCopied] private readonly List<ruka> _arm = new();
    [NotCopied] private readonly List<noga> _leg = new();
    [NotCopied] private readonly List<MeshCollider> _colliders = new();
    [NotCopied] private readonly FloorSupport _support = new();

    protected override void OnCreated() => FigureStats.Register(Scene.Host.Diagnostics);

    protected override void OnEnabled()
    {
        Cams = Scene.Rendering.MainCamera?.Transform.Parent;
        SceneObject.GetComponentsInChildren(gmo);
    }

    protected override void OnFrame()
    {
        if (SceneObject.GetComponentInChildren<MeshCollider>() is null) Destroy(SceneObject);
        if (reCenter) CenterofMass(SceneObject);
        if (visCenterOM) COM();
        FloorPass();
        HandCheck();
        LegCheck();
        LimbPass();
    }

    private void FloorPass()
    {
        for (int k = 0; k < detals.Count; k++)
        {
            SceneObject floor = detals[k];
            if (!floor.Exists() || floor.Layer != FloorLayer) continue;
            // More than two groups left: the floor stands unless what is left of it cannot hold up what it carries.
            bool unsupported = false;
            if (floor.Transform.ChildCount > 2)
            {
                if (_support.Holds(this, floor))
                {
                    trash = floor;
                    continue;
                }
                unsupported = true;
            }
            int n = ObjectNumber.Of(floor);
            if (n == i) continue;
            Collapse(floor, n, unsupported ? CollapseCause.Unsupported : CollapseCause.GroupsLost);
        }
        if (trash is not null) detals.Remove(trash);
    }

    private void Collapse(SceneObject floor, int n, CollapseCause cause)
    {
        Razval(floor);
        i = n;
        GameplayEvents.Of(Scene).Raise(new Collapse(CollapseKind.Floor, cause, SceneObject, floor));

        _gmoCopy.Clear();
        _gmoCopy.AddRange(gmo);
        SceneObject part = CreatePart(null);
        tulo? floorMarker = floor.GetComponent<tulo>();
        foreach (tulo marker in _gmoCopy)
        {
            if (marker.Exists() && marker.SceneObject.Tag == "fl" && ObjectNumber.Of(marker) < i)
                MoveIntoPart(marker, part, floorMarker);
            if (marker.Exists() && marker.SceneObject.Tag != "nogi" && marker.SceneObject.Tag != "fl" && i >= 6)
                MoveIntoPart(marker, part, floorMarker);
        }
        _gmoCopy.Clear();
        Destroy(floor);
        FinishPart(part, PartSettings.Floor);
    }

    private void MoveIntoPart(tulo marker, SceneObject part, tulo? floorMarker)
    {
        marker.Transform.SetParent(part.Transform, keepWorldPose: true);
        gmo.Remove(marker);
        if (floorMarker is not null) gmo.Remove(floorMarker);
    }

    private void HandCheck()
    {
        if (RHRoot.root is null || Transform.Root.SceneObject != RHRoot.root) return;
        if ((i == 4 || i == 5) && RHRoot.RH.Exists()) RukiNogi(RHRoot.RH);
    }

    private void LegCheck()
    {
        if (i != 12) return;
        if (llg.Exists() && llg.Transform.Parent is not null) RukiNogi(llg);
        if (RLg.Exists() && RLg.Transform.Parent is not null) RukiNogi(RLg);
    }

    private void LimbPass()
    {
        for (int k = 0; k < kons.Count; k++)
        {
            SceneObject section = kons[k];
            if (!section.Exists()) continue;
            trash = section;
            Transform? container = section.Transform.Parent;
            if (container is null) continue;
            SceneObject a = container.SceneObject;
            if (a.Tag == "ryka") ArmHit(section, a);
            else if (a.Tag == "nogi" && (a.Name == "LLeg" || a.Name == "RLeg")) LegHit(section, a);
        }
        if (trash is not null) kons.Remove(trash);
    }

    private void ArmHit(SceneObject section, SceneObject arm)
    {
        _arm.Clear();
        arm.GetComponentsInChildren(_arm);
        foreach (ruka segment in _arm)
            if (segment.Transform.ChildCount == 0) x = ObjectNumber.Of(segment);
        SceneObject part = CreatePart("ryka");
        foreach (ruka segment in _arm)
            if (ObjectNumber.Of(segment) > x && segment.Transform.ChildCount >= 1)
                segment.Transform.SetParent(part.Transform, keepWorldPose: true);
        _arm.Clear();
        Destroy(section);
        FinishPart(part, PartSettings.Arm);
    }

    private void LegHit(SceneObject section, SceneObject leg)
    {
        y = ObjectNumber.Of(section);
        SceneObject part = CreatePart(null);
        _leg.Clear();
        leg.GetComponentsInChildren(_leg);
        foreach (noga segment in _leg)
            if (ObjectNumber.Of(segment) > y) segment.Transform.SetParent(part.Transform, keepWorldPose: true);
        _leg.Clear();
        FinishPart(part, PartSettings.LegPart);
    }

    private SceneObject CreatePart(string? tag)
    {
        SceneObject part = Scene.CreateObject("Part");
        part.Transform.Position = Transform.Position;
        if (tag is not null) part.Tag = tag;
        return part;
    }

    private void FinishPart(SceneObject part, PartSettings settings)
    {
        if (part.Transform.ChildCount == 0)
        {
            Destroy(part);
            return;
        }
        RigidBody? own = GetComponent<RigidBody>();
        RigidBody body = PieceRelease.GiveBody(part, settings.MassPerChild * part.Transform.ChildCount);
        if (settings.Leg && own is not null && own.IsKinematic) body.IsKinematic = true;
        part.AddComponent<ListTest>();
        AddSound(part);
        PieceRelease.ArmSound(part);
        Register(part);
        body.SettlesWhenStill = true;
        CenterofMass(SceneObject);
        if (settings.Leg && own is not null) own.IsKinematic = false;

        GameplayEvents.Of(Scene).Raise(new PartBroken(settings == PartSettings.Floor ? BreakKind.Section : BreakKind.Limb, part));
    }

    /// <summary>Takes the report of a section that lost a group: a trunk floor into <see cref="detals"/>, any other into <see cref="kons"/>.</summary>
    public void Report(SceneObject section)
    {
        if (section.Layer == FloorLayer) detals.Add(section);
        else kons.Add(section);
    }

    /// <summary>Releases every piece under the floor as a loose rigid body.</summary>
    public void Razval(SceneObject floor)
    {
        _colliders.Clear();
        floor.GetComponentsInChildren(_colliders);
        foreach (MeshCollider c in _colliders)
        {
            SceneObject piece = c.SceneObject;
            piece.Layer = Layers.IgnoreRaycast;
            PieceRelease.Detach(piece);
            c.Enabled = false;
            c.Enabled = true;
            PieceRelease.Release(piece, PieceMass, Vector3.Zero);
        }
        _colliders.Clear();
    }

    /// <summary>Detaches a limb object as its own broken-off part.</summary>
    public void RukiNogi(SceneObject RK)
    {
        if (RK.GetComponent<RigidBody>() is not null) return;
        RK.Transform.SetParent(null, keepWorldPose: true);
        RigidBody body = PieceRelease.GiveBody(RK, LimbMassPerPiece * RK.Transform.ChildCount);
        RK.AddComponent<ListTest>();
        AddSound(RK);
        PieceRelease.ArmSound(RK);
        Register(RK);
        body.SettlesWhenStill = true;
        tulo? marker = RK.GetComponent<tulo>();
        if (marker is not null) Destroy(marker);

        GameplayEvents.Of(Scene).Raise(new PartBroken(BreakKind.Limb, RK));
    }

    /// <summary>Sets <paramref name="gO"/>'s rigid-body centre of mass to the mean position of its pieces.</summary>
    public void CenterofMass(SceneObject gO)
    {
        CentreOfMass.AtMeanOf(gO, _colliders);
        reCenter = false;
    }

    /// <summary>Shows a small cube at the figure's centre of mass.</summary>
    public void COM()
    {
        CentreOfMass.ShowMarker(Scene, Transform);
        visCenterOM = false;
    }

    /// <summary>Gives <paramref name="gms"/> an audio source for the impact sound and a disabled <see cref="SoundTest"/>.</summary>
    public void AddSound(SceneObject gms)
    {
        AudioSource source = gms.AddComponent<AudioSource>();
        ImpactAudio.Apply(source, clip, amg, ImpactAudio.PieceVolume);
        gms.AddComponent<SoundTest>().Enabled = false;
    }

    /// <summary>
    /// Takes in a part that broke away from this figure by its bonds rather than by a section rule: it is registered
    /// with the in-game controller, and the figure's centre of mass follows what it still holds.
    /// </summary>
    public void Adopt(SceneObject part)
    {
        Register(part);
        CenterofMass(SceneObject);
    }

    private void Register(SceneObject part)
    {
        TCamUI? controller = Cams.Exists() ? Cams.SceneObject.GetComponent<TCamUI>() : null;
        controller?.ListofDes.Add(part);
    }
}
