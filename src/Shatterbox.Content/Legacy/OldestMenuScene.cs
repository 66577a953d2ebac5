using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Legacy;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// "menubackup": MenuCamBackUp, the oldest menu controller, main-menu side only. It spawns nothing: the block of flats
/// already stands in the arena, and SELECT sits the camera on the orbit rig and hands over to TCamForDes.
/// </summary>
public static class OldestMenuScene
{
    public const string Name = "menubackup";
    public static readonly SceneInfo Info = new(Name, "Oldest menu", "The game's very first menu: fixed stations and a gliding model line; SELECT drops you straight into play.");

    public const string Help = "START, swipe the line, SELECT: the camera drops onto the rig.  Tap to shoot, SLOMO and FIRE as in des1.  EXIT quits.\nThe Menu button or Escape goes back to the main game.";

    public static void Build(Scene scene)
    {
        var s = new EarlierScene(scene, Help);
        MenuCamBackUp menu = s.Holder.AddComponent<MenuCamBackUp>();
        EarlierModels models = EarlierModels.Of(scene.Host);
        EarlierMenus.MainMenu(scene, s.Palette, "OLDEST MENU", asks: false);
        EarlierMenus.Line line = EarlierMenus.ModelLine(scene, models, s.Palette, LineOwner.MenuCamBackUp);
        EarlierMenus.OptionsBoard(scene, s.Palette);
        EarlierPlay.Parts play = EarlierPlay.Build(scene, s.Holder, s.Rig, s.Pivot, s.Sounds, s.Palette, withEsc: false);
        play.BoxButton.Transform.LocalPosition = play.EscVisPos.LocalPosition;
        play.Controller.posCam = s.PosCam;
        s.Rig.GetComponent<Shatterbox.Game.Play.camTest>()!.stick = s.Pivot;
        foreach (Template t in models.Templates)
            if (t.Name == "Apartments")
                s.Rig.GetComponent<Shatterbox.Game.Play.TouchCam>()!.orbited = scene.Instantiate(t, s.Spawn.Transform.Position, s.Spawn.Transform.Rotation).Transform;

        menu.MCamStartP = s.Holder.Transform.Position;
        menu.CAM = s.Rig;
        menu.LineOfObj = line.LineOfObj.Transform;
    }
}
