/*
 * Turns the host's frame figures, the renderer's counters and the registered values into text
 * panels, rebuilt on each visible draw. Draw returns at once while Visible is false, so the value
 * readers are not called then. Otherwise BuildLines refills the shared line list first, because
 * Draw takes its row and column counts from that list's length.
 */
using System.Globalization;
using Raylib_cs;
using Shatterbox.Engine.Diagnostics;

namespace Shatterbox.Rendering;

/// <summary>The F3 overlay: the frame figures and every named diagnostic value, top-left.</summary>
public sealed class DiagnosticsOverlay : IOverlay
{
    private const int FontSize = 16;
    private const int LineHeight = 19;
    private readonly Renderer _renderer;
    private readonly List<string> _lines = new();

    public DiagnosticsOverlay(Renderer renderer) => _renderer = renderer;

    public bool Visible { get; set; }

    public void Draw(OverlayContext context)
    {
        if (!Visible) return;
        BuildLines(context.Host.Diagnostics);
        // As many lines a column as the window holds; the rest go on in further columns, so the overlay always
        // fits the window's height.
        int rows = Math.Clamp((context.Height - 22) / LineHeight, 1, Math.Max(1, _lines.Count));
        // Rounds up so a partly filled column still counts: at height 720, rows is at most (720 -
        // 22) / 19 = 36, so 40 lines need (40 + 35) / 36 = 2 columns, the second holding 4.
        int columns = (_lines.Count + rows - 1) / rows;
        int x = 6;
        for (int c = 0; c < columns; c++)
        {
            int first = c * rows, count = Math.Min(rows, _lines.Count - first);
            int width = 0;
            for (int i = first; i < first + count; i++) width = Math.Max(width, Raylib.MeasureText(_lines[i], FontSize));
            Raylib.DrawRectangle(x, 6, width + 16, count * LineHeight + 10, new Color(10, 12, 16, 170));
            for (int i = 0; i < count; i++)
                Raylib.DrawText(_lines[first + i], x + 8, 11 + i * LineHeight, FontSize, new Color(225, 235, 240, 255));
            // The panel is width + 16 wide, which leaves a 6 pixel gap before the next column.
            x += width + 22;
        }
    }

    private void BuildLines(DiagnosticsRegistry d)
    {
        // Keeps the decimal point the same whatever the machine's locale.
        CultureInfo inv = CultureInfo.InvariantCulture;
        FrameStats f = d.Last;
        _lines.Clear();
        _lines.Add(string.Format(inv, "{0} fps   frame {1}   real {2:F1}s   game {3:F1}s   scale {4:0.####}",
            Raylib.GetFPS(), f.Frame, f.RealTime, f.GameTime, f.TimeScale));
        _lines.Add(string.Format(inv, "frame {0:F2} ms   physics {1:F2}   steps {2:F2}   render {3:F2}",
            f.FrameMs, f.PhysicsMs, f.StepsMs, f.RenderMs));
        _lines.Add(string.Format(inv, "objects {0}   bodies {1} ({2} awake)   colliders {3}",
            f.Objects, f.Bodies, f.AwakeBodies, f.Colliders));
        _lines.Add(string.Format(inv, "drawn {0}   culled {1}   batches {2}   meshes {3}",
            _renderer.InstancesDrawn, _renderer.InstancesCulled, _renderer.BatchesDrawn, _renderer.GpuMeshes));
        foreach ((string key, Func<object?> read) in d.Values)
        {
            object? v;
            try
            {
                v = read();
            }
            catch (Exception e)
            {
                // A reader that throws shows its exception's type name as the value, so the
                // remaining lines are still built.
                v = e.GetType().Name;
            }
            // A null value formats as empty text after the colon.
            _lines.Add(string.Format(inv, "{0}: {1}", key, v));
        }
    }
}
