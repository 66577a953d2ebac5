using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Play;

/// <summary>
/// The on-screen play controls in a right-handed and a mirrored left-handed set: pause at the top corner, slow
/// motion at the bottom corner under the thumb and fire just above it, plus the slow-motion overlay. All start
/// hidden; the in-game controller shows the set in use.
/// </summary>
public static class PlayButtons
{
    /// <summary>Reference pixels (1280 × 720): about 1.5 cm on a phone, an easy mouse target on a desktop.</summary>
    public const float ThumbSize = 132f;
    /// <summary>
    /// Smaller than the thumb buttons.
    /// </summary>
    public const float PauseSize = 96f;
    /// <summary>
    /// Gap to the screen edges and between the two stacked thumb buttons.
    /// </summary>
    public const float Margin = 28f;

    /// <summary>
    /// In portrait, the middles of the second and third rows of the band along the top (reference pixels down from
    /// the top edge): under the meter and the pause button the key line (or the slow-motion banner), then the time line.
    /// </summary>
    public const float PortraitRow2 = 185f, PortraitRow3 = 275f;

    /// <summary>
    /// The plates are translucent, so the scene shows through the buttons.
    /// </summary>
    private static readonly Color Plate = new(0.07f, 0.08f, 0.12f, 0.62f);
    private static readonly Color SlowPlate = new(0.16f, 0.36f, 0.62f, 0.78f);
    private static readonly Color FirePlate = new(0.78f, 0.22f, 0.1f, 0.85f);

    /// <summary>The hint by the buttons in slow motion, in the player's keys or pad buttons.</summary>
    public const string SlowMotionHint = "{click|[A]} to queue shots  ·  {fire} fires them";

    /// <summary>The line of keys along the top of the view in play.</summary>
    public const string PlayHint =
        "{click to shoot, right drag orbits, wheel zooms|left stick aims, {shoot} shoots, right stick orbits, triggers zoom} · {slowMotion} slow motion · {previousWeapon} / {nextWeapon} weapon · " +
        "{openReplay} replay · {pause} pause";

    public static void Build(Scene scene, SceneObject canvas, TCamUI ui)
    {
        SceneObject root = scene.CreateObject("PlayControls", canvas.Transform);
        Text keys = scene.CreateObject("PlayHint", root.Transform).AddComponent<Text>();
        keys.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(900f, 20f), new Vector2(0.5f, 1f));
        keys.FontSize = 15f;
        keys.Color = new Color(1f, 1f, 1f, 0.8f);
        HintLine line = keys.SceneObject.AddComponent<HintLine>();
        line.template = PlayHint;
        // In portrait the line takes two rows under the meter and the pause button instead of running between them.
        keys.SceneObject.AddComponent<PortraitPlacement>().offset = new Vector2(0f, -PortraitRow2);
        keys.SceneObject.GetComponent<PortraitPlacement>()!.size = new Vector2(1240f, 40f);
        line.visible = () => ui.Enabled && TCamUI.ttime != TCamUI.ETime.slowTime;
        foreach (bool left in new[] { false, true })
        {
            string side = left ? "L" : "R";
            float x = left ? 0f : 1f;
            float inward = left ? 1f : -1f;

            SceneObject img = Overlay(scene, root, "img" + side, left);
            SceneObject menu = Make(scene, root, "menuB" + side, Icon.Pause, Plate, ui.Escape,
                new Vector2(x, 1f), new Vector2(inward * Margin, -Margin), PauseSize);
            ViewButton(scene, menu, left, () => ui.CAM?.GetComponent<RuinFocus>()?.ResetView());
            SceneObject slomo = Make(scene, root, "slomoB" + side, Icon.SlowMotion, SlowPlate, ui.SloMove,
                new Vector2(x, 0f), new Vector2(inward * Margin, Margin), ThumbSize);
            SceneObject fire = Make(scene, root, "fireB" + side, Icon.Fire, FirePlate, ui.Fire,
                new Vector2(x, 0f), new Vector2(inward * Margin, Margin * 2f + ThumbSize), ThumbSize);

            if (left)
            {
                ui.menuBL = menu;
                ui.slomoBL = slomo;
                ui.fireBL = fire;
                ui.imgL = img;
            }
            else
            {
                ui.menuBR = menu;
                ui.slomoBR = slomo;
                ui.fireBR = fire;
                ui.imgR = img;
            }
        }
        ui.menuB = ui.menuBR;
        ui.slomoB = ui.slomoBR;
        ui.fireB = ui.fireBR;
        ui.img = ui.imgR;
        TimeLine(scene, root, ui);
        LookButton(scene, root, ui);
    }

    /// <summary>"Look (L)" low on the screen while paused: the camera goes back to the play view and the world can be seen; again, back to the menu.</summary>
    private static void LookButton(Scene scene, SceneObject root, TCamUI ui)
    {
        if (ui.GetComponent<Game.Flow.MenuCamUI>() is not { } menu) return;
        SceneObject obj = scene.CreateObject("LookB", root.Transform);
        Button button = obj.AddComponent<Button>();
        // Level with the replay button in the middle of the bottom edge, a gap to its left.
        button.Place(new Vector2(0.5f, 0f), new Vector2(-258f, 55f), new Vector2(250f, 52f));
        button.Icon = Icon.Eye;
        button.Label = "Look / menu (L)";
        PortraitPlacement portrait = obj.AddComponent<PortraitPlacement>();
        portrait.size = new Vector2(330f, 52f);
        portrait.offset = new Vector2(-300f, 55f);
        button.FontSize = 19f;
        button.Color = Plate;
        button.CornerRadius = 26f;
        button.OnPress = menu.ToggleLook;
        menu.lookButton = obj;
        obj.SetActive(false);
    }

    /// <summary>The line under the slow-motion banner: queued shots, a full queue, the fire window's seconds left.</summary>
    private static void TimeLine(Scene scene, SceneObject root, TCamUI ui)
    {
        SceneObject obj = scene.CreateObject("TimeModeLine", root.Transform);
        Image plate = obj.AddComponent<Image>();
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, -Margin - 110f), new Vector2(640f, 40f), new Vector2(0.5f, 0.5f));
        plate.CornerRadius = 20f;
        PortraitPlacement portrait = obj.AddComponent<PortraitPlacement>();
        portrait.offset = new Vector2(0f, -PortraitRow3);
        portrait.size = new Vector2(1240f, 70f);
        Text text = scene.CreateObject("line", obj.Transform).AddComponent<Text>();
        text.Stretch();
        text.FontSize = 22f;
        text.Bold = true;
        text.Color = new Color(0.9f, 0.96f, 1f, 0.98f);
        TimeModeLabel label = ui.SceneObject.GetComponent<TimeModeLabel>() ?? ui.SceneObject.AddComponent<TimeModeLabel>();
        label.label = obj;
        label.text = text;
        label.plate = plate;
        plate.Color = label.plainPlate;
        obj.SetActive(false);
    }

    /// <summary>
    /// "View (Home)" beside the pause button, on its inner side: puts the orbit's angles and distance back to their
    /// start. It lives under the pause button, so it shows exactly while that does.
    /// </summary>
    private static void ViewButton(Scene scene, SceneObject pause, bool left, Action press)
    {
        Button button = scene.CreateObject("viewB", pause.Transform).AddComponent<Button>();
        float x = left ? 1f : 0f;
        button.Place(new Vector2(x, 0.5f), new Vector2(left ? 14f : -14f, 0f), new Vector2(200f, 52f), new Vector2(1f - x, 0.5f));
        button.Icon = Icon.Home;
        button.Label = "View (Home)";
        // Wider in portrait, where its label stays at the smallest text size while the button shrinks.
        button.SceneObject.AddComponent<PortraitPlacement>().size = new Vector2(290f, 52f);
        button.FontSize = 19f;
        button.Color = Plate;
        button.CornerRadius = 26f;
        button.OnPress = press;
    }

    /// <summary>
    /// Creates one round button and returns it hidden. The offset must already carry the sign for
    /// its side.
    /// </summary>
    private static SceneObject Make(Scene scene, SceneObject parent, string name, Icon icon, Color plate, Action press,
        Vector2 anchor, Vector2 offset, float size)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        Button button = obj.AddComponent<Button>();
        button.Place(anchor, offset, new Vector2(size, size));
        button.Icon = icon;
        button.Color = plate;
        // Half the size turns the square into a circle, 66 for a thumb button.
        button.CornerRadius = size * 0.5f;
        button.OnPress = press;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A cold tint over the whole view with a "SLOW MOTION" banner and a hint by the buttons.</summary>
    private static SceneObject Overlay(Scene scene, SceneObject parent, string name, bool left)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        Image tint = obj.AddComponent<Image>();
        tint.Stretch();
        tint.Color = new Color(0.1f, 0.25f, 0.5f, 0.26f);
        tint.GradientTop = new Color(0.35f, 0.6f, 1f, 0.06f);
        tint.Outline = new Color(0.55f, 0.8f, 1f, 0.55f);

        SceneObject bannerObj = scene.CreateObject("banner", obj.Transform);
        Text banner = bannerObj.AddComponent<Text>();
        banner.Place(new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(520f, 56f));
        banner.Value = "SLOW MOTION";
        bannerObj.AddComponent<PortraitPlacement>().offset = new Vector2(0f, -PortraitRow2);
        banner.FontSize = 44f;
        banner.Bold = true;
        banner.Color = new Color(0.8f, 0.92f, 1f, 0.95f);

        float x = left ? 0f : 1f;
        float inward = left ? 1f : -1f;
        // Beside the fire button, clear of the replay button in the middle of the bottom edge.
        var hintAt = new Vector2(inward * (Margin * 1.5f + ThumbSize), Margin * 2f + ThumbSize * 1.5f);
        SceneObject pillObj = scene.CreateObject("hintPlate", obj.Transform);
        Image pill = pillObj.AddComponent<Image>();
        pill.Place(new Vector2(x, 0f), hintAt, new Vector2(470f, 44f), new Vector2(x, 0.5f));
        pill.Color = new Color(0.04f, 0.08f, 0.16f, 0.55f);
        pill.CornerRadius = 22f;
        // Wide enough in portrait for the line at the smallest text size.
        pillObj.AddComponent<PortraitPlacement>().size = new Vector2(640f, 44f);

        SceneObject hintObj = scene.CreateObject("hint", obj.Transform);
        Text hint = hintObj.AddComponent<Text>();
        hint.Place(new Vector2(x, 0f), hintAt + new Vector2(inward * 16f, 0f), new Vector2(440f, 40f), new Vector2(x, 0.5f));
        hintObj.AddComponent<HintLine>().template = SlowMotionHint;
        hint.FontSize = 24f;
        hint.Alignment = left ? TextAlignment.Left : TextAlignment.Right;
        hint.Color = new Color(0.9f, 0.96f, 1f, 0.95f);
        hintObj.AddComponent<PortraitPlacement>().size = new Vector2(610f, 40f);
        obj.SetActive(false);
        return obj;
    }
}
