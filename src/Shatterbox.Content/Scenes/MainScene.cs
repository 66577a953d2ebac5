/*
 * Builds the game's opening scene in a single pass, from an empty scene to a wired menu, model
 * line and play area. Surroundings come first, then the light, the camera holder with its
 * behaviours, the orbit rig, the boards and the canvas, and the sounds. References between these
 * pieces are filled in near the end, because the menu behaviour needs objects that are built after
 * it. Stations take their positions and angles from MainSceneLayout, while the sound library and
 * mixer are obtained through the host.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Play;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models.Debris;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// The main scene: the camera holder with the menu, in-game, settings and advert components and the main camera;
/// the orbit rig "CAM" over the play arena; the light "svet"; the 3D main menu, model line, options and advert
/// stations; the pause menu template; the on-screen canvas; sounds and music.
/// </summary>
public static class MainScene
{
    public const string Name = "main";
    public static readonly SceneInfo Info = new(Name, "Shatterbox", "The game: pick a model from the line and shoot it apart.", OnBoard: false);

    public static void Build(Scene scene)
    {
        // Scatters its rocks, trees and bushes from a fixed random seed, so adding or removing one
        // random draw in there shifts everything drawn after it.
        MainSceneWorld.Build(scene);
        SceneClatter.Add(scene);
        SceneClicks.Add(scene);
        // Made with the scene rather than at the first bonded model, so every return to the menu finds the same objects.
        DebrisPiles.Of(scene);
        var palette = new MenuPalette();
        var buttons = new MenuButtonBuilder(palette);
        SoundLibrary sounds = MainSceneAudio.Library(scene.Host);
        AudioMixer mixer = GameMixer.Of(scene.Host);

        SceneObject svet = scene.CreateObject("svet");
        svet.Transform.Rotation = Euler.ToQuaternion(50f, 0f, 0f);
        Light light = svet.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        // A separate marker at the holder's starting point: it stays at Home when the holder
        // moves, and the menu receives it below.
        SceneObject start = scene.CreateObject("MCamStartP");
        start.Transform.Position = MainSceneLayout.Home;

        SceneObject holder = scene.CreateObject("CameraHolder");
        holder.Transform.Position = MainSceneLayout.Home;
        holder.Transform.Rotation = MainSceneLayout.MainStation;
        // The camera is a child with no offset of its own, so moving or turning the holder moves
        // the view.
        SceneObject camObj = scene.CreateObject("Main Camera", holder.Transform);
        Camera camera = camObj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 68f;
        // Must reach past the scenery: from Home at x = 36, the far corners of the 500-unit ground
        // are about 380 units away.
        camera.Far = 600f;

        MenuCamUI menu = holder.AddComponent<MenuCamUI>();
        TCamUI tcam = holder.AddComponent<TCamUI>();
        // Starts switched off; its pause menu and camera position are assigned only at the end of
        // this method.
        tcam.Enabled = false;
        SVAL settings = holder.AddComponent<SVAL>();
        Beda adverts = holder.AddComponent<Beda>();
        // A missing setting yields an empty string, so gameId is not set to null here.
        adverts.gameId = BuildSettings.Read(typeof(MainScene).Assembly, BuildSettings.AdvertGameIdKey) ?? "";
        adverts.testMode = true;
        OtherApp store = holder.AddComponent<OtherApp>();

        SceneObject spawn = scene.CreateObject("DesModelSpawPos");
        spawn.Transform.Position = MainSceneLayout.ModelSpawn + new Vector3(0f, 0.12f, 0f);
        spawn.Transform.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        SceneObject pivot = scene.CreateObject("SpPivot");
        pivot.Transform.Position = MainSceneLayout.Pivot;

        SceneObject cam = scene.CreateObject("CAM");
        cam.Transform.Position = MainSceneLayout.Pivot;
        cam.Transform.Rotation = Euler.ToQuaternion(0f, 270f, 0f);
        SceneObject posCam = scene.CreateObject("posCam", cam.Transform);
        // With the rig at (0, 1, 0) and turned 270 degrees, local -5 on Z becomes +5 on world X,
        // so this point lies at (5, 1.8, 0), on the menu's side of the arena and facing the pivot.
        posCam.Transform.LocalPosition = new Vector3(0f, 0.8f, -5f);

        SceneObject mainMenu = MainMenuBuilder.BuildMenu(scene, buttons, palette);
        SceneObject title = MainMenuBuilder.BuildTitle(scene, palette);
        title.Transform.SetParent(mainMenu.Transform);

        ModelLineBuilder.Parts line = ModelLineBuilder.Build(scene, ModelShelf.Of(scene.Host), buttons, palette);

        SceneObject optionsBoard = StationBoards.AtStation(scene, StationBoards.Panel("OptionsBoard", "OPTIONS", palette, 11.5f, 11.9f), MainSceneLayout.OptionsStation, 11f);
        SceneObject adBoard = StationBoards.AdvertBoard(scene, palette);
        BoardSwap swap = scene.CreateObject("BoardSwap").AddComponent<BoardSwap>();
        swap.Shown = adBoard;
        swap.Hidden = optionsBoard;
        Template pauseMenu = PauseMenuTemplate.Build(buttons, palette);

        // Needs the four behaviours to exist already, yet returns objects that the menu and
        // settings are given further down, so it must sit between the two steps.
        MenuCanvasBuilder.Parts canvas = MenuCanvasBuilder.Build(scene, menu, settings, adverts, store);
        ModelCaptionBuilder.Build(scene, canvas.Canvas, line.Line);
        // The notice is built only when the host has this service; the lambda reads the text anew
        // on each call, so later changes show.
        if (scene.Host.GetService<UserModels>() is { } userModels)
            ModelCaptionBuilder.BuildNotice(scene, canvas.Canvas, () => userModels.Notice);
        SceneBoardBuilder.Build(scene, menu, canvas.Canvas, palette);

        AudioSource wzooh = MainSceneAudio.AddSource(holder, "wzooh", sounds.CameraWhoosh, GameMixer.MenuSounds(mixer), 0.7f);
        AudioSource bzooh = MainSceneAudio.AddSource(holder, "bzooh", sounds.ButtonClick, GameMixer.MenuSounds(mixer), 0.9f);
        MainSceneAudio.AddMusic(holder, sounds, mixer);

        // Wiring starts here, once every referenced object exists. An object added for the menu
        // has to be created above this point.
        menu.rotSpeed = 3f;
        menu.MainM = mainMenu.Transform;
        menu.CAM = cam;
        menu.MCamStartP = start.Transform;
        menu.posCam = posCam.Transform;
        menu.SelectObjPos = line.SelectObjPos.Transform;
        menu.LineOfObj = line.Line.Transform;
        menu.DesModelSpawPos = spawn.Transform;
        menu.SpPivot = pivot.Transform;
        menu.svet = svet.Transform;
        menu.canv = canvas.Canvas;
        menu.opt = canvas.Options;
        menu.wzooh = wzooh;
        menu.bzooh = bzooh;
        menu.AM = mixer;
        menu.sel = line.Select;
        menu.AdText = adBoard;
        menu.AdButton = canvas.AdButton;
        menu.HighLoad = canvas.HighLoad;
        menu.other = canvas.Other;

        settings.canvas = canvas.Options;
        settings.am = mixer;

        LandPort land = holder.AddComponent<LandPort>();
        land.main = camera;
        land.bak = line.Back.Transform;
        land.sel = line.Select.Transform;
        // Far enough apart that SELECT's first letters stay clear of the swipe hint's arrow between the two.
        land.landscapeSpread = 4.7f;

        // Runs after the menu wiring, and takes the same holder, orbit rig, canvas and pivot that
        // the menu uses.
        PlayContent.Build(scene, new PlaySetup(holder, cam, canvas.Canvas, pivot.Transform) { Sounds = PlaySounds.From(sounds, mixer) });
        tcam.Menus = pauseMenu;
        tcam.posCam = posCam.Transform;
    }
}
