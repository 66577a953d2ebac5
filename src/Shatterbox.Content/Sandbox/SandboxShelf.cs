using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Ranges;
using Shatterbox.Content.Sounds;
using Shatterbox.Content.Yard;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// The host's sandbox catalogue, made on first use and kept: the model line (the player's own models among them),
/// the props, the structures, the yard's car and loader and the range's characters, each with its ghost look and
/// its picture. Templates are only ever copied, so every visit to the sandbox shares them.
/// </summary>
public sealed class SandboxShelf
{
    public const int PictureSize = 96;

    private SandboxShelf(SandboxCatalogue catalogue) => Catalogue = catalogue;

    public SandboxCatalogue Catalogue { get; }

    public static SandboxShelf Of(GameHost host)
    {
        if (host.GetService<SandboxShelf>() is { } shelf) return shelf;
        var catalogue = new SandboxCatalogue();
        // The catalogue is made once: it waits for the player's models folder, so that none of its models is missing
        // (a layout may name any of them).
        ModelShelf models = ModelShelf.Of(host);
        models.WaitForModels();
        IReadOnlyList<Template> line = models.Templates;
        UserModels? own = host.GetService<UserModels>();
        // The line's last slot is its "Soon" placeholder, not a model.
        for (int i = 0; i < line.Count - 1; i++) catalogue.Add(Model(line[i], own?.SourceOf(line[i]), models.Previews[i].Parts));
        foreach (Template prop in SandboxProps.Build()) catalogue.Add(FromTemplate(LayoutKinds.Prop, prop));
        foreach (Template structure in SandboxStructures.Build(GameMixer.Of(host).SoundEffects)) catalogue.Add(FromTemplate(LayoutKinds.Structure, structure));
        var looks = new Scene("sandbox-looks", host);
        catalogue.Add(Built(looks, LayoutKinds.Vehicle, "Car", Car));
        catalogue.Add(Built(looks, LayoutKinds.Vehicle, "Loader", Loader));
        for (int i = 0; i < Characters.Length; i++)
        {
            int k = i;
            catalogue.Add(Built(looks, LayoutKinds.Character, Characters[i].Name, (s, p, r) => Character(s, k, p, r)));
        }
        IReadOnlyList<SandboxEntry> entries = catalogue.Entries;
        Parallel.For(0, entries.Count, i => entries[i].Picture = EntryPicture.Draw(entries[i].Look, PictureSize));
        return host.AddService(new SandboxShelf(catalogue));
    }

    /// <summary>The range's characters the palette offers: a name, a look from the range's cast and a loop.</summary>
    private static readonly (string Name, int Look, Func<Engine.Animation.AnimationClip> Clip)[] Characters =
    [
        ("Idler", 0, () => RangeClips.Idle()),
        ("Waver", 1, RangeClips.Wave),
        ("Watcher", 2, () => RangeClips.Idle(1.4f)),
        ("Stroller", 4, () => RangeClips.Idle(0.6f)),
    ];

    /// <summary>
    /// A model of the line, with the line's own merged meshes for its look; one of the player's own names its file and
    /// the file's content hash, as a layout keeps them.
    /// </summary>
    private static SandboxEntry Model(Template template, string? file, IReadOnlyList<(Mesh Mesh, Material Material)> look) =>
        new(LayoutKinds.Model, template.Name, (scene, p, r) => scene.Instantiate(template, p, r), look)
        {
            ModelFile = file is null ? null : Path.GetFileName(file),
            ModelHash = file is null ? null : ModelFileHash.Of(file),
        };

    private static SandboxEntry FromTemplate(string kind, Template template) =>
        new(kind, template.Name, (scene, p, r) => scene.Instantiate(template, p, r), ModelPreview.InRootSpace(template.Root));

    /// <summary>An entry built straight into the scene; its look comes from one built into a scene that never runs.</summary>
    private static SandboxEntry Built(Scene looks, string kind, string name, Func<Scene, Vector3, Quaternion, SceneObject> build) =>
        new(kind, name, build, ModelPreview.InRootSpace(build(looks, Vector3.Zero, Quaternion.Identity)));

    private static float Yaw(Quaternion r)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, r);
        return MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg;
    }

    /// <summary>The yard's car, parked: its driving keys would fly the camera here.</summary>
    private static SceneObject Car(Scene scene, Vector3 p, Quaternion r)
    {
        VehicleParts car = CarBuilder.Build(scene, p, Yaw(r));
        car.Keys.Enabled = false;
        car.Root.Transform.SetPositionAndRotation(p, r);
        return car.Root;
    }

    private static SceneObject Loader(Scene scene, Vector3 p, Quaternion r)
    {
        LoaderBuilder.Parts loader = LoaderBuilder.Build(scene, p, Yaw(r));
        loader.Vehicle.Keys.Enabled = false;
        loader.Controls.Enabled = false;
        loader.Vehicle.Root.Transform.SetPositionAndRotation(p, r);
        return loader.Vehicle.Root;
    }

    private static SceneObject Character(Scene scene, int index, Vector3 p, Quaternion r)
    {
        (string name, int look, Func<Engine.Animation.AnimationClip> clip) = Characters[index];
        SceneObject root = RangeCharacter.Build(scene, name, p, Yaw(r), CharacterLook.Cast[look], clip(), 0.3f * index);
        root.Transform.SetPositionAndRotation(p, r);
        return root;
    }
}
