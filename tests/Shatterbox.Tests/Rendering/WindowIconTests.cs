/*
 * Compares the icon file in the packaging folder with the icon that WindowIcon builds at its file
 * size, so a change to the drawing code also needs a new file. Sizes must be equal, and sampled
 * visible pixels must match almost exactly.
 */
using Raylib_cs;
using Shatterbox.Desktop;
using Shatterbox.Tests.Support;

namespace Shatterbox.Tests.Rendering;

public sealed class WindowIconTests
{
    [Fact]
    public unsafe void The_shipped_icon_is_the_windows_icon_drawn_at_256_pixels()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the test
        // has to run from inside the source tree.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Shatterbox.slnx"))) root = Path.GetDirectoryName(root)!;
        PngImage shipped = PngImage.Load(Path.Combine(root, "packaging", "linux", "shatterbox.png"));
        Image drawn = WindowIcon.Build(WindowIcon.FileSize);
        try
        {
            Assert.Equal((drawn.Width, drawn.Height), (shipped.Width, shipped.Height));
            var pixels = (byte*)drawn.Data;
            int differ = 0, plate = 0;
            for (int row = 0; row < drawn.Height; row += 4)
                for (int x = 0; x < drawn.Width; x += 4)
                {
                    // The pixels are read as four bytes each, row after row, with alpha last.
                    byte* p = pixels + (row * drawn.Width + x) * 4;
                    // A fully transparent pixel shows no colour, so its channels are not compared.
                    if (p[3] == 0) continue;
                    (byte r, byte g, byte b) = shipped.Pixel(x, row);
                    if (Math.Abs(r - p[0]) + Math.Abs(g - p[1]) + Math.Abs(b - p[2]) > 6) differ++;
                    // Counts dark, bluish pixels; without this, a wholly transparent drawing would
                    // skip each sample and pass with no differences.
                    if (p[0] < 40 && p[2] > 35) plate++;
                }
            Assert.Equal(0, differ);
            Assert.True(plate > 500, "the icon has no dark plate");
        }
        finally
        {
            Raylib.UnloadImage(drawn);
        }
    }
}
