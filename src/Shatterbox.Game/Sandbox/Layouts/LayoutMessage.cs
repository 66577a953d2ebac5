using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The plate over the bottom of the screen that says what a save or a load did: a line of what happened and, when something was
/// refused or left out, up to <see cref="MaxLines"/> of the reasons. It fades after a few seconds of real time.
/// </summary>
public sealed class LayoutMessage
{
    public const int MaxLines = 5;
    public const float ShownSeconds = 7f;

    private readonly Image _plate;
    private readonly Text _text;
    private float _left;

    public LayoutMessage(Scene scene, SceneObject canvas)
    {
        Root = scene.CreateObject("LayoutMessage", canvas.Transform);
        _plate = LayoutUi.Plate(scene, Root, "plate", new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(1000f, 60f));
        _plate.Pivot = new Vector2(0.5f, 0f);
        _plate.BlocksPointer = false;
        _text = LayoutUi.Line(scene, _plate.SceneObject, "text", Vector2.Zero, new Vector2(970f, 50f), 16f);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    /// <summary>What the plate says now (empty when hidden).</summary>
    public string Value => Root.ActiveSelf ? _text.Value : "";

    /// <summary>Shows <paramref name="headline"/> and the first of <paramref name="lines"/>; a warning is tinted.</summary>
    public void Show(string headline, IReadOnlyList<string> lines, bool warning)
    {
        var text = new System.Text.StringBuilder(headline);
        int shown = Math.Min(lines.Count, lines.Count > MaxLines ? MaxLines - 1 : MaxLines);
        for (int i = 0; i < shown; i++) text.Append('\n').Append(Cut(lines[i], 100));
        if (shown < lines.Count) text.Append('\n').Append($"... and {lines.Count - shown} more (all in the log)");
        _text.Value = text.ToString();
        int count = 1 + Math.Min(lines.Count, MaxLines);
        _text.Size = new Vector2(970f, count * 24f + 6f);
        _plate.Size = new Vector2(1000f, count * 24f + 24f);
        _plate.Outline = warning ? LayoutUi.Warning : LayoutUi.Accent;
        _text.Color = warning ? new Color(1f, 0.86f, 0.8f, 1f) : Color.White;
        _left = ShownSeconds + lines.Count;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    public void Tick(float unscaledDelta)
    {
        if (!Root.ActiveSelf) return;
        _left -= unscaledDelta;
        if (_left <= 0f) Root.SetActive(false);
    }

    private static string Cut(string line, int max) => line.Length <= max ? line : line[..(max - 3)] + "...";
}
