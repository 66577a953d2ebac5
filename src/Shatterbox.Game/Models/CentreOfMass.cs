using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// The centre-of-mass work the model classes share: a body's centre of mass put at the mean position of its pieces
/// (the objects carrying a collider of one kind), and the small red cube that shows it.
/// </summary>
public static class CentreOfMass
{
    /// <summary>
    /// Puts the centre of mass of <paramref name="model"/>'s rigid body at the mean position of the objects below it
    /// (itself included) that carry a <typeparamref name="TCollider"/>; with none, or without a body, changes nothing.
    /// <paramref name="scratch"/> is the caller's list, left empty.
    /// </summary>
    public static void AtMeanOf<TCollider>(SceneObject model, List<TCollider> scratch) where TCollider : Component
    {
        scratch.Clear();
        model.GetComponentsInChildren(scratch);
        if (scratch.Count > 0 && model.GetComponent<RigidBody>() is { } body)
        {
            Vector3 sum = Vector3.Zero;
            foreach (TCollider c in scratch) sum += c.Transform.Position;
            body.CenterOfMass = model.Transform.InverseTransformPoint(sum / scratch.Count);
        }
        scratch.Clear();
    }

    /// <summary>A small unlit red cube under <paramref name="model"/> at its body's centre of mass (at its origin without a body).</summary>
    public static SceneObject ShowMarker(Scene scene, Transform model)
    {
        SceneObject cube = scene.CreateObject("CenterOfMass");
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.Material = new Material("CentreOfMass", new Color(1f, 0.1f, 0.1f)) { Unlit = true };
        cube.AddComponent<BoxCollider>().Enabled = false;
        cube.Transform.LocalScale = new Vector3(0.1f);
        cube.Transform.SetParent(model, keepWorldPose: true);
        cube.Transform.LocalPosition = model.SceneObject.GetComponent<RigidBody>()?.CenterOfMass ?? Vector3.Zero;
        return cube;
    }
}
