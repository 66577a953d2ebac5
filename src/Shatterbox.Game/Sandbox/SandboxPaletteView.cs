using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// The spawn palette: category tabs, a page of entries with their pictures, and a filter the player types into
/// while it is open (letters and digits add, Backspace takes back, Enter picks the first match, Tab or Escape
/// close it). Picking an entry starts placing it.
/// </summary>
public sealed class SandboxPaletteView : Behaviour
{
    /// <summary>The category tabs' kinds, in tab order; null is every kind.</summary>
    public static readonly string?[] Kinds = [null, LayoutKinds.Model, LayoutKinds.Prop, LayoutKinds.Structure, LayoutKinds.Vehicle, LayoutKinds.Character];

    public static readonly string[] KindLabels = ["All", "Models", "Props", "Structures", "Vehicles", "Characters"];

    public SandboxDirector? director;
    public SceneObject? panel;
    public Text? filterText;
    public Text? pageText;
    public Button?[] tabs = [];
    public Button?[] slots = [];
    public Image?[] pictures = [];
    public Text?[] labels = [];
    public Color plate = new(0.1f, 0.11f, 0.16f, 0.92f);
    public Color litPlate = new(0.95f, 0.62f, 0.18f, 0.92f);

    [NotCopied] private readonly List<SandboxEntry> _shown = new();
    [NotCopied] private string _filter = "";
    [NotCopied] private int _kind;
    [NotCopied] private int _page;
    [NotCopied] private long _openedFrame = -1;

    public bool IsOpen => panel is { ActiveSelf: true };

    public string Filter => _filter;

    /// <summary>The entries the filter and tab let through, in palette order.</summary>
    public IReadOnlyList<SandboxEntry> Shown => _shown;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int k = i;
            if (tabs[i] is { } t) t.OnPress = () => ShowKind(k);
        }
        for (int i = 0; i < slots.Length; i++)
        {
            int s = i;
            if (slots[i] is { } b) b.OnPress = () => Pick(s);
        }
    }

    public void Open()
    {
        // The key that opened the palette is not its first keystroke.
        _openedFrame = Time.FrameCount;
        // Each opening starts a new search (the tab picked last stays).
        _filter = "";
        _page = 0;
        panel?.SetActive(true);
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    public void ShowKind(int kind)
    {
        _kind = Math.Clamp(kind, 0, Kinds.Length - 1);
        _page = 0;
        Refresh();
    }

    public void NextPage(int by)
    {
        int pages = Math.Max(1, (_shown.Count + Math.Max(1, slots.Length) - 1) / Math.Max(1, slots.Length));
        _page = (_page + by + pages) % pages;
        Refresh();
    }

    /// <summary>Sets the filter as if typed.</summary>
    public void Type(string filter)
    {
        _filter = filter;
        _page = 0;
        Refresh();
    }

    /// <summary>Picks the entry in a slot of the page shown: placing starts, the palette closes.</summary>
    public void Pick(int slot)
    {
        int i = _page * slots.Length + slot;
        if ((uint)i >= (uint)_shown.Count || director is null) return;
        Close();
        director.BeginPlacing(_shown[i]);
    }

    protected override void OnFrame()
    {
        if (!IsOpen || Time.FrameCount == _openedFrame) return;
        InputState input = Input;
        if (input.GetKeyDown(Key.Tab) || input.GetKeyUp(Key.Escape)) { Close(); return; }
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter)) { Pick(0); return; }
        string before = _filter;
        if (input.GetKeyDown(Key.Backspace) && _filter.Length > 0) _filter = _filter[..^1];
        for (Key k = Key.A; k <= Key.Z; k++)
            if (input.GetKeyDown(k)) _filter += (char)('a' + (k - Key.A));
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (input.GetKeyDown(k)) _filter += (char)('0' + (k - Key.Alpha0));
        if (input.GetKeyDown(Key.Space)) _filter += ' ';
        if (input.GetKeyDown(Key.LeftArrow)) NextPage(-1);
        if (input.GetKeyDown(Key.RightArrow)) NextPage(1);
        if (_filter.Length > 24) _filter = _filter[..24];
        if (_filter != before)
        {
            _page = 0;
            Refresh();
        }
    }

    public void Refresh()
    {
        director?.catalogue.Matching(Kinds[_kind], _filter.Trim(), _shown);
        int per = Math.Max(1, slots.Length);
        int pages = Math.Max(1, (_shown.Count + per - 1) / per);
        if (_page >= pages) _page = pages - 1;
        for (int s = 0; s < slots.Length; s++)
        {
            int i = _page * per + s;
            bool has = i < _shown.Count;
            if (slots[s] is { } b && b.SceneObject.ActiveSelf != has) b.SceneObject.SetActive(has);
            if (s < labels.Length && labels[s] is { } l && has) l.Value = _shown[i].Name;
            if (s < pictures.Length && pictures[s] is { } p && has) p.Texture = _shown[i].Picture;
        }
        for (int t = 0; t < tabs.Length; t++)
            if (tabs[t] is { } tab) tab.Color = t == _kind ? litPlate : plate;
        if (filterText is not null)
            filterText.Value = _filter.Length == 0 ? "Type to filter" : $"Filter: {_filter}_";
        if (pageText is not null)
            pageText.Value = _shown.Count == 0 ? "Nothing matches" : $"{_shown.Count} to place · page {_page + 1} of {pages} (arrow keys turn pages)";
    }
}
