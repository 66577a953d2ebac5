namespace Shatterbox.Engine.Ui;

/// <summary>
/// Lays a control's text out in its rectangle the way the window draws it: at a whole pixel size never under
/// <see cref="MinPixels"/>, in lines split at '\n' and wrapped at spaces where a line is wider than the rectangle,
/// each line placed by the alignment and kept inside the screen's width, the block centred vertically on the
/// rectangle. The same layout serves the painter and anything that needs to know where the letters are.
/// </summary>
/// <remarks>Reuses its line list: lay one text, read it, then lay the next.</remarks>
public sealed class TextLayout
{
    /// <summary>No text is drawn smaller than this many pixels high, however far the screen scales the controls down.</summary>
    public const float MinPixels = 16f;

    /// <summary>Distance between the tops of two lines, in line heights.</summary>
    public const float LineSpacing = 1.2f;

    private readonly List<TextLine> _lines = new();

    /// <summary>The lines of the last text laid out, top first.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The pixel size the last text is drawn at.</summary>
    public int Pixels { get; private set; }

    public float LineHeight => Pixels * LineSpacing;

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float BlockHeight => _lines.Count == 0 ? 0f : (_lines.Count - 1) * LineHeight + Pixels;

    /// <summary>The pixel size a text asked for at <paramref name="requested"/> pixels is drawn at.</summary>
    public static int PixelSize(float requested) => (int)MathF.Round(MathF.Max(requested, MinPixels));

    /// <summary>Width in pixels of one line drawn at <paramref name="pixels"/>.</summary>
    public static float Width(ReadOnlySpan<char> line, int pixels, bool bold)
    {
        int w = 0;
        foreach (char c in line) w += UiFontMetrics.AdvancePixels(c, pixels, bold);
        return w;
    }

    /// <summary>
    /// <paramref name="line"/> as it fits on one line <paramref name="width"/> pixels wide at <paramref name="pixels"/>:
    /// whole, or cut at a space with "..." after it (at a letter when no space is left).
    /// </summary>
    public static string Shorten(string line, float width, int pixels, bool bold)
    {
        if (Width(line, pixels, bold) <= width) return line;
        float room = width - Width("...", pixels, bold);
        int fit = 0;
        float w = 0f;
        while (fit < line.Length && w + UiFontMetrics.AdvancePixels(line[fit], pixels, bold) <= room)
            w += UiFontMetrics.AdvancePixels(line[fit++], pixels, bold);
        int cut = line.LastIndexOf(' ', Math.Max(0, fit - 1));
        int end = cut > 0 && fit < line.Length && line[fit] != ' ' ? cut : fit;
        return line[..end].TrimEnd(' ', ',', ';', ':') + "...";
    }

    /// <summary>
    /// Lays <paramref name="text"/> out in a rectangle from <paramref name="left"/> across <paramref name="width"/>
    /// pixels, on a screen <paramref name="screenWidth"/> pixels wide.
    /// </summary>
    public void Lay(string text, float left, float width, float requestedPixels, TextAlignment alignment, bool bold, float screenWidth)
    {
        _lines.Clear();
        Pixels = PixelSize(requestedPixels);
        if (string.IsNullOrEmpty(text)) return;
        // A rectangle narrower than a couple of letters is a point the text is placed at, not a column to fill.
        bool wrap = width >= 2f * Pixels;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (wrap) Wrap(text, start, i, width, bold);
            else _lines.Add(new TextLine(start, i - start, 0f, Width(text.AsSpan(start, i - start), Pixels, bold)));
            start = i + 1;
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            float x = alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => left + width - line.Width,
                _ => left + (width - line.Width) * 0.5f,
            };
            if (line.Width <= screenWidth) x = Math.Clamp(x, 0f, screenWidth - line.Width);
            _lines[i] = line with { X = x };
        }
    }

    /// <summary>
    /// The middle of the last text's block for a rectangle whose middle is at <paramref name="centre"/>, moved as
    /// little as needed to keep the whole block on a screen <paramref name="screenHeight"/> pixels high (the same
    /// from the top or the bottom edge).
    /// </summary>
    public float BlockCentre(float centre, float screenHeight)
    {
        float half = BlockHeight * 0.5f;
        return half * 2f <= screenHeight ? Math.Clamp(centre, half, screenHeight - half) : centre;
    }

    /// <summary>
    /// Where the letters of the last text laid out stand, for a control whose rectangle is <paramref name="rect"/>
    /// (screen pixels, origin bottom-left, the same left and width the text was laid out with) on a screen
    /// <paramref name="screenHeight"/> pixels high.
    /// </summary>
    public Rect InkRect(Rect rect, float screenHeight)
    {
        if (_lines.Count == 0) return new Rect(rect.Center.X, rect.Center.Y, 0f, 0f);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (TextLine line in _lines)
        {
            if (line.Width <= 0f) continue;
            minX = MathF.Min(minX, line.X);
            maxX = MathF.Max(maxX, line.X + line.Width);
        }
        if (minX > maxX) return new Rect(rect.Center.X, rect.Center.Y, 0f, 0f);
        float h = BlockHeight;
        return new Rect(minX, BlockCentre(rect.Center.Y, screenHeight) - h * 0.5f, maxX - minX, h);
    }

    /// <summary>
    /// Where the letters of line <paramref name="index"/> of the last text stand (screen pixels, origin
    /// bottom-left), for the same rectangle and screen as <see cref="InkRect"/>.
    /// </summary>
    public Rect LineRect(int index, Rect rect, float screenHeight)
    {
        TextLine line = _lines[index];
        float top = BlockCentre(rect.Center.Y, screenHeight) + BlockHeight * 0.5f - index * LineHeight;
        return new Rect(line.X, top - Pixels, line.Width, Pixels);
    }

    /// <summary>Breaks text[from..to) into lines no wider than <paramref name="width"/>, at spaces; a word longer than that stands alone.</summary>
    private void Wrap(string text, int from, int to, float width, bool bold)
    {
        int lineStart = from;
        while (true)
        {
            while (lineStart < to && text[lineStart] == ' ' && lineStart > from) lineStart++;
            int fitEnd = -1;
            int i = lineStart;
            while (i <= to)
            {
                if (i == to || text[i] == ' ')
                {
                    if (fitEnd >= 0 && Width(text.AsSpan(lineStart, i - lineStart), Pixels, bold) > width) break;
                    fitEnd = i;
                    if (i == to) break;
                }
                i++;
            }
            if (fitEnd < 0) fitEnd = to;
            int end = fitEnd;
            while (end > lineStart && text[end - 1] == ' ') end--;
            _lines.Add(new TextLine(lineStart, end - lineStart, 0f, Width(text.AsSpan(lineStart, end - lineStart), Pixels, bold)));
            if (fitEnd >= to) return;
            lineStart = fitEnd + 1;
        }
    }
}
