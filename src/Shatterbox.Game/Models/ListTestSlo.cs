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
    /// Lets a limb go as a rigid body of its own. It keeps the reduced model: its pieces aim with sphere colliders,
    /// and an ordinary figure model would take it for empty.
    /// </summary>
    public void RukiNogi(SceneObject RK)
    {
        if (RK.GetComponent<RigidBody>() is not null) return;
        RK.Transform.SetParent(null, keepWorldPose: true);
        RigidBody body = RK.AddComponent<RigidBody>();
        body.Mass = 20f * RK.Transform.ChildCount;
        RK.AddComponent<ListTestSlo>();
        tulo? marker = RK.GetComponent<tulo>();
        if (marker is not null) Destroy(marker);
        GameplayEvents.Of(Scene).Raise(new PartBroken(BreakKind.Limb, RK));
    }

    /// <summary>Sets <paramref name="gO"/>'s rigid-body centre of mass to the mean position of its sphere-collider pieces.</summary>
    public void CenterofMass(SceneObject gO)
    {
        _spheres.Clear();
        gO.GetComponentsInChildren(_spheres);
        if (_spheres.Count > 0)
        {
            Vector3 sum = Vector3.Zero;
            foreach (SphereCollider s in _spheres) sum += s.Transform.Position;
            Vector3 mean = sum / _spheres.Count;
            RigidBody? body = gO.GetComponent<RigidBody>();
            if (body is not null) body.CenterOfMass = gO.Transform.InverseTransformPoint(mean);
        }
        _spheres.Clear();
        reCenter = false;
    }

    /// <summary>Shows a small cube at the figure's centre of mass.</summary>
    public void COM()
    {
        SceneObject cube = Scene.CreateObject("CenterOfMass");
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.Material = new Material("CentreOfMass", new Color(1f, 0.1f, 0.1f)) { Unlit = true };
        cube.AddComponent<BoxCollider>().Enabled = false;
        cube.Transform.LocalScale = new Vector3(0.1f);
        cube.Transform.SetParent(Transform, keepWorldPose: true);
        cube.Transform.LocalPosition = GetComponent<RigidBody>()?.CenterOfMass ?? Vector3.Zero;
        visCenterOM = false;
    }
}
