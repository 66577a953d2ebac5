using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Shatterbox.Rendering;

/// <summary>
/// Milliseconds the last frame spent in each stage of the renderer. Software GL shades pixels on its own threads
/// after the draw calls return; with <see cref="WaitForGpu"/> on, every stage waits for its drawing to finish, so
/// the figures include the shading (slower frames, for profiling only).
/// </summary>
public sealed partial class RenderStageTimes
{
    private long _mark;

    /// <summary>Waits for the GL at the end of every stage (profiling only).</summary>
    public bool WaitForGpu { get; set; }

    /// <summary>Walking the renderers: world matrices, culling, batching.</summary>
    public double CollectMs { get; private set; }

    /// <summary>Redrawing the shadow map (zero when the map still held).</summary>
    public double ShadowMs { get; private set; }

    /// <summary>Clearing and drawing the opaque batches.</summary>
    public double OpaqueMs { get; private set; }

    /// <summary>The sky, transparent batches and scene passes.</summary>
    public double RestMs { get; private set; }

    /// <summary>Post effects.</summary>
    public double PostMs { get; private set; }

    internal void Start()
    {
        CollectMs = ShadowMs = OpaqueMs = RestMs = PostMs = 0;
        _mark = Stopwatch.GetTimestamp();
    }

    internal void EndCollect() => CollectMs = Lap();

    internal void EndShadow() => ShadowMs = Lap();

    internal void EndOpaque() => OpaqueMs = Lap();

    internal void EndRest() => RestMs = Lap();

    internal void EndPost() => PostMs = Lap();

    private double Lap()
    {
        if (WaitForGpu)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Finish();
        }
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        return ms;
    }

    private void Finish()
    {
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            WaitForGpu = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
