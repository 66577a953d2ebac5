using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Keeps a loader's visible linkage together: every frame it puts the rear assembly on its wheel and aims it, aims
/// the beams, dampers and the two halves of each hydraulic cylinder at their mounting points, and moves the front
/// wheel followers onto their wheels. It changes no physics; a missing part is reported once and left out.
/// </summary>
public sealed class HodorSystem : Behaviour
{
    public WheelCollider? LBW;
    public Transform? RBW;
    public Transform? HodorBack;
    public Transform? mostPivot, mostTarget;
    public Transform? LbalkaPivot, LbalkaTarget;
    public Transform? RbalkaPivot, RbalkaTarget;
    public Transform? LdempferRoot, LdempferPivot, LdempferTarget;
    public Transform? RdempferRoot, RdempferPivot, RdempferTarget;
    public Transform? HFLDPivot, HFLDTarget, HFLUPivot, HFLUTarget;
    public Transform? HFRDPivot, HFRDTarget, HFRUPivot, HFRUTarget;
    public Transform? LFW, LFWClone;
    public Transform? RFW, RFWClone;

    [NotCopied] private readonly MissingParts _missing = new();

    protected override void OnFrame()
    {
        if (_missing.Has(this, LBW, nameof(LBW)) && _missing.Has(this, HodorBack, nameof(HodorBack))) CopyTransform(LBW, HodorBack);
        Aim(HodorBack, RBW, nameof(HodorBack));

        Aim(mostPivot, mostTarget, nameof(mostPivot));
        Aim(LbalkaPivot, LbalkaTarget, nameof(LbalkaPivot));
        Aim(RbalkaPivot, RbalkaTarget, nameof(RbalkaPivot));

        Clone(LdempferRoot, LdempferPivot, nameof(LdempferPivot));
        Clone(RdempferRoot, RdempferPivot, nameof(RdempferPivot));
        Aim(LdempferPivot, LdempferTarget, nameof(LdempferPivot));
        Aim(RdempferPivot, RdempferTarget, nameof(RdempferPivot));

        Clone(LFW, LFWClone, nameof(LFWClone));
        Clone(RFW, RFWClone, nameof(RFWClone));

        Aim(HFLDPivot, HFLDTarget, nameof(HFLDPivot));
        Aim(HFLUPivot, HFLUTarget, nameof(HFLUPivot));
        Aim(HFRDPivot, HFRDTarget, nameof(HFRDPivot));
        Aim(HFRUPivot, HFRUTarget, nameof(HFRUPivot));
    }

    /// <summary>Puts <paramref name="backOs"/> at the wheel's pose position.</summary>
    public void CopyTransform(WheelCollider iakor, Transform backOs)
    {
        iakor.GetWorldPose(out Vector3 position, out _);
        backOs.Position = position;
    }

    /// <summary>Puts <paramref name="clone"/> at <paramref name="cel"/>'s position.</summary>
    public void CloneT(Transform cel, Transform clone) => clone.Position = cel.Position;

    /// <summary>Turns <paramref name="pivot"/> so that its forward axis points at <paramref name="target"/>, with world up.</summary>
    public static void AimAt(Transform pivot, Transform target)
    {
        Vector3 to = target.Position - pivot.Position;
        if (to.LengthSquared() < 1e-10f) return;
        pivot.Rotation = Rotation.LookRotation(to, Vector3.UnitY);
    }

    private void Aim(Transform? pivot, Transform? target, string name)
    {
        if (_missing.Has(this, pivot, name) && _missing.Has(this, target, name + " target")) AimAt(pivot, target);
    }

    private void Clone(Transform? cel, Transform? clone, string name)
    {
        if (_missing.Has(this, cel, name + " source") && _missing.Has(this, clone, name)) CloneT(cel, clone);
    }
}
