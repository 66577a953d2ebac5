using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

/// <summary>
/// Tries the centre-of-mass rule on a body made of sphere colliders: once, the rigid body's centre of mass is put at
/// the mean of the sphere colliders on the object and its active descendants; on request a small red cube marks it.
/// </summary>
public sealed class CenterTest : Behaviour
{
    [NotCopied] public bool reCenter;
    /// <summary>Show the centre of mass (cleared once shown).</summary>
    public bool visCenterOM;

    private readonly List<SphereCollider> _spheres = new();

    protected override void OnFirstFrame() => reCenter = true;

    protected override void OnFrame()
    {
        if (reCenter)
        {
            Recentre();
            reCenter = false;
        }
        if (visCenterOM)
        {
            ShowCenter();
            visCenterOM = false;
        }
    }

    private void Recentre()
    {
        _spheres.Clear();
        SceneObject.GetComponentsInChildren(_spheres);
        RigidBody? body = GetComponent<RigidBody>();
        if (_spheres.Count == 0 || body is null) return;
        Vector3 sum = Vector3.Zero;
        foreach (SphereCollider s in _spheres) sum += s.Transform.Position;
        body.CenterOfMass = Transform.InverseTransformPoint(sum / _spheres.Count);
    }

    /// <summary>A cube of size 0.1 with its collider off, at the centre of mass.</summary>
    private void ShowCenter()
    {
        SceneObject cube = Scene.CreateObject("CenterOfMass");
        MeshRenderer r = cube.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = new Material("CentreOfMass", new Color(1f, 0.1f, 0.1f)) { Unlit = true };
        cube.AddComponent<BoxCollider>().Enabled = false;
        cube.Transform.LocalScale = new Vector3(0.1f);
        cube.Transform.SetParent(Transform, keepWorldPose: true);
        cube.Transform.LocalPosition = GetComponent<RigidBody>()?.CenterOfMass ?? Vector3.Zero;
    }
}
