using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The on-screen canvas of the main scene: "fps", "Back", the options controls under "Options", the heavy-model
/// warning, the advert button and the store link shown with the main menu. Controls start hidden; the menu
/// controller shows them at their stations.
/// </summary>
public static class MenuCanvasBuilder
{
    public const float SenseMin = 0.1f;
    public const float SenseMax = 3f;
    /// <summary>
    /// Decibels. These two bounds set the range of both volume sliders and also the scale of
    /// VolumeText, so changing one moves the displayed percentages too: with -80 to 0, a value of
    /// -20 gives 60 / 80 and reads "75 %".
    /// </summary>
    public const float VolumeMin = -80f;
    public const float VolumeMax = 0f;

    /// <summary>
    /// Handles for the caller to show and hide. "fps", "Back", "KeyFrame" and "StoreNote" are not
    /// among them and hang directly under Canvas.
    /// </summary>
    public sealed record Parts(SceneObject Canvas, SceneObject Options, SceneObject HighLoad, SceneObject AdButton, SceneObject Other);

    public static Parts Build(Scene scene, MenuCamUI menu, SVAL settings, Beda adverts, OtherApp store)
    {
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;

        SceneObject fps = Add<Text>(canvas, "fps", out Text fpsText);
        // Low in the corner, off the model, the banners and the weapon bar, on the side away from the thumb buttons.
        fpsText.Place(new Vector2(0f, 0f), new Vector2(24f, 14f), new Vector2(180f, 30f), new Vector2(0f, 0f));
        fpsText.Alignment = TextAlignment.Left;
        fpsText.FontSize = 20f;
        fpsText.Bold = true;
        fpsText.Value = "";
        fps.AddComponent<FPS>();
        fps.AddComponent<FpsCorner>();
        fps.SetActive(false);

        SceneObject back = Add<Button>(canvas, "Back", out Button backButton);
        backButton.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(150f, 58f));
        backButton.Label = "Back";
        backButton.Icon = Icon.Back;
        backButton.OnPress = menu.Back;
        back.SetActive(false);

        SceneObject options = scene.CreateObject("Options", canvas.Transform);
        // Rows close enough that the last (Controls) stays on the options board at 1280x720.
        AddLabel(options, "SenseT", "Look sensitivity", 165f);
        AddSlider(options, "SenseS", SenseMin, SenseMax, 127f, settings.Sens).ValueFormat = SensitivityText;
        AddLabel(options, "SoundT", "Sound volume", 75f);
        VolumeSlider(AddSlider(options, "SoundS", VolumeMin, VolumeMax, 37f, settings.Sound));
        AddLabel(options, "MusicT", "Music volume", -15f);
        VolumeSlider(AddSlider(options, "MusicS", VolumeMin, VolumeMax, -53f, settings.Music));
        AddToggle(options, "ToggleFPS", "Show frames per second", -110f, settings.FpsVis);
        AddToggle(options, "MirrorUI", "Buttons on the left", -160f, settings.MirrorUI);
        AddQuality(options, -212f);
        AddControls(options, scene, -262f);
        AddDebris(options, -212f);
        options.AddComponent<PortraitGrow>();

        // At the foot of the screen under the caption's goal line, on a plate of its own so it reads over the grass.
        SceneObject high = Add<Image>(canvas, "HighLoad", out Image highPlate);
        highPlate.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(600f, 34f));
        highPlate.Color = new Color(0.08f, 0.06f, 0.04f, 0.6f);
        highPlate.CornerRadius = 22f;
        Add<Text>(high, "HighLoadText", out Text highText);
        highText.Stretch();
        highText.Value = "Heavy model: if it stutters, lower Graphics in Options";
        highText.Color = new Color(1f, 0.72f, 0.3f);
        highText.FontSize = 20f;
        high.SetActive(false);

        SceneObject ad = Add<Button>(canvas, "AdButton", out Button adButton);
        adButton.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(470f, 68f));
        adButton.Label = "Watch video   (Esc: no thanks)";
        adButton.Icon = Icon.Play;
        adButton.FontSize = 26f;
        adButton.Color = new Color(0.85f, 0.45f, 0.12f, 0.9f);
        adButton.OnPress = adverts.AdShow;
        ad.SetActive(false);

        SceneObject other = scene.CreateObject("other", canvas.Transform);
        SceneObject more = Add<Button>(other, "MoreGames", out Button moreButton);
        moreButton.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(210f, 54f));
        moreButton.Label = "More games";
        moreButton.Icon = Icon.Star;
        moreButton.FontSize = 20f;
        moreButton.OnPress = store.GotoGplay;
        // Wider in portrait, where the label stays at the smallest text size while the button shrinks.
        more.AddComponent<Play.PortraitPlacement>().size = new Vector2(270f, 58f);
        SceneObject hint = Add<Text>(other, "Hint", out Text hintText);
        // Above the height of "More games", so that the two never meet on a narrow screen.
        hintText.Place(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(760f, 30f));
        hint.AddComponent<HintLine>().template =
            "Click or tap a block button, or {use {menuUp} {menuDown} {menuLeft} {menuRight} and {confirm}|move with the d-pad or left stick, [A] presses, [B] goes back}";
        hintText.FontSize = 20f;
        hintText.Color = new Color(1f, 1f, 1f, 0.8f);
        _ = more;
        _ = hint;

        SceneObject frameObj = Add<Image>(canvas, "KeyFrame", out Image frame);
        frame.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 60f), new Vector2(0.5f, 0.5f));
        frame.Color = Color.Clear;
        frame.Outline = new Color(1f, 0.85f, 0.3f, 0.95f);
        frame.CornerRadius = 12f;
        frameObj.SetActive(false);
        MenuKeys keys = menu.SceneObject.GetComponent<MenuKeys>() ?? menu.SceneObject.AddComponent<MenuKeys>();
        keys.frame = frame;
        SceneObject optionsFrameObj = Add<Image>(canvas, "OptionsFrame", out Image optionsFrame);
        optionsFrame.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 60f), new Vector2(0.5f, 0.5f));
        optionsFrame.Color = Color.Clear;
        optionsFrame.Outline = frame.Outline;
        optionsFrame.CornerRadius = 12f;
        optionsFrameObj.SetActive(false);
        OptionsKeys optionKeys = menu.SceneObject.GetComponent<OptionsKeys>() ?? menu.SceneObject.AddComponent<OptionsKeys>();
        optionKeys.options = options;
        optionKeys.frame = optionsFrame;

        SceneObject noteObj = Add<Text>(canvas, "StoreNote", out Text note);
        note.Place(new Vector2(1f, 0f), new Vector2(-24f, 124f), new Vector2(560f, 28f), new Vector2(1f, 0f));
        note.Alignment = TextAlignment.Right;
        note.FontSize = 20f;
        note.Color = new Color(1f, 0.72f, 0.45f);
        noteObj.SetActive(false);
        store.note = note;

        return new Parts(canvas, options, high, ad, other);
    }


    /// <summary>
    /// Creates the object in the parent's scene, so the parent must already belong to one; a parent
    /// made with a bare constructor would fail on the null scene. Returning the object beside the
    /// control lets callers style the one and deactivate the other.
    /// </summary>
    private static SceneObject Add<T>(SceneObject parent, string name, out T control) where T : Control, new()
    {
        SceneObject obj = parent.Scene!.CreateObject(name, parent.Transform);
        control = obj.AddComponent<T>();
        return obj;
    }

    private static void AddLabel(SceneObject options, string name, string text, float y)
    {
        SceneObject obj = Add<Text>(options, name, out Text label);
        label.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(420f, 32f));
        label.Value = text;
        label.FontSize = 24f;
        label.Bold = true;
        obj.SetActive(false);
    }

    /// <summary>Sensitivity as the factor it is, "1.0".</summary>
    public static string SensitivityText(float v) => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A volume in decibels as the slider's position in percent, "50 %" for about −12 dB.</summary>
    public static string VolumeText(float db) => VolumeCurve.PercentText(db);

    /// <summary>A volume slider keeps its value in decibels and moves along the loudness curve.</summary>
    private static void VolumeSlider(Slider slider)
    {
        slider.ValueFormat = VolumeText;
        slider.PositionOf = VolumeCurve.ToPosition;
        slider.ValueAt = VolumeCurve.ToDecibels;
    }

    /// <summary>
    /// The handler is attached after Min and Max, so nothing that setting the range does to the
    /// value can reach the settings through it. The slider's current value is not set here.
    /// </summary>
    private static Slider AddSlider(SceneObject options, string name, float min, float max, float y, Action<float> changed)
    {
        SceneObject obj = Add<Slider>(options, name, out Slider slider);
        slider.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(420f, 40f));
        slider.Min = min;
        slider.Max = max;
        slider.OnValueChanged = changed;
        obj.SetActive(false);
        return slider;
    }

    private static void AddQuality(SceneObject options, float y)
    {
        SceneObject obj = Add<Button>(options, "Quality", out Button button);
        // Shares its row with the debris switch.
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(-106f, y), new Vector2(208f, 46f));
        button.FontSize = 18f;
        obj.AddComponent<QualityButton>();
        obj.SetActive(false);
    }

    /// <summary>The switch, beside the graphics quality, between keeping the rubble and tidying it away.</summary>
    private static void AddDebris(SceneObject options, float y)
    {
        SceneObject obj = Add<Button>(options, "Debris", out Button button);
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(106f, y), new Vector2(208f, 46f));
        button.FontSize = 18f;
        obj.AddComponent<DebrisButton>();
        obj.SetActive(false);
    }

    /// <summary>The button that opens the Controls page (pad Y at the options board does too).</summary>
    private static void AddControls(SceneObject options, Scene scene, float y)
    {
        SceneObject obj = Add<Button>(options, "ControlsButton", out Button button);
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(420f, 46f));
        button.FontSize = 22f;
        button.Label = "Controls";
        button.Icon = Icon.Settings;
        button.OnPress = () => scene.Host.GetService<ControlsPage>()?.Open();
        obj.SetActive(false);
    }

    /// <summary>
    /// The handler receives a bool on a change; the toggle's starting state is not set here.
    /// </summary>
    private static void AddToggle(SceneObject options, string name, string text, float y, Action<bool> changed)
    {
        SceneObject obj = Add<Toggle>(options, name, out Toggle toggle);
        toggle.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(420f, 46f));
        toggle.Label = text;
        toggle.OnValueChanged = changed;
        obj.SetActive(false);
    }
}
