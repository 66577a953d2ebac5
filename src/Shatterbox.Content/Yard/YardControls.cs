using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The yard's on-screen controls: pause (top right) with its panel (resume, main menu), vehicle, camera and upright
/// buttons along the bottom middle, the loader's arm buttons above them, and a line of key hints along the top.
/// </summary>
public static class YardControls
{
    /// <summary>The hint line along the top while driving the loader, in the player's keys or pad buttons (see <see cref="HintLine"/>).</summary>
    public const string Hint = "{W A S D|left stick, RT / LT} drive · {brake} brake · {nextVehicle} vehicle · {nextCamera} camera · " +
                               "{resetVehicle} reset · {{armUp} / {armDown}|[RB] / [LB] or right stick} arm · {drop} drop · {pause} pause";

    /// <summary>The line while driving the car, which has no arm.</summary>
    public const string CarHint = "{W A S D|left stick, RT / LT} drive · {brake} brake · {nextVehicle} vehicle · {nextCamera} camera · " +
                                  "{resetVehicle} reset · {pause} pause";

    /// <summary>The line in the shooting viewpoint, under the play line that names the shooting keys.</summary>
    public const string ViewpointHint = "Shooting from the viewpoint · {nextCamera} next camera (back to driving) · {pause} pause";

    private static readonly Color Plate = new(0.07f, 0.08f, 0.12f, 0.66f);
    private static readonly Color ArmPlate = new(0.62f, 0.46f, 0.08f, 0.85f);

    public sealed record Parts(SceneObject Canvas, SceneObject LoaderControls, Button ArmUp, Button ArmDown, Button Drop);

    public static Parts Build(Scene scene, ScenePause pause, VehicleSwitch vehicles)
    {
        SceneObject canvas = scene.CreateObject("YardCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;

        Add<Button>(scene, canvas, "PauseButton", out Button pauseButton);
        pauseButton.Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(96f, 96f));
        pauseButton.Icon = Icon.Pause;
        pauseButton.Color = Plate;
        pauseButton.CornerRadius = 48f;
        pauseButton.OnPress = pause.Pause;

        Add<Text>(scene, canvas, "YardHint", out Text hint);
        hint.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(1000f, 26f));
        // The chooser goes first, so that the line is written from the new template in the frame the view changes.
        YardHints hints = hint.SceneObject.AddComponent<YardHints>();
        HintLine line = hint.SceneObject.AddComponent<HintLine>();
        line.template = CarHint;
        hint.FontSize = 18f;
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        hints.vehicles = vehicles;
        hints.line = line;
        hints.car = CarHint;
        hints.loader = Hint;
        hints.viewpoint = ViewpointHint;

        Compass(scene, canvas, vehicles);

        Side(scene, canvas, "VehicleButton", "Vehicle", Icon.Restart, 0, vehicles.NextVehicle);
        Side(scene, canvas, "CameraButton", "Camera", Icon.Eye, 1, vehicles.NextCamera);
        Side(scene, canvas, "ResetButton", "Upright", Icon.ArrowUp, 2, vehicles.ResetVehicle);

        SceneObject loader = scene.CreateObject("LoaderControls", canvas.Transform);
        Button down = Arm(scene, loader, "ArmDown", "Arm down", Icon.ArrowDown, 0);
        Button up = Arm(scene, loader, "ArmUp", "Arm up", Icon.ArrowUp, 1);
        Button drop = Arm(scene, loader, "Drop", "Drop", Icon.Close, 2);
        Add<Text>(scene, loader, "GrabberLine", out Text grabberLine);
        grabberLine.Place(new Vector2(0.5f, 0f), new Vector2(0f, ArmRowY + 56f), new Vector2(760f, 30f));
        grabberLine.FontSize = 21f;
        grabberLine.Color = new Color(1f, 0.9f, 0.6f);
        loader.SetActive(false);

        pause.panel = PausePanel(scene, canvas, pause);
        return new Parts(canvas, loader, up, down, drop);
    }

    /// <summary>The arrow back to the building under the hint line, shown by <see cref="YardCompass"/> when the vehicle is far from it.</summary>
    private static void Compass(Scene scene, SceneObject canvas, VehicleSwitch vehicles)
    {
        SceneObject panel = Add<Image>(scene, canvas, "Compass", out Image plate);
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(250f, 56f), new Vector2(0.5f, 1f));
        plate.Color = Plate;
        plate.CornerRadius = 28f;
        Add<Image>(scene, panel, "CompassArrow", out Image arrow);
        arrow.Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        arrow.Icon = Icon.ArrowUp;
        arrow.Color = new Color(1f, 0.82f, 0.3f);
        Add<Text>(scene, panel, "CompassLine", out Text line);
        line.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(180f, 40f), new Vector2(0f, 0.5f));
        line.Alignment = TextAlignment.Left;
        line.FontSize = 21f;
        line.Bold = true;
        YardCompass compass = canvas.AddComponent<YardCompass>();
        compass.vehicles = vehicles;
        compass.target = YardScene.BuildingSpot;
        compass.panel = panel;
        compass.arrow = arrow;
        compass.label = line;
        panel.SetActive(false);
    }

    private static SceneObject PausePanel(Scene scene, SceneObject canvas, ScenePause pause)
    {
        SceneObject panel = Add<Image>(scene, canvas, "PausePanel", out Image shade);
        shade.Stretch();
        shade.Color = new Color(0.03f, 0.04f, 0.07f, 0.55f);
        // Nothing under the shade takes a press while paused.
        shade.BlocksPointer = true;
        Add<Text>(scene, panel, "PauseTitle", out Text title);
        title.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(500f, 60f));
        title.Value = "Paused";
        title.FontSize = 48f;
        title.Bold = true;
        PauseButton(scene, panel, "Resume", 20f, "Resume", Icon.Play, new Color(0.2f, 0.55f, 0.32f, 0.92f), pause.Resume);
        PauseButton(scene, panel, "ToMainMenu", -70f, "Main menu", Icon.Home, new Color(0.22f, 0.36f, 0.66f, 0.92f), pause.ToMainMenu);
        PauseButton(scene, panel, "ResetYard", -160f, "Reset yard", Icon.Restart, new Color(0.55f, 0.32f, 0.12f, 0.92f), pause.ResetScene);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Heights of the two rows along the bottom middle. They stand above the replay button, which the viewpoint
    /// shows at the very bottom middle.
    /// </summary>
    public const float RowY = 94f;
    public const float ArmRowY = RowY + 72f;

    /// <summary>A button of the row along the bottom middle (the left side holds the shooting controls' list).</summary>
    private static void Side(Scene scene, SceneObject canvas, string name, string label, Icon icon, int column, Action press)
    {
        Add<Button>(scene, canvas, name, out Button b);
        b.Place(new Vector2(0.5f, 0f), new Vector2((column - 1) * 206f, RowY), new Vector2(190f, 60f), new Vector2(0.5f, 0f));
        b.Label = label;
        b.Icon = icon;
        b.FontSize = 22f;
        b.Color = Plate;
        b.CornerRadius = 30f;
        b.OnPress = press;
    }

    private static Button Arm(Scene scene, SceneObject parent, string name, string label, Icon icon, int column)
    {
        Add<Button>(scene, parent, name, out Button b);
        b.Place(new Vector2(0.5f, 0f), new Vector2((column - 1) * 206f, ArmRowY), new Vector2(190f, 60f), new Vector2(0.5f, 0f));
        b.Label = label;
        b.Icon = icon;
        b.FontSize = 22f;
        b.Color = ArmPlate;
        b.CornerRadius = 30f;
        return b;
    }

    /// <summary>One of the pause panel's big rounded buttons, in the middle column at <paramref name="y"/>.</summary>
    private static void PauseButton(Scene scene, SceneObject panel, string name, float y, string label, Icon icon, Color color, Action onPress)
    {
        Add<Button>(scene, panel, name, out Button button);
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(340f, 70f));
        button.Label = label;
        button.Icon = icon;
        button.FontSize = 28f;
        button.Color = color;
        button.CornerRadius = 35f;
        button.OnPress = onPress;
    }

    /// <summary>
    /// Returns the new object for use as a parent and passes the control out separately, so callers
    /// that only set up the control can ignore the result.
    /// </summary>
    private static SceneObject Add<T>(Scene scene, SceneObject parent, string name, out T control) where T : Control, new()
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        control = obj.AddComponent<T>();
        return obj;
    }
}
