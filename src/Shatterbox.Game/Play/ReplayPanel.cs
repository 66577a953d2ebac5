/*
 * Builds and refreshes the replay's user interface on one canvas. Build creates the whole object
 * tree and wires the buttons and timeline to the director's methods, leaving the Replay button,
 * the controls and the message line hidden until the director switches them on. After that the
 * director calls ShowKeys to keep the key names current, and Show to copy the player's frame,
 * speed and state into the widgets. Input thus goes from widget to director to player, and comes
 * back on screen through Show.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Play;

/// <summary>
/// The replay's on-screen controls, on a canvas of their own above the game's: the Replay button of play and the
/// pause menu, and in the replay a status line, a timeline under the picture and a row of buttons (jump back to
/// the last big moment, step, play or pause, slower, faster, view, picture, save clip, leave). Also the line that says where a
/// picture went, and the speaker recorded sounds are played from.
/// </summary>
public sealed class ReplayPanel
{
    public const float Margin = 28f;
    public const float ButtonSize = 58f;

    /// <summary>The replay's hint line, written in the player's keys or pad buttons (see <see cref="HintLine"/>).</summary>
    public const string HintTemplate =
        "{playPause} play   {stepBack}/{stepForward} step   {faster}/{slower} speed   {drag/wheel|sticks/triggers} camera   " +
        "{nextView} view   {bigMoment} moment   {{replayPicture} picture   |}{saveClip} clip   {leaveReplay} back";

    /// <summary>
    /// The bindings version the labels were last written for; -1 marks that nothing has been
    /// written yet.
    /// </summary>
    private int _hintVersion = -1;
    /// <summary>
    /// Compared along with the version, so that changing between keys and pad rewrites the labels
    /// even when no binding has changed.
    /// </summary>
    private bool _hintPad;

    /// <summary>
    /// Private because the properties declared null! below are filled in by Build, which is the way
    /// to get a usable panel.
    /// </summary>
    private ReplayPanel(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public Canvas Canvas { get; private set; } = null!;

    public Button Entry { get; private set; } = null!;

    public SceneObject Controls { get; private set; } = null!;

    public Slider Timeline { get; private set; } = null!;

    public Text Status { get; private set; } = null!;

    public Text Hint { get; private set; } = null!;

    /// <summary>The line that says where a picture went, on its plate.</summary>
    public SceneObject MessageLine { get; private set; } = null!;

    public Text Message { get; private set; } = null!;

    public Button PlayPause { get; private set; } = null!;

    public AudioSource Speaker { get; private set; } = null!;

    /// <summary>
    /// Called by the director when it has no panel for the current scene. Everything made here
    /// belongs to that scene, so the director drops its reference when the scene unloads and builds
    /// again for the next.
    /// </summary>
    public static ReplayPanel Build(Scene scene, ReplayDirector director)
    {
        SceneObject root = scene.CreateObject("ReplayUI");
        var panel = new ReplayPanel(root);
        panel.Canvas = root.AddComponent<Canvas>();
        panel.Canvas.SortOrder = 50;

        // A child of the root rather than of Controls, so it can show while the replay controls
        // are off. The label is a first value that ShowKeys replaces.
        panel.Entry = NewButton(scene, root, "ReplayButton", new Vector2(0.5f, 0f), new Vector2(0f, Margin), new Vector2(240f, 54f), Icon.Restart, "Replay  T", director.Begin);
        panel.Entry.SceneObject.SetActive(false);

        panel.Controls = scene.CreateObject("ReplayControls", root.Transform);
        Image shade = scene.CreateObject("shade", panel.Controls.Transform).AddComponent<Image>();
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = new Vector2(1f, 0f);
        shade.Pivot = new Vector2(0.5f, 0f);
        shade.Size = new Vector2(0f, 178f);
        shade.Color = new Color(0.02f, 0.03f, 0.05f, 0.55f);
        shade.GradientTop = new Color(0.02f, 0.03f, 0.05f, 0f);

        panel.Timeline = scene.CreateObject("Timeline", panel.Controls.Transform).AddComponent<Slider>();
        panel.Timeline.AnchorMin = Vector2.Zero;
        panel.Timeline.AnchorMax = new Vector2(1f, 0f);
        panel.Timeline.Pivot = new Vector2(0.5f, 0f);
        panel.Timeline.Offset = new Vector2(0f, 22f);
        // The anchors span the full width and the size is added to that span: -2 * 28 = -56 leaves
        // 28 free at each side.
        panel.Timeline.Size = new Vector2(-2f * Margin, 34f);
        // The slider's value is a frame index, which Scrub receives as an int.
        panel.Timeline.WholeNumbers = true;
        panel.Timeline.FillColor = new Color(1f, 0.62f, 0.25f, 0.95f);
        // Scrub pauses playback before it seeks, so a change made by code must not reach this
        // handler; see Show.
        panel.Timeline.OnValueChanged = v => director.Scrub((int)v);

        (Icon icon, string label, Action press)[] row =
        [
            (Icon.Star, "", director.JumpToEvent),
            (Icon.ArrowLeft, "", () => director.Step(-1)),
            (Icon.Pause, "", director.TogglePlay),
            (Icon.ArrowRight, "", () => director.Step(1)),
            (Icon.ArrowDown, "", () => director.ChangeSpeed(-1)),
            (Icon.ArrowUp, "", () => director.ChangeSpeed(1)),
            (Icon.Eye, "", director.NextView),
            (Icon.Circle, "", director.TakePicture),
            (Icon.Square, "", director.SaveClip),
            (Icon.Close, "", director.End),
        ];
        // Ten buttons of 58 with nine gaps of 12 make 688.
        float gap = 12f, width = row.Length * ButtonSize + (row.Length - 1) * gap;
        for (int k = 0; k < row.Length; k++)
        {
            // Centre of button k in a row centred on the screen: the first lies at -344 + 29 =
            // -315, each next one 70 further, the last at 315.
            float x = -width * 0.5f + ButtonSize * 0.5f + k * (ButtonSize + gap);
            Button b = NewButton(scene, panel.Controls, "replay" + k, new Vector2(0.5f, 0f), new Vector2(x, 74f), new Vector2(ButtonSize, ButtonSize), row[k].icon, row[k].label, row[k].press);
            b.FontSize = 16f;
            // Index 2 is the TogglePlay entry of the row, whose icon Show swaps. Reordering the
            // row means changing this number too.
            if (k == 2) panel.PlayPause = b;
        }

        panel.Status = NewText(scene, panel.Controls, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(900f, 44f), 30f);
        panel.Status.Bold = true;
        // 112 + 29 = 141, just above the buttons, which reach from 74 to 132.
        panel.Hint = NewText(scene, panel.Controls, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 112f + ButtonSize * 0.5f), new Vector2(1000f, 26f), 16f);
        panel.Hint.Color = new Color(0.9f, 0.93f, 1f, 0.85f);
        panel.Hint.Value = "";
        panel.Controls.SetActive(false);

        // Kept outside Controls, so a message stays readable after the replay closes, as when a
        // picture is taken from the pause menu.
        SceneObject line = scene.CreateObject("PhotoLine", root.Transform);
        Image plate = scene.CreateObject("plate", line.Transform).AddComponent<Image>();
        plate.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 56f), new Vector2(0.5f, 0.5f));
        plate.Color = new Color(0.04f, 0.05f, 0.08f, 0.78f);
        plate.Outline = new Color(1f, 0.7f, 0.35f, 0.7f);
        plate.CornerRadius = 28f;
        panel.Message = NewText(scene, line, "text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 44f), 22f);
        panel.Message.Bold = true;
        panel.MessageLine = line;
        line.SetActive(false);

        // The director moves this one source to each recorded sound's position before playing it.
        SceneObject speaker = scene.CreateObject("ReplaySpeaker");
        speaker.Transform.SetParent(root.Transform, keepWorldPose: false);
        panel.Speaker = speaker.AddComponent<AudioSource>();
        return panel;
    }

    /// <summary>Writes the replay's key on its button and the hint line in the player's keys, or pad buttons while the pad is in use.</summary>
    public void ShowKeys(InputState input)
    {
        // Runs every frame, so the strings are rebuilt only when the bindings or the device in use
        // have changed.
        if (input.Bindings.Version == _hintVersion && input.PadInUse == _hintPad) return;
        _hintVersion = input.Bindings.Version;
        _hintPad = input.PadInUse;
        Entry.Label = "Replay  " + ControlNames.Hint(input, GameActions.OpenReplay);
        Hint.Value = HintLine.Write(HintTemplate, input);
    }

    /// <summary>Shows the frame, speed and state of <paramref name="player"/>.</summary>
    public void Show(ReplayPlayer player, ReplayView view)
    {
        ReplayBuffer buffer = player.Buffer;
        Timeline.Min = 0f;
        // At least 1, so the range is not empty or reversed with one frame or none.
        Timeline.Max = Math.Max(1, buffer.Count - 1);
        // While the player holds the handle it is left alone. Setting it without notifying keeps
        // playback from calling Scrub, which would pause it.
        if (!Timeline.IsPressed) Timeline.SetValueWithoutNotify(player.Frame);
        PlayPause.Icon = player.Playing ? Icon.Pause : Icon.Play;
        string seen = view switch { ReplayView.Fly => "free flight", ReplayView.Recorded => "your view", _ => "orbit" };
        // Seconds relative to the newest frame, so zero or negative: a frame at 12.0 with the
        // newest at 15.0 shows -3.0. An empty buffer must not be indexed.
        double shown = buffer.Count == 0 ? 0 : buffer[player.Frame].Time - buffer[buffer.Count - 1].Time;
        // The game's time scale as recorded in the frame, separate from the playback speed; below
        // 0.5 the status line says slow motion.
        float scale = player.Current?.TimeScale ?? 1f;
        string state = player.Playing ? "PLAYING" : "PAUSED";
        string slow = scale < 0.5f ? "  |  slow motion" : "";
        string moment = player.Current?.Event is { } e ? $"  |  {e}" : "";
        Status.Value = $"REPLAY  |  {state}  |  {player.Speed:0.##}x  |  {shown:0.0} s  |  {seen}{slow}{moment}";
    }

    private static Button NewButton(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Icon icon, string label, Action press)
    {
        Button b = scene.CreateObject(name, parent.Transform).AddComponent<Button>();
        // The pivot takes the anchor's height, so a button anchored to the bottom edge has its
        // offset measured to its own bottom edge.
        b.Place(anchor, offset, size, new Vector2(0.5f, anchor.Y));
        b.Icon = icon;
        b.Label = label;
        b.CornerRadius = size.Y * 0.3f;
        b.OnPress = press;
        return b;
    }

    private static Text NewText(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        Text t = scene.CreateObject(name, parent.Transform).AddComponent<Text>();
        // As for buttons, the pivot follows the anchor: Status, anchored at the top with offset
        // -28, hangs down from the upper edge.
        t.Place(anchor, offset, size, new Vector2(0.5f, anchor.Y == 0.5f ? 0.5f : anchor.Y));
        t.FontSize = fontSize;
        return t;
    }
}
