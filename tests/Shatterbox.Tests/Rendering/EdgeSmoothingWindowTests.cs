/*
 * Draws one scene twice through the same renderer, with edge smoothing off and then on, and
 * compares the two pictures pixel by pixel. The scene is built and stepped one frame before the
 * window opens, and the window is closed even when an assertion fails. Distance measures how far
 * two colours lie apart, and OnEdge decides from the plain picture alone whether a pixel is near a
 * sharp change. The test demands enough changed pixels, not too many, and none away from an edge.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using Shatterbox.Tests.Support;
using Color = Raylib_cs.Color;

namespace Shatterbox.Tests.Rendering;

/// <summary>The picture drawn with its edges smoothed after drawing against the same picture drawn plain.</summary>
[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class EdgeSmoothingWindowTests
{
    private const int W = 320, H = 240;

    [WindowFact]
    public void Smoothing_blends_only_pixels_on_edges_and_leaves_flat_areas_as_they_were()
    {
        GameHost host = WindowStage.Host(W, H);
        host.Scenes.Register("s", scene =>
        {
            WindowStage.EyeAndSun(scene, new Vector3(0f, 1.5f, -6f), new Vector3(8f, 0f, 0f));
            // A dark block turned against the light sky: long slanted edges.
            SceneObject block = scene.CreateObject("Block");
            // The 17° roll slants the block's outline across the pixel grid; an outline running
            // along rows and columns would have no steps to smooth.
            block.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), Euler.ToQuaternion(0f, 0f, 17f));
            block.Transform.LocalScale = new Vector3(2f, 1.2f, 1f);
            MeshRenderer r = block.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.Material = new Engine.Rendering.Material("Dark", new Engine.Rendering.Color(0.15f, 0.12f, 0.1f));
        });
        host.LoadScene("s");
        host.Frame(1.0 / 60.0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "edge smoothing test");
        try
        {
            using var renderer = new Renderer(host);
            renderer.Settings.Vignette = 0f;
            renderer.Settings.Shadows = false;
            renderer.Settings.EdgeSmoothing = false;
            Color[] plain = WindowPicture.Draw(renderer, host, W, H);
            renderer.Settings.EdgeSmoothing = true;
            Color[] smooth = WindowPicture.Draw(renderer, host, W, H);

            int changed = 0, offEdge = 0;
            for (int y = 1; y < H - 1; y++)
                for (int x = 1; x < W - 1; x++)
                {
                    // A summed difference of 6 or less, out of a possible 765, counts as
                    // unchanged.
                    if (Distance(plain[y * W + x], smooth[y * W + x]) <= 6) continue;
                    changed++;
                    if (!OnEdge(plain, x, y)) offEdge++;
                }
            Assert.True(changed > 150, $"only {changed} pixels smoothed");
            // The ceiling is 5% of the picture: 320 × 240 / 20 = 3840 pixels. A filter that
            // blurred the whole picture would exceed it.
            Assert.True(changed < W * H / 20, $"{changed} pixels changed: more than the edges");
            Assert.True(offEdge == 0, $"{offEdge} pixels changed away from any edge");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Adds up the red, green and blue differences, from 0 for equal colours to 765 for black
    /// against white; alpha is left out.
    /// </summary>
    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Whether a pixel within two of this one differs sharply from it: the pixel lies on an edge.</summary>
    private static bool OnEdge(Color[] picture, int x, int y)
    {
        Color c = picture[y * W + x];
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                // Clamping keeps the 5 × 5 neighbourhood inside the picture: at x = 1, dx = -2
                // gives -1, which reads column 0 instead.
                int nx = Math.Clamp(x + dx, 0, W - 1), ny = Math.Clamp(y + dy, 0, H - 1);
                if (Distance(c, picture[ny * W + nx]) > 60) return true;
            }
        return false;
    }
}
