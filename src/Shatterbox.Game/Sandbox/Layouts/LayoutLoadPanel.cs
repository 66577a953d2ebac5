/*
 * Builds the load list's controls once, hidden, and then refills the same six cards for whichever
 * page is shown. The picked index is the only paging state: the page follows from it, and arrow
 * keys and page buttons change it through Pick, which redraws with Refresh. Loading and closing
 * are handed to the two callbacks given at construction, so the panel itself reads no layout. Open
 * must supply the entries before there is anything to pick, and the owner passes key presses to
 * Type.
 */
using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The list of saved layouts, six to a page, each card with its picture, its name and when it was saved. A card
/// pressed (or picked with the arrow keys and Return) loads that layout; Escape or Close shuts the list.
/// </summary>
public sealed class LayoutLoadPanel
{
    public const int Columns = 3;
    public const int Rows = 2;
    /// <summary>
    /// Sizes the card arrays and all page arithmetic. The card positions in the constructor are
    /// fixed distances for three columns and two rows, so they need changing along with these
    /// counts.
    /// </summary>
    public const int PerPage = Columns * Rows;

    private static readonly Color CardColor = new(0.1f, 0.11f, 0.16f, 0.95f);
    private static readonly Color PickedColor = new(0.55f, 0.33f, 0.72f, 0.95f);

    private readonly Button[] _cards = new Button[PerPage];
    private readonly Image[] _pictures = new Image[PerPage];
    private readonly Text[] _names = new Text[PerPage];
    private readonly Text[] _dates = new Text[PerPage];
    private readonly Text _page;
    private readonly Text _empty;
    private readonly Action<LayoutEntry> _load;
    private readonly Action _close;
    private readonly LayoutThumbnails _thumbnails;
    /// <summary>
    /// The caller's own list, not a copy: changing it while the panel is open would leave the cards
    /// and the pick out of step.
    /// </summary>
    private List<LayoutEntry> _entries = [];
    /// <summary>
    /// Counts through the whole list, not the page. It stays within the entries, or at 0 when there
    /// are none.
    /// </summary>
    private int _picked;

    public LayoutLoadPanel(Scene scene, SceneObject canvas, LayoutThumbnails thumbnails, Action<LayoutEntry> load, Action close)
    {
        _thumbnails = thumbnails;
        _load = load;
        _close = close;
        Root = scene.CreateObject("LayoutLoad", canvas.Transform);
        Image plate = LayoutUi.Plate(scene, Root, "plate", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(900f, 600f));
        Text title = LayoutUi.Line(scene, plate.SceneObject, "title", new Vector2(0f, 262f), new Vector2(860f, 40f), 30f, "LOAD LAYOUT");
        title.Bold = true;
        Folder = LayoutUi.Line(scene, plate.SceneObject, "folder", new Vector2(0f, 230f), new Vector2(860f, 22f), 15f);
        Folder.Color = LayoutUi.Soft;
        for (int i = 0; i < PerPage; i++)
        {
            int column = i % Columns, row = i / Columns;
            // Columns 0, 1 and 2 land at x -280, 0 and 280, and rows 0 and 1 at y 105 and -95.
            // Card 4 is column 1, row 1, so (0, -95).
            var at = new Vector2((column - 1) * 280f, 105f - row * 200f);
            // The lambda needs its own copy: it would otherwise share the loop variable, which is
            // 6 once the loop ends, and every card would press slot 6.
            int slot = i;
            Button card = LayoutUi.Pill(scene, plate.SceneObject, "Card" + i, at, new Vector2(260f, 190f), "", Icon.None, () => Press(slot));
            card.CornerRadius = 14f;
            card.Color = CardColor;
            _cards[i] = card;
            Image picture = scene.CreateObject("picture", card.Transform).AddComponent<Image>();
            picture.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(232f, 130f), new Vector2(0.5f, 1f));
            picture.Color = Color.White;
            _pictures[i] = picture;
            _names[i] = LayoutUi.Line(scene, card.SceneObject, "name", new Vector2(0f, -56f), new Vector2(250f, 24f), 19f);
            _names[i].Bold = true;
            _dates[i] = LayoutUi.Line(scene, card.SceneObject, "date", new Vector2(0f, -79f), new Vector2(250f, 18f), 14f);
            _dates[i].Color = LayoutUi.Soft;
        }
        _empty = LayoutUi.Line(scene, plate.SceneObject, "empty", new Vector2(0f, 20f), new Vector2(860f, 60f), 22f,
            "No saved layouts yet.\nBuild something in the sandbox and press Ctrl+S to save it.");
        LayoutUi.Pill(scene, plate.SceneObject, "Previous", new Vector2(-380f, -260f), new Vector2(70f, 46f), "", Icon.ArrowLeft, () => Turn(-1));
        LayoutUi.Pill(scene, plate.SceneObject, "Next", new Vector2(-295f, -260f), new Vector2(70f, 46f), "", Icon.ArrowRight, () => Turn(1));
        _page = LayoutUi.Line(scene, plate.SceneObject, "page", new Vector2(20f, -260f), new Vector2(380f, 26f), 17f);
        _page.Color = LayoutUi.Soft;
        LayoutUi.Line(scene, plate.SceneObject, "hint", new Vector2(0f, -214f), new Vector2(860f, 22f), 16f,
            "Click a layout, or pick one with the arrow keys and press Return, to open it in the sandbox.").Color = LayoutUi.Soft;
        // Runs the owner's callback rather than this panel's Close, as Escape does, so hiding the
        // list is left to the owner.
        LayoutUi.Pill(scene, plate.SceneObject, "Close", new Vector2(345f, -260f), new Vector2(170f, 46f), "Close  Esc", Icon.Close, close);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public Text Folder { get; }

    public bool IsOpen => Root.ActiveSelf;

    /// <summary>The layouts listed, newest first.</summary>
    public IReadOnlyList<LayoutEntry> Entries => _entries;

    /// <summary>Index into <see cref="Entries"/> of the card the keyboard points at.</summary>
    public int Picked => _picked;

    /// <summary>The card showing entry <paramref name="index"/> when its page is shown.</summary>
    public Button CardOf(int index) => _cards[index % PerPage];

    /// <summary>
    /// Starts at the first entry each time, since an old pick could lie beyond the end of a shorter
    /// list.
    /// </summary>
    public void Open(List<LayoutEntry> entries, string folder)
    {
        _entries = entries;
        Folder.Value = "Saved in " + folder;
        _picked = 0;
        Root.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Only hides the list; entries and pick stay until the next Open replaces them.
    /// </summary>
    public void Close() => Root.SetActive(false);

    /// <summary>Arrow keys move the pick (and the page with it), Return loads it, Escape closes.</summary>
    public void Type(LayoutTyping typing)
    {
        foreach (Key key in typing.Pressed)
        {
            // Checked for each key, so presses that arrive while the list is hidden do nothing.
            if (!IsOpen) return;
            switch (key)
            {
                case Key.Escape:
                    _close();
                    return;
                case Key.Return or Key.KeypadEnter:
                    // On an empty list Return loads nothing, yet it still drops the remaining keys
                    // of this call, as a load does.
                    if (_entries.Count > 0) _load(_entries[_picked]);
                    return;
                case Key.RightArrow:
                    // Stepping past a page's last card turns the page: from 5 to 6 is page 1 to
                    // page 2.
                    Pick(_picked + 1);
                    break;
                case Key.LeftArrow:
                    Pick(_picked - 1);
                    break;
                case Key.DownArrow:
                    // One row down is three entries on. With 8 entries, 4 goes to 7, and 6 would
                    // go to 9 but stops at 7.
                    Pick(_picked + Columns);
                    break;
                case Key.UpArrow:
                    Pick(_picked - Columns);
                    break;
            }
        }
    }

    private void Press(int slot)
    {
        // Integer division finds the page's first entry: with 8 picked, slot 1 gives 8 / 6 * 6 + 1
        // = 7.
        int index = _picked / PerPage * PerPage + slot;
        if (index < _entries.Count) _load(_entries[index]);
    }

    private void Turn(int pages)
    {
        // Rounds up, so 13 entries make (13 + 5) / 6 = 3 pages; an empty list counts as one, which
        // keeps the clamp's range valid.
        int pageCount = Math.Max(1, (_entries.Count + PerPage - 1) / PerPage);
        int page = Math.Clamp(_picked / PerPage + pages, 0, pageCount - 1);
        // Lands on the page's first card. At either end the page stays the same, but the pick
        // still jumps to that card.
        Pick(page * PerPage);
    }

    private void Pick(int index)
    {
        // Without entries the upper bound below would be -1, and Math.Clamp throws when the
        // maximum is under the minimum.
        if (_entries.Count == 0) return;
        _picked = Math.Clamp(index, 0, _entries.Count - 1);
        Refresh();
    }

    /// <summary>
    /// Redraws everything from the entries and the pick, so it has to run after either changes.
    /// </summary>
    private void Refresh()
    {
        int first = _picked / PerPage * PerPage;
        for (int i = 0; i < PerPage; i++)
        {
            int index = first + i;
            bool shown = index < _entries.Count;
            _cards[i].SceneObject.SetActive(shown);
            // An unused card keeps its old text and picture while hidden; they are overwritten
            // before it is shown again.
            if (!shown) continue;
            LayoutEntry entry = _entries[index];
            _cards[i].Color = index == _picked ? PickedColor : CardColor;
            _names[i].Value = entry.Name;
            // Stored in UTC, shown in the player's local time; the invariant culture keeps month
            // names the same on every system.
            _dates[i].Value = entry.SavedUtc.ToLocalTime().ToString("d MMM yyyy  HH:mm", CultureInfo.InvariantCulture);
            Bitmap? picture = _thumbnails.Get(entry.Thumbnail);
            _pictures[i].Texture = picture;
            // Both branches set the colour because cards are reused: a grey left from an entry
            // without a picture would tint the next one.
            _pictures[i].Color = picture is null ? new Color(0.2f, 0.22f, 0.3f, 1f) : Color.White;
        }
        _empty.SceneObject.SetActive(_entries.Count == 0);
        int pages = Math.Max(1, (_entries.Count + PerPage - 1) / PerPage);
        // With 8 entries and 7 picked, first is 6 and the line reads "Page 2 of 2   |   8
        // layouts".
        _page.Value = _entries.Count == 0 ? "" : $"Page {first / PerPage + 1} of {pages}   |   {_entries.Count} {(_entries.Count == 1 ? "layout" : "layouts")}";
    }
}
