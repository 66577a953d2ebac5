using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;

namespace Shatterbox.Game.Models;

/// <summary>
/// The reduced figure model for figures of sphere-collider pieces: the figure goes once it holds no piece, keeps
/// its centre of mass on request, and lets its hand and legs go at the floor numbers that release them in a figure.
/// It plays no sounds and reports nothing to the in-game controller.
/// </summary>
public sealed class ListTestSlo : Behaviour
{
    /// <summary>Gate of the reduced model's list passes, one for the whole program.</summary>
    public static bool SloMo;

    public static void ResetCells() => SloMo = false;

    /// <summary>Floor number read by the hand and leg checks.</summary>
    public int i;
    public SceneObject? llg;
    public SceneObject? RLg;
    public bool visCenterOM;
    public bool reCenter;

    [NotCopied] private readonly List<SphereCollider> _spheres = new();

    protected override void OnFrame()
    {
        if (SceneObject.GetComponentInChildren<SphereCollider>() is null)
        {
            Destroy(SceneObject);
            return;
        }
        if (reCenter) CenterofMass(SceneObject);
        if (visCenterOM) COM();
        HandCheck();
        LegCheck();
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

    /// <summary>
    /// Lets a limb go as a rigid body of its own carrying the ordinary figure model: the dummy's pieces keep their
    /// (disabled) mesh colliders, so <see cref="ListTest"/> holds the limb until its last piece is gone.
    /// </summary>
    public void RukiNogi(SceneObject RK)
    {
        if (RK.GetComponent<RigidBody>() is not null) return;
        RK.Transform.SetParent(null, keepWorldPose: true);
        RigidBody body = RK.AddComponent<RigidBody>();
        body.Mass = 20f * RK.Transform.ChildCount;
        RK.AddComponent<ListTest>();
        tulo? marker = RK.GetComponent<tulo>();
        if (marker is not null) Destroy(marker);
        GameplayEvents.Of(Scene).Raise(new PartBroken(BreakKind.Limb, RK));
    }

    /// <summary>Sets <paramref name="gO"/>'s rigid-body centre of mass to the mean position of its sphere-collider pieces.</summary>
    public void CenterofMass(SceneObject gO)
    {
        CentreOfMass.AtMeanOf(gO, _spheres);
        reCenter = false;
    }

    /// <summary>Shows a small cube at the figure's centre of mass.</summary>
    public void COM()
    {
        CentreOfMass.ShowMarker(Scene, Transform);
        visCenterOM = false;
    }
}
