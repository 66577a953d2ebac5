using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Legacy;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// "des1": the earlier version of the game, played from start to finish on the earlier controllers. MenuCam runs
/// its own main menu, model line (read out by OutputText) and pause menu; ModelSpawnTrigg guards the spawn point;
/// TCamForDes shoots, with its buttons in the world at the corners of the view.
/// </summary>
public static class Des1Scene
{
    public const string Name = "des1";
    public static readonly SceneInfo Info = new(Name, "Classic game", "The earlier game as it first played: its own menu, model line, in-world buttons and pause menu.");

    public const string Help = "START, swipe the line, SELECT.  Tap to shoot; SLOMO queues up to five shots, FIRE lets them go; Escape pauses.\nIn the menus, Escape or the Menu button goes back to the main game.";

    public static void Build(Scene scene)
    {
        var s = new EarlierScene(scene, Help);
        MenuCam menu = s.Holder.AddComponent<MenuCam>();
        SceneObject mainMenu = EarlierMenus.MainMenu(scene, s.Palette, "SHATTERBOX CLASSIC");
        EarlierMenus.Line line = EarlierMenus.ModelLine(scene, EarlierModels.Of(scene.Host), s.Palette, LineOwner.MenuCam);
        EarlierMenus.OptionsBoard(scene, s.Palette);
        EarlierPlay.Parts play = EarlierPlay.Build(scene, s.Holder, s.Rig, s.Pivot, s.Sounds, s.Palette);
        play.Controller.Menus = EarlierMenus.PauseMenu(s.Palette);
        play.Controller.posCam = s.PosCam;
        // While play runs, Escape is the game's pause; in the menus it leads back.
        s.Back.yieldTo = play.Controller;
        s.SpawnVolume<ModelSpawnTrigg>();

        menu.MCamStartP = s.Holder.Transform.Position;
        menu.MainM = mainMenu.Transform;
        menu.CAM = s.Rig;
        menu.posCam = s.PosCam;
        menu.SelectObjPos = line.SelectObjPos.Transform;
        menu.LineOfObj = line.LineOfObj.Transform;
        menu.DesModelSpawPos = s.Spawn.Transform;
        menu.boxButton = play.BoxButton;
        menu.EscVisPos = play.EscVisPos;
        menu.EscInVis = play.EscInVis;

        SceneObject readout = scene.CreateObject("LineReadout", s.Canvas.Transform);
        Text caption = scene.CreateObject("LineCaption", s.Canvas.Transform).AddComponent<Text>();
        caption.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(200f, 28f), new Vector2(0f, 1f));
        caption.Alignment = TextAlignment.Left;
        caption.FontSize = 18f;
        caption.Value = "Model line at z =";
        Text value = readout.AddComponent<Text>();
        value.Place(new Vector2(0f, 1f), new Vector2(190f, -24f), new Vector2(120f, 28f), new Vector2(0f, 1f));
        value.Alignment = TextAlignment.Left;
        value.FontSize = 18f;
        value.Bold = true;
        readout.AddComponent<OutputText>().cam = s.Holder;
        // The readout is the developer's, not the player's: it keeps counting into the trace and the F3 overlay
        // (its diagnostics value), but neither text is drawn.
        caption.Enabled = false;
        value.Enabled = false;
    }
}
