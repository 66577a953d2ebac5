/*
 * Compares, for four sizes in regular and bold, the advance of each glyph in the loaded font with
 * the engine's own figure, then the width of a whole line. Glyph mismatches are collected and
 * reported together after the loops, while the size, count and line checks stop the test at once.
 * A window is opened first because raylib needs its graphics context to load font textures.
 */
using Raylib_cs;
using Shatterbox.Engine.Ui;
using Shatterbox.Tests.Support;
using Shatterbox.Ui;

namespace Shatterbox.Tests.Ui;

/// <summary>The font the window draws with measures exactly as the engine's layout measures it.</summary>
[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class UiFontsTests
{
    [WindowFact]
    public void Every_glyph_of_the_atlas_advances_as_the_engine_measures_it_at_each_size()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(160, 120, "font test");
        try
        {
            using var fonts = new UiFonts();
            var faults = new List<string>();
            foreach (int pixels in new[] { 16, 19, 27, 48 })
            {
                foreach (bool bold in new[] { false, true })
                {
                    Font font = fonts.Get(pixels, bold);
                    // MeasureTextEx scales by requested size over base size, so the widths below
                    // match exactly only when this ratio is 1.
                    Assert.Equal(pixels, font.BaseSize);
                    Assert.Equal(UiFontMetrics.Codepoints().Length, font.GlyphCount);
                    foreach (int c in UiFontMetrics.Codepoints())
                    {
                        int atlas = Raylib.GetGlyphInfo(font, c).AdvanceX;
                        int engine = UiFontMetrics.AdvancePixels((char)c, pixels, bold);
                        if (atlas != engine) faults.Add($"U+{c:X4} at {pixels} px{(bold ? " bold" : "")}: atlas {atlas}, engine {engine}");
                    }
                    const string sample = "Bring down 60% in 9 shots · best ★★ — Q/E arm";
                    Assert.Equal(TextLayout.Width(sample, pixels, bold), Raylib.MeasureTextEx(font, sample, pixels, 0f).X);
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            // Four sizes times two weights make eight fonts.
            Assert.Equal(8, fonts.Count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
