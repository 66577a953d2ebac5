using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Rendering;
using Color = Raylib_cs.Color;

namespace Shatterbox.Tests.Support;

/// <summary>Draws a frame of the host into the open window and reads back what the window shows.</summary>
public static class WindowPicture
{
    /// <summary>The pixels of one drawn frame, row by row from the top.</summary>
    public static Color[] Draw(Renderer renderer, GameHost host, int width, int height)
    {
        Raylib.BeginDrawing();
        renderer.Draw(host, width, height);
        Rlgl.DrawRenderBatchActive();
        Image shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var colors = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) colors[y * width + x] = Raylib.GetImageColor(shot, x, y);
        Raylib.UnloadImage(shot);
        return colors;
    }
}
