using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// Stacks the texts of a scene note's plate from the top, in the order they were added, each as tall as its lines
/// take where the window draws them (wrapped, and never smaller than the smallest text size), and makes the plate
/// hold them all: a narrow or small window, whose letters stay at their smallest size while the controls shrink,
/// gets a taller note instead of lines over each other.
/// </summary>
public sealed class NoteFit : Behaviour
{
    public Image? plate;

    /// <summary>Space above the first text, below the last and between two texts, in reference pixels.</summary>
    public float padding = 12f;

    public float gap = 4f;

    /// <summary>
    /// When above zero, the plate also narrows to its widest line (plus <see cref="side"/> each side), wrapping what
    /// would make it wider than this many reference pixels.
    /// </summary>
    public float maxWidth;

    public float side = 8f;

    [NotCopied] private readonly TextLayout _layout = new();

    protected override void OnFrame()
    {
        if (plate is null) return;
        float scale = MathF.Max(plate.Scale, 1e-3f);
        if (maxWidth > 0f) FitWidth(scale);
        float y = padding;
        foreach (Transform child in plate.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<Text>() is not { } text) continue;
            Rect r = text.ScreenRect;
            _layout.Lay(text.Value, r.X, r.Width, text.FontSize * scale, text.Alignment, text.Bold, Scene.Host.Screen.Width);
            float height = MathF.Max(_layout.BlockHeight, _layout.Pixels) / scale + 2f;
            Set(text, new Vector2(text.Offset.X, -y), new Vector2(text.Size.X, height));
            y += height + gap;
        }
        float plateHeight = y - gap + padding;
        if (MathF.Abs(plate.Size.Y - plateHeight) > 0.01f) plate.Size = new Vector2(plate.Size.X, plateHeight);
    }

    private void FitWidth(float scale)
    {
        float widest = 0f;
        float screenWidth = Scene.Host.Screen.Width;
        foreach (Transform child in plate!.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<Text>() is not { } text) continue;
            _layout.Lay(text.Value, 0f, (maxWidth - 2f * side) * scale, text.FontSize * scale, text.Alignment, text.Bold, screenWidth + maxWidth * scale);
            foreach (TextLine line in _layout.Lines) widest = MathF.Max(widest, line.Width / scale);
        }
        float inner = MathF.Min(widest + 1f, maxWidth - 2f * side);
        foreach (Transform child in plate.Transform.Children)
            if (child.SceneObject.GetComponent<Text>() is { } text) Set(text, text.Offset, new Vector2(inner, text.Size.Y));
        float width = inner + 2f * side;
        if (MathF.Abs(plate.Size.X - width) > 0.01f) plate.Size = new Vector2(width, plate.Size.Y);
    }

    private static void Set(Text text, Vector2 offset, Vector2 size)
    {
        if (Vector2.DistanceSquared(text.Offset, offset) > 1e-4f) text.Offset = offset;
        if (Vector2.DistanceSquared(text.Size, size) > 1e-4f) text.Size = size;
    }
}
