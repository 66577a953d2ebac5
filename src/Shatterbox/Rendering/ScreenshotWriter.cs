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
    /// <summary>Writes the picture; returns the absolute path written, or throws <see cref="IOException"/> with the reason.</summary>
    public static string Capture(string path)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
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
