using System.Numerics;
using Shatterbox.Content.Play;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// "sandbox": a wide meadow with a building grid under the main scene's sky, where the player spawns anything from
/// the palette, builds with it (grab, freeze, weld, rope, copy, delete, undo) and shoots it apart with play's
/// weapons. The scene root "Sandbox" carries the <see cref="SandboxDirector"/>, which is the scene's layout side.
/// </summary>
public static class SandboxScene
{
    public const string Name = SandboxDirector.SceneName;
    public static readonly SceneInfo Info = new(Name, "Sandbox", "Spawn props, models, structures, cars and figures; build, weld, freeze and blow it all up.");

    public static readonly Vector3 EyeStart = new(0f, 6.5f, -20f);
    public static readonly Vector3 LookStart = new(0f, 0.5f, -4f);

    public static void Build(Scene scene)
    {
        SandboxGround.Build(scene);

        SceneObject root = scene.CreateObject("Sandbox");
        SandboxDirector director = root.AddComponent<SandboxDirector>();
        director.catalogue = SandboxShelf.Of(scene.Host).Catalogue;

        SceneObject eye = scene.CreateObject("SandboxEye");
        SandboxCamera view = eye.AddComponent<SandboxCamera>();
        view.LookFrom(EyeStart, LookStart);
        SceneObject camObj = scene.CreateObject("Main Camera", eye.Transform);
        Camera camera = camObj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.Far = 600f;
        director.view = view;

        root.AddComponent<SandboxImpacts>();
        SandboxLayouts layouts = root.AddComponent<SandboxLayouts>();
        SceneObject canvas = SandboxToolbar.Build(scene, director, FileButtons(layouts));
        SandboxPaletteBuilder.Build(scene, canvas, director);

        // The in-game controller shoots from the eye; its orbit rig stays unused (the sandbox camera flies instead).
        SceneObject unusedRig = scene.CreateObject("SandboxShotRig");
        TCamUI shooter = PlayContent.Build(scene, new PlaySetup(eye, unusedRig, canvas, unusedRig.Transform)
        {
            Sounds = PlaySounds.From(MainSceneAudio.Library(scene.Host), GameMixer.Of(scene.Host)),
        });
        // The sandbox has its own way back (Menu, Escape) and uses Shift for speed and panning.
        shooter.menuB = null;
        shooter.pausesOnEscape = false;
        shooter.shiftSlows = false;
        director.shooter = shooter;
        // The status line names the shooting keys here; the play scene's own key line would stand over the toolbar.
        if (canvas.Transform.Find("PlayControls")?.Find("PlayHint")?.SceneObject.GetComponent<Game.Controls.HintLine>() is { } playKeys)
            playKeys.visible = static () => false;
        SandboxToolbarFit fit = canvas.GetComponent<SandboxToolbarFit>()!;
        foreach (string bar in new[] { "WeaponBarR", "WeaponBarL" })
            if (canvas.Transform.Find(bar) is { } pills) fit.below.AddRange(pills.SceneObject.GetComponentsInChildren<Engine.Ui.Button>(includeInactive: true));
    }

    /// <summary>The toolbar's buttons after Clear: the layout files' Save and Load.</summary>
    private static IReadOnlyList<ToolbarButton> FileButtons(SandboxLayouts layouts) =>
    [
        new("SaveButton", "Save ^S", Icon.Check, layouts.OpenSave),
        new("LoadButton", "Load ^O", Icon.ArrowUp, layouts.OpenLoad),
    ];
}
