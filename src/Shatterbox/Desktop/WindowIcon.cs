using System.Numerics;
using Raylib_cs;

namespace Shatterbox.Desktop;

/// <summary>
/// The game's icon, drawn in code: an orange block on a dark rounded plate, its top corner shattered into flying
/// pieces. The window shows it; a published build ships the same picture as share/shatterbox.png for the desktop
/// entry (packaging/linux).
/// </summary>
public static class WindowIcon
{
    public const int WindowSize = 64;
    public const int FileSize = 256;

    private static readonly Color Plate = new(24, 28, 44, 255);
    private static readonly Color Top = new(255, 196, 96, 255);
    private static readonly Color Left = new(236, 124, 42, 255);
    private static readonly Color Right = new(178, 68, 30, 255);
    private static readonly Color Crack = new(52, 24, 12, 255);

    /// <summary>Gives the open window its icon.</summary>
    public static void Apply()
    {
        Image icon = Build(WindowSize);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, RGBA; the caller unloads it.</summary>
    public static Image Build(int size)
    {
        Image image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float s = size;
        RoundedPlate(ref image, s);
        Vector2 P(float x, float y) => new(x * s, y * s);
        Quad(ref image, P(0.44f, 0.24f), P(0.72f, 0.38f), P(0.44f, 0.52f), P(0.16f, 0.38f), Top);
        Quad(ref image, P(0.16f, 0.38f), P(0.44f, 0.52f), P(0.44f, 0.86f), P(0.16f, 0.72f), Left);
        Quad(ref image, P(0.44f, 0.52f), P(0.72f, 0.38f), P(0.72f, 0.72f), P(0.44f, 0.86f), Right);
        // The shattered corner: a bite out of the block and its pieces flying off.
        Triangle(ref image, P(0.58f, 0.31f), P(0.72f, 0.38f), P(0.72f, 0.52f), Plate);
        Triangle(ref image, P(0.58f, 0.31f), P(0.72f, 0.52f), P(0.63f, 0.45f), Plate);
        Piece(ref image, P(0.80f, 0.26f), 0.06f * s, Top);
        Piece(ref image, P(0.87f, 0.14f), 0.045f * s, Left);
        Piece(ref image, P(0.70f, 0.15f), 0.04f * s, Top);
        Piece(ref image, P(0.86f, 0.40f), 0.035f * s, Right);
        int line = Math.Max(1, size / 48);
        Raylib.ImageDrawLineEx(ref image, P(0.44f, 0.52f), P(0.34f, 0.66f), line, Crack);
        Raylib.ImageDrawLineEx(ref image, P(0.34f, 0.66f), P(0.36f, 0.80f), line, Crack);
        Raylib.ImageDrawLineEx(ref image, P(0.44f, 0.52f), P(0.56f, 0.62f), line, Crack);
        Raylib.ImageDrawLineEx(ref image, P(0.56f, 0.62f), P(0.63f, 0.45f), line, Crack);
        return image;
    }

    private static void RoundedPlate(ref Image image, float s)
    {
        int inset = (int)(s * 0.04f), radius = (int)(s * 0.18f), size = (int)s;
        Raylib.ImageDrawRectangle(ref image, inset + radius, inset, size - 2 * (inset + radius), size - 2 * inset, Plate);
        Raylib.ImageDrawRectangle(ref image, inset, inset + radius, size - 2 * inset, size - 2 * (inset + radius), Plate);
        foreach ((int cx, int cy) in new[] { (inset + radius, inset + radius), (size - inset - radius - 1, inset + radius),
                     (inset + radius, size - inset - radius - 1), (size - inset - radius - 1, size - inset - radius - 1) })
            Raylib.ImageDrawCircle(ref image, cx, cy, radius, Plate);
    }

    private static void Piece(ref Image image, Vector2 centre, float half, Color color)
    {
        var a = new Vector2(0f, -half);
        var b = new Vector2(half, -half * 0.2f);
        Quad(ref image, centre + a, centre + b, centre - a * 0.6f, centre - b, color);
    }

    private static void Quad(ref Image image, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(ref image, a, b, c, color);
        Triangle(ref image, a, c, d, color);
    }

    /// <summary>Fills a triangle whichever way round its corners are given.</summary>
    private static void Triangle(ref Image image, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Raylib.ImageDrawTriangle(ref image, a, b, c, color);
        Raylib.ImageDrawTriangle(ref image, a, c, b, color);
    }
}
