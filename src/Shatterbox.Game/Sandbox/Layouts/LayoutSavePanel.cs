/*
 * Keeps a typed name and shows it with a blinking caret and a verdict on whether it can be saved.
 * The owner calls Open with a suggestion, then Type once per frame with the keys pressed, and
 * Close when done. Saving and cancelling only invoke the owner's callbacks; the panel does not
 * hide itself. Key presses change Name alone, and Refresh then brings the texts and the Save
 * button into line with it.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The panel that asks for a layout's name: a text field typed with the keyboard, a line that says what is wrong
/// with the name as it stands, and Save and Cancel (Return and Escape).
/// </summary>
public sealed class LayoutSavePanel
{
    private readonly Text _field;
    private readonly Text _problem;
    private readonly Action<string> _save;
    private readonly Action _cancel;
    /// <summary>
    /// Asked when the panel opens or the name changes, not each frame, so its answer dates from
    /// that moment.
    /// </summary>
    private readonly Func<string, bool> _taken;
    /// <summary>
    /// Position in the one-second caret cycle, from 0 up to but not including 1.
    /// </summary>
    private float _blink;
    /// <summary>
    /// The name the caret texts and problem line were last built for; null forces a rebuild.
    /// </summary>
    private string? _shownFor;
    private string _caretOn = "|";
    private string _caretOff = " ";

    /// <param name="taken">Whether a layout is saved under a name already (saving then replaces it).</param>
    public LayoutSavePanel(Scene scene, SceneObject canvas, Action<string> save, Action cancel, Func<string, bool> taken)
    {
        _save = save;
        _cancel = cancel;
        _taken = taken;
        Root = scene.CreateObject("LayoutSave", canvas.Transform);
        Image plate = LayoutUi.Plate(scene, Root, "plate", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(700f, 290f));
        Text title = LayoutUi.Line(scene, plate.SceneObject, "title", new Vector2(0f, 105f), new Vector2(580f, 40f), 30f, "SAVE LAYOUT");
        title.Bold = true;
        Image box = LayoutUi.Plate(scene, plate.SceneObject, "field", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(540f, 58f));
        box.Color = new Engine.Rendering.Color(0.12f, 0.13f, 0.18f, 1f);
        box.CornerRadius = 10f;
        _field = LayoutUi.Line(scene, box.SceneObject, "name", Vector2.Zero, new Vector2(520f, 44f), 28f);
        _problem = LayoutUi.Line(scene, plate.SceneObject, "problem", new Vector2(0f, -12f), new Vector2(580f, 26f), 17f);
        _problem.Color = LayoutUi.Warning;
        LayoutUi.Line(scene, plate.SceneObject, "hint", new Vector2(0f, -44f), new Vector2(660f, 24f), 16f,
            "Letters, digits and spaces; Shift for capitals, Backspace deletes.").Color = LayoutUi.Soft;
        SaveButton = LayoutUi.Pill(scene, plate.SceneObject, "Save", new Vector2(-110f, -100f), new Vector2(190f, 50f), "Save  Return", Icon.Check, Confirm);
        LayoutUi.Pill(scene, plate.SceneObject, "Cancel", new Vector2(110f, -100f), new Vector2(190f, 50f), "Cancel  Esc", Icon.Close, cancel);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public Button SaveButton { get; }

    /// <summary>The name as typed so far.</summary>
    public string Name { get; private set; } = "";

    public bool IsOpen => Root.ActiveSelf;

    /// <summary>
    /// The suggestion is not rejected here: an unusable one is shown with its problem, and Save
    /// stays disabled until it is edited.
    /// </summary>
    public void Open(string suggested)
    {
        Name = suggested;
        _blink = 0f;
        // Needed even when the same name is suggested again, since a layout may have been saved
        // under it in the meantime.
        _shownFor = null;
        Root.SetActive(true);
        Refresh();
    }

    public void Close() => Root.SetActive(false);

    /// <summary>Applies this frame's keys: characters join the name, Backspace takes one back, Return saves, Escape cancels.</summary>
    public void Type(LayoutTyping typing, float unscaledDelta)
    {
        foreach (Key key in typing.Pressed)
        {
            // An earlier key in the same frame may have saved or cancelled and led the owner to
            // close the panel; the remaining keys must not act on it.
            if (!IsOpen) return;
            switch (key)
            {
                case Key.Return or Key.KeypadEnter:
                    Confirm();
                    break;
                case Key.Escape:
                    _cancel();
                    break;
                case Key.Backspace:
                    if (Name.Length > 0) Name = Name[..^1];
                    break;
                default:
                    // Keys that give no character are ignored, as is typing at full length, so
                    // Name cannot grow past the limit here.
                    if (LayoutTyping.CharacterOf(key, typing.Shift) is char c && Name.Length < LayoutFormat.MaxNameLength) Name += c;
                    break;
            }
        }
        // The remainder keeps the phase going after a long frame: 0.9 plus 0.2 becomes 0.1.
        _blink = (_blink + unscaledDelta) % 1f;
        Refresh();
    }

    private void Confirm()
    {
        // Return arrives here even while the Save button is disabled, so the name is checked again
        // before the callback gets it.
        if (LayoutNames.Problem(Name) is not null) return;
        _save(Name);
    }

    private void Refresh()
    {
        // Rebuilding only on a change avoids new strings and another call to _taken on every
        // frame.
        if (_shownFor != Name)
        {
            _shownFor = Name;
            _caretOn = Name + "|";
            _caretOff = Name + " ";
            ShowProblem();
        }
        // The caret shows for the first 0.55 of each second and is a space for the rest.
        _field.Value = _blink < 0.55f ? _caretOn : _caretOff;
    }

    private void ShowProblem()
    {
        string? problem = LayoutNames.Problem(Name);
        bool replaces = problem is null && _taken(Name);
        // Problems come as lower-case phrases without a full stop, so "a layout needs a name" is
        // shown as "A layout needs a name." A name already in use is only a notice in the soft
        // colour and leaves Save enabled.
        _problem.Value = problem is not null ? char.ToUpperInvariant(problem[0]) + problem[1..] + "."
            : replaces ? $"Saving replaces the layout already saved as '{Name}'." : "";
        _problem.Color = problem is null ? LayoutUi.Soft : LayoutUi.Warning;
        SaveButton.Interactable = problem is null;
    }
}
