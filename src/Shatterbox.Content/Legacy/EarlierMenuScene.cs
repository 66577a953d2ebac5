using Shatterbox.Content.Play;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Legacy;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// "menuc": MenuCamUIC, the closest predecessor of the menu controller, with the current in-game controller TCamUI;
/// TCamUIHandBack brings the pause (the pause button or Escape) back to it. Outside play, Escape or the Menu button goes
/// back to the main game; in play the Menu button stands aside for the pause button in the same corner.
/// </summary>
public static class EarlierMenuScene
{
    public const string Name = "menuc";
    public static readonly SceneInfo Info = new(Name, "Earlier menu", "The menu before today's, leading into today's play: pick a model, shoot it, pause with Escape.");

    public const string Help = "START, swipe the line, SELECT.  In play the usual controls; the pause button or Esc opens the earlier pause menu.\nIn the menus the Menu button or Esc goes back to the main game.";

    public static void Build(Scene scene)
    {
        var s = new EarlierScene(scene, Help);
        MenuCamUIC menu = s.Holder.AddComponent<MenuCamUIC>();
        SceneObject mainMenu = EarlierMenus.MainMenu(scene, s.Palette, "EARLIER MENU");
        EarlierMenus.Line line = EarlierMenus.ModelLine(scene, EarlierModels.Of(scene.Host), s.Palette, LineOwner.MenuCamUIC);
        EarlierMenus.OptionsBoard(scene, s.Palette);
        TCamUI tcam = PlayContent.Build(scene, new PlaySetup(s.Holder, s.Rig, s.Canvas, s.Pivot) { Sounds = s.Sounds });
        tcam.Menus = EarlierMenus.PauseMenu(s.Palette);
        tcam.posCam = s.PosCam;
        s.Holder.AddComponent<TCamUIHandBack>();
        s.Back.yieldTo = tcam;

        menu.MCamStartP = s.Holder.Transform.Position;
        menu.MainM = mainMenu.Transform;
        menu.CAM = s.Rig;
        menu.posCam = s.PosCam;
        menu.SelectObjPos = line.SelectObjPos.Transform;
        menu.LineOfObj = line.LineOfObj.Transform;
        menu.DesModelSpawPos = s.Spawn.Transform;
    }
}
