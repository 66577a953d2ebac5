using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The scene board behind the main menu: one card per scene the registry puts on the board (its title on a button,
/// its line of description under it, cut short on a crowded board). The whole description of the card under the
/// pointer, or else of the one the keys picked, stands under the list. The cards show while the menu faces the
/// board; pressing one, or picking it with the arrow keys and Return, loads that scene.
/// </summary>
public sealed class SceneBoard : Behaviour
{
    /// <summary>Cards are named this prefix and the scene's name.</summary>
    public const string CardPrefix = "Board.";

    /// <summary>Cards one column holds before the board goes to two columns.</summary>
    public const int RowsPerColumn = 5;

    public MenuCamUI? menu;

    /// <summary>The canvas object the cards are laid out under; shown only at the board.</summary>
    public SceneObject? list;

    /// <summary>The on-screen "Back", shown with the cards.</summary>
    public SceneObject? back;

    public Color cardColor = new(0.1f, 0.11f, 0.16f, 0.82f);

    public Color pickedColor = new(0.55f, 0.33f, 0.72f, 0.92f);

    [NotCopied] private readonly List<SceneInfo> _entries = new();
    [NotCopied] private readonly List<Button> _cards = new();
    [NotCopied] private readonly List<Text> _lines = new();
    [NotCopied] private Text? _detail;
    [NotCopied] private int _detailed = -1;
    [NotCopied] private bool _narrow;
    [NotCopied] private (int W, int H) _laidOutFor;
    [NotCopied] private readonly TextLayout _measure = new();
    [NotCopied] private int _rows = RowsPerColumn;

    /// <summary>Cards per column as laid out: the right arrow moves by this many.</summary>
    public int Rows => _rows;
    [NotCopied] private int _picked;
    [NotCopied] private bool _returnDown;

    /// <summary>The scenes on the board, in the order the registry holds them.</summary>
    public IReadOnlyList<SceneInfo> Entries => _entries;

    /// <summary>Index of the card the keyboard points at.</summary>
    public int Picked => _picked;

    protected override void OnFirstFrame()
    {
        foreach (SceneInfo info in Scene.Host.Scenes.Entries)
            if (info.OnBoard) _entries.Add(info);
        if (list.Exists()) BuildCards(list);
        Show(false);
    }

    protected override void OnFrame()
    {
        bool at = MenuCamUI.value == Menu.scenes && menu.Exists() && menu.Facing(menu.sceneBoard);
        Show(at);
        // Lines are fitted to the pixel sizes they are drawn at, so any change of the window's size lays them out again.
        Screen screen = Scene.Host.Screen;
        if ((screen.Width, screen.Height) != _laidOutFor && _cards.Count > 0) Layout(screen.Aspect < 1f);
        if (!at || _cards.Count == 0)
        {
            _returnDown = false;
            return;
        }
        ShowDetail();
        Vector2 direction = MenuInput.Direction(Input);
        if (direction.Y < 0f || Input.GetKeyDown(Key.S)) Pick(_picked + 1);
        if (direction.Y > 0f || Input.GetKeyDown(Key.W)) Pick(_picked - 1);
        if (direction.X > 0f || Input.GetKeyDown(Key.D)) Pick(_picked + _rows);
        if (direction.X < 0f || Input.GetKeyDown(Key.A)) Pick(_picked - _rows);
        // Only a Return pressed at the board loads: the press that brought the menu here does not.
        if (Input.GetActionDown(GameActions.Confirm)) _returnDown = true;
        if (_returnDown && Input.GetActionUp(GameActions.Confirm))
        {
            _returnDown = false;
            Load(_entries[_picked].Name);
        }
    }

    /// <summary>Leaves the main scene for <paramref name="name"/> (unknown names are logged and ignored).</summary>
    public void Load(string name)
    {
        menu?.ButSound();
        SceneTrail.Of(Scene.Host).LeaveBoard();
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(name);
        else Scene.Host.LoadScene(name);
    }

    private void Pick(int index)
    {
        if (_cards.Count == 0) return;
        _picked = Math.Clamp(index, 0, _cards.Count - 1);
        for (int i = 0; i < _cards.Count; i++) _cards[i].Color = i == _picked ? pickedColor : cardColor;
    }

    private void Show(bool on)
    {
        MenuCamUI.SetActiveIfChanged(list, on);
        if (on) MenuCamUI.SetActiveIfChanged(back, true);
    }

    private void BuildCards(SceneObject parent)
    {
        foreach (SceneInfo info in _entries)
        {
            SceneObject card = Scene.CreateObject(CardPrefix + info.Name, parent.Transform);
            Button button = card.AddComponent<Button>();
            button.Label = info.Title;
            button.FontSize = 23f;
            button.CornerRadius = 22f;
            button.Icon = Icon.Play;
            string name = info.Name;
            button.OnPress = () => Load(name);
            _cards.Add(button);

            SceneObject line = Scene.CreateObject(CardPrefix + info.Name + ".Line", parent.Transform);
            Text text = line.AddComponent<Text>();
            text.Color = new Color(1f, 1f, 1f, 0.85f);
            _lines.Add(text);
        }
        SceneObject detail = Scene.CreateObject(CardPrefix + "Detail", parent.Transform);
        _detail = detail.AddComponent<Text>();
        _detail.Color = new Color(1f, 0.92f, 0.7f, 0.95f);
        _detail.FontSize = 18f;
        Layout(Scene.Host.Screen.Aspect < 1f);
        Pick(0);
    }

    /// <summary>The card under the pointer, else the one the keys picked: its whole description, under the list.</summary>
    public int Detailed => _detailed;

    /// <summary>Writes the full description of the pointed-at (or picked) card under the list, wrapped, when it changes.</summary>
    private void ShowDetail()
    {
        int shown = _picked;
        for (int i = 0; i < _cards.Count; i++)
            if (_cards[i].IsHovered) { shown = i; break; }
        if (shown == _detailed || _detail is null) return;
        _detailed = shown;
        _detail.Value = _entries[shown].Description;
        FitHeight(_detail);
    }

    /// <summary>Makes a text's rectangle as tall as its lines take where they are drawn (it wraps to its width).</summary>
    private void FitHeight(Text text)
    {
        float scale = MathF.Max(text.Scale, 1e-3f);
        _measure.Lay(text.Value, 0f, text.Size.X * scale, text.FontSize * scale, text.Alignment, text.Bold, float.MaxValue);
        text.Size = new Vector2(text.Size.X, MathF.Max(_measure.BlockHeight, _measure.Pixels) / scale + 2f);
    }

    /// <summary>
    /// Places the cards: one column while they fit, else two; a narrow (portrait) screen gets narrower cards whose
    /// lines wrap sooner.
    /// </summary>
    private void Layout(bool narrow)
    {
        _narrow = narrow;
        _laidOutFor = (Scene.Host.Screen.Width, Scene.Host.Screen.Height);
        float scale = MathF.Max(_cards.Count > 0 ? _cards[0].Scale : 1f, 1e-3f);
        int n = _cards.Count;
        bool twoColumns = n > RowsPerColumn;
        int rows = twoColumns ? (n + 1) / 2 : n;
        _rows = Math.Max(1, rows);
        // More than five rows close up so the list stays on the board.
        float pitch = (narrow ? 112f : 90f) * Math.Min(1f, RowsPerColumn / (float)Math.Max(1, rows));
        float width = twoColumns ? (narrow ? 330f : 410f) : 560f;
        float columnX = narrow ? 180f : 225f;
        float top = (rows - 1) * pitch * 0.5f - (narrow ? 60f : 50f);
        // A crowded board shows slimmer cards with their line cut to one.
        bool compact = rows > RowsPerColumn;
        float buttonHeight = compact ? pitch * 0.55f : 44f;
        for (int i = 0; i < n; i++)
        {
            int column = i / _rows, row = i % _rows;
            float x = twoColumns ? (column == 0 ? -columnX : columnX) : 0f;
            var at = new Vector2(x, top - row * pitch);
            Button card = _cards[i];
            card.Place(new Vector2(0.5f, 0.5f), at + new Vector2(0f, compact ? pitch * 0.2f : 16f), new Vector2(width, buttonHeight));
            card.FontSize = compact ? buttonHeight * 0.55f : 23f;
            card.CornerRadius = buttonHeight * 0.5f;
            Text text = _lines[i];
            string description = _entries[i].Description;
            text.FontSize = compact ? pitch * 0.3f : twoColumns ? 15f : 16f;
            // A crowded board keeps each line to one row under its card, cut to the width it is drawn at.
            int pixels = TextLayout.PixelSize(text.FontSize * scale);
            text.Value = compact ? TextLayout.Shorten(description, (width + 10f) * scale, pixels, false) : description;
            text.Place(new Vector2(0.5f, 0.5f), at + new Vector2(0f, compact ? -pitch * 0.1f : -6f), new Vector2(width + 10f, 20f), new Vector2(0.5f, 1f));
            FitHeight(text);
        }
        if (_detail is not null)
        {
            float bottom = top - (_rows - 1) * pitch - pitch * 0.5f - 14f;
            _detail.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, bottom), new Vector2(narrow ? 560f : 900f, 48f), new Vector2(0.5f, 1f));
            if (_detail.Value.Length > 0) FitHeight(_detail);
            _detailed = -1;
        }
    }
}
