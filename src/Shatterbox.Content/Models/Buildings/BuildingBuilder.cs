using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Assembles a building template the way its author prepares it: storeys of pieces with mesh colliders, floors
/// counted by <see cref="COMCount"/>, then (after the attachments are hung) pieces switched to aiming spheres by
/// <see cref="MeshToBox"/>, fitted with sounds by <see cref="AddAudio"/>, and the root given its model and body.
/// </summary>
internal sealed class BuildingBuilder
{
    /// <summary>Mass of the standing building per storey, as for the parts that break away.</summary>
    public const float MassPerStorey = ListEVO.MassPerStorey;

    private readonly List<SceneObject> _storeys = new();

    public BuildingBuilder(BuildingPlan plan, BuildingPalette palette)
    {
        Plan = plan;
        Palette = palette;
        Walls = new StoreyBuilder(plan, palette);
        Attachments = new AttachmentBuilder(plan, palette);
        Root = new SceneObject(plan.Name);
        for (int s = 1; s <= plan.Storeys; s++) _storeys.Add(Walls.Build(Root, s));
        CountFloors();
    }

    public BuildingPlan Plan { get; }

    public BuildingPalette Palette { get; }

    public StoreyBuilder Walls { get; }

    public AttachmentBuilder Attachments { get; }

    public SceneObject Root { get; }

    public SceneObject Storey(int number) => _storeys[number - 1];

    /// <summary>Gives every floor "Nesu" built so far a <see cref="FloorM"/> holding its number of groups.</summary>
    private void CountFloors()
    {
        COMCount counter = Root.AddComponent<COMCount>();
        counter.toArray = true;
        counter.plusFloorM = true;
        counter.Pass();
        Root.DestroyComponentImmediate(counter);
    }

    /// <summary>Finishes the authoring passes and wraps the building as a template.</summary>
    public Template Finish(BuildingSounds sounds)
    {
        MeshToBox toSpheres = Root.AddComponent<MeshToBox>();
        toSpheres.tobox = true;
        toSpheres.Pass();
        Root.DestroyComponentImmediate(toSpheres);
        FitAimingSpheres();

        AddAudio fitter = Root.AddComponent<AddAudio>();
        fitter.SetAudioSo = true;
        fitter.clip = sounds.Impact;
        fitter.amg = sounds.Output;
        fitter.Pass();
        Root.DestroyComponentImmediate(fitter);

        ListEVO model = Root.AddComponent<ListEVO>();
        model.clip = sounds.Impact;
        model.amg = sounds.Output;
        // The standing building is held in place; the storeys that break away above a collapse fall as free parts.
        RigidBody body = Root.AddComponent<RigidBody>();
        body.Mass = MassPerStorey * Plan.Storeys;
        body.IsKinematic = true;
        body.SettlesWhenStill = true;
        AudioSource collapse = Root.AddComponent<AudioSource>();
        collapse.Clip = sounds.Collapse;
        collapse.Output = sounds.Output;
        collapse.Volume = 1f;
        collapse.SpatialBlend = 0.7f;
        collapse.MaxDistance = 120f;
        model.AuSo = collapse;
        Root.AddComponent<CoveredPieces>();
        return new Template(Root);
    }

    /// <summary>Sizes each aiming sphere to its piece's shape rather than to the largest extent of its mesh.</summary>
    private void FitAimingSpheres()
    {
        foreach (SphereCollider sphere in Root.GetComponentsInChildren<SphereCollider>())
        {
            MeshCollider? mesh = sphere.SceneObject.GetComponent<MeshCollider>();
            if (mesh?.Mesh is null || Palette.AimRadius(mesh.Mesh) is not float radius) continue;
            sphere.Radius = radius;
        }
    }
}
