using Raylib_cs;
using Shatterbox.Engine.Files;

namespace Shatterbox.Rendering;

/// <summary>
/// Writes what has been drawn so far this frame as a PNG. Call after drawing and before EndDrawing (afterwards the
/// back buffer is undefined). The picture is encoded in memory and written through <see cref="OutputFile"/>, so a
/// full disk or a link at the path is reported instead of leaving an empty or misplaced file.
/// </summary>
public static unsafe class ScreenshotWriter
{
    /// <summary>
    /// Writes the picture, scaled down to <paramref name="maxWidth"/> pixels wide when it is wider (0 keeps its size);
    /// returns the absolute path written, or throws <see cref="IOException"/> with the reason.
    /// </summary>
    public static string Capture(string path, int maxWidth = 0)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            if (maxWidth > 0 && image.Width > maxWidth) Raylib.ImageResize(&image, maxWidth, Math.Max(1, image.Height * maxWidth / image.Width));
            png = Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        OutputFile.WriteAll(full, png);
        return full;
    }

    private static byte[] Encode(Image image)
    {
        int size = 0;
        byte* data;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        data = Raylib.ExportImageToMemory(image, type, &size);
        if (data == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
