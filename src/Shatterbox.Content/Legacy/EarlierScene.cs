using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Play;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// What every scene of the earlier controllers shares: the main scene's world, a light, the camera holder with the
/// main camera at the menu's home, the spawn point with the orbit pivot above it, the orbit rig "CAM" with
/// "posCam", music, the way back to the main game and a canvas with a line of help.
/// </summary>
internal sealed class EarlierScene
{
    public EarlierScene(Scene scene, string help)
    {
        Scene = scene;
        MainSceneWorld.Build(scene);
        SceneClatter.Add(scene);
        SceneClicks.Add(scene);
        Palette = new MenuPalette();
        SoundLibrary library = MainSceneAudio.Library(scene.Host);
        AudioMixer mixer = GameMixer.Of(scene.Host);
        Sounds = PlaySounds.From(library, mixer);

        SceneObject sun = scene.CreateObject("svet");
        sun.Transform.Rotation = Euler.ToQuaternion(50f, 30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        Holder = scene.CreateObject("CameraHolder");
        Holder.Transform.Position = EarlierLayout.Home;
        Holder.Transform.Rotation = EarlierLayout.MainStation;
        Camera camera = scene.CreateObject("Main Camera", Holder.Transform).AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 68f;
        camera.Far = 600f;

        Spawn = scene.CreateObject("DesModelSpawPos");
        Spawn.Transform.Position = new Vector3(0f, 0.12f, 0f);
        Spawn.Transform.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        Pivot = scene.CreateObject("Pivot", Spawn.Transform).Transform;
        Pivot.LocalPosition = new Vector3(0f, 0.88f, 0f);

        Rig = scene.CreateObject("CAM");
        Rig.Transform.Position = Pivot.Position;
        Rig.Transform.Rotation = Euler.ToQuaternion(0f, 270f, 0f);
        PosCam = scene.CreateObject("posCam", Rig.Transform).Transform;
        PosCam.LocalPosition = new Vector3(0f, 0.8f, -5f);

        MainSceneAudio.AddMusic(Holder, library, mixer);
        Back = SceneExit.Add(scene);
        Canvas = scene.CreateObject("EarlierCanvas");
        Canvas.AddComponent<Canvas>().SortOrder = 10;
        Text hint = scene.CreateObject("Help", Canvas.Transform).AddComponent<Text>();
        hint.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1200f, 50f), new Vector2(0.5f, 0f));
        hint.FontSize = 18f;
        hint.Value = help;
    }

    public Scene Scene { get; }
    public MenuPalette Palette { get; }
    public PlaySounds Sounds { get; }
    public SceneObject Holder { get; }
    public SceneObject Spawn { get; }
    public Transform Pivot { get; }
    public SceneObject Rig { get; }
    public Transform PosCam { get; }
    public SceneObject Canvas { get; }
    public BackToMain Back { get; }

    /// <summary>A trigger volume over the spawn point carrying <paramref name="guard"/>'s component type.</summary>
    public SceneObject SpawnVolume<T>() where T : Component, new()
    {
        SceneObject volume = Scene.CreateObject("SpawnGuard");
        volume.Transform.Position = Spawn.Transform.Position + new Vector3(0f, 0.2f, 0f);
        volume.Layer = Layers.IgnoreRaycast;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 0.6f, 1.2f);
        volume.AddComponent<T>();
        return volume;
    }
}
