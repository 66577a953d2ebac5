using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// The authoring passes that turn a tree of storeys into a playable building, whoever built the tree: floors
/// counted, pieces switched to aiming spheres, impact sounds fitted, the root given its model, body and collapse sound.
/// </summary>
public static class BuildingModel
{
    /// <summary>Gives every floor "Nesu" under <paramref name="root"/> a <see cref="FloorM"/> holding its number of groups.</summary>
    public static void CountFloors(SceneObject root)
    {
        COMCount counter = root.AddComponent<COMCount>();
        counter.toArray = true;
        counter.plusFloorM = true;
        counter.Pass();
        root.DestroyComponentImmediate(counter);
    }

    /// <summary>Switches every piece to a sphere fitted to its mesh; <paramref name="aimRadius"/> may give a closer radius per mesh.</summary>
    public static void FitAimingSpheres(SceneObject root, Func<Mesh, float?>? aimRadius = null)
    {
        MeshToBox toSpheres = root.AddComponent<MeshToBox>();
        toSpheres.tobox = true;
        toSpheres.Pass();
        root.DestroyComponentImmediate(toSpheres);
        if (aimRadius is null) return;
        foreach (SphereCollider sphere in root.GetComponentsInChildren<SphereCollider>())
        {
            MeshCollider? mesh = sphere.SceneObject.GetComponent<MeshCollider>();
            if (mesh?.Mesh is null || aimRadius(mesh.Mesh) is not float radius) continue;
            sphere.Radius = radius;
        }
    }

    /// <summary>Fits the sounds and gives the root its model, a held body of <paramref name="mass"/> and the collapse sound.</summary>
    public static ListEVO Finish(SceneObject root, float mass, BuildingSounds sounds)
    {
        AddAudio fitter = root.AddComponent<AddAudio>();
        fitter.SetAudioSo = true;
        fitter.clip = sounds.Impact;
        fitter.amg = sounds.Output;
        fitter.Pass();
        root.DestroyComponentImmediate(fitter);

        ListEVO model = root.AddComponent<ListEVO>();
        model.clip = sounds.Impact;
        model.amg = sounds.Output;
        // The standing building is held in place; the storeys that break away above a collapse fall as free parts.
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.SettlesWhenStill = true;
        AudioSource collapse = root.AddComponent<AudioSource>();
        collapse.Clip = sounds.Collapse;
        collapse.Output = sounds.Output;
        collapse.Volume = 1f;
        collapse.SpatialBlend = 0.7f;
        collapse.MaxDistance = 120f;
        model.AuSo = collapse;
        root.AddComponent<CoveredPieces>();
        root.AddComponent<MergedPieces>();
        ModelBonds.Attach(root);
        return model;
    }
}
