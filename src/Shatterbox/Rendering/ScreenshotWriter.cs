using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>
/// Writes what has been drawn so far this frame as a PNG. Call after drawing and before EndDrawing (afterwards the
/// back buffer is undefined). Raylib's own screenshot call drops directories, so this reads the screen itself.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Writes the picture; returns the absolute path written, or throws with the reason.</summary>
    public static string Capture(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return full;
    }
}
