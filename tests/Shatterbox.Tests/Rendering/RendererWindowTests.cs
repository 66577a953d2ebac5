/*
 * Draws small scenes with the real renderer and checks the colour of single pixels: unlit colour,
 * culling, lighting, blending and shadows. Each test passes a scene builder to Render, which makes
 * a fresh host and window, draws one picture, reads one pixel and closes the window again. Camera,
 * Sun and Box are the building blocks of those scenes. A builder may run several times in one
 * test, so it must create everything it needs on each call.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using Shatterbox.Tests.Support;
using EngineColor = Shatterbox.Engine.Rendering.Color;
using Material = Shatterbox.Engine.Rendering.Material;
using Mesh = Shatterbox.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Shatterbox.Tests.Rendering;

/// <summary>The renderer in a small window of this process, read back pixel by pixel.</summary>
[Trait("Category", "Window")]
[Collection("UiWindow")]
public sealed class RendererWindowTests
{
    private const int W = 320, H = 240;

    [WindowFact]
    public void Unlit_surface_shows_its_colour_as_authored()
    {
        RlColor c = Render(scene =>
        {
            Camera(scene, Vector3.Zero, Quaternion.Identity);
            Box(scene, new Vector3(0f, 0f, 4f), new Vector3(4f), new Material("orange", new EngineColor(1f, 0.5f, 0f)) { Unlit = true });
        }, W / 2, H / 2);
        // Full red gives 255 and half green 0.5 × 255 ≈ 128, so the ranges hold only if neither
        // lighting nor a tone curve alters the authored colour noticeably.
        Assert.InRange(c.R, 250, 255);
        Assert.InRange(c.G, 120, 135);
        Assert.InRange(c.B, 0, 5);
    }

    [WindowFact]
    public void Faces_toward_the_camera_are_drawn_and_faces_away_are_culled()
    {
        // A box whose near face (-z, toward the camera) is red and far face (+z) blue: only red may show.
        var b = new MeshBuilder();
        Vector3 min = new(-0.5f), max = new(0.5f);
        // The two quads list their corners in opposite directions, this one going up first and the
        // far one going right first, so that each is wound to face outward. Swapping two corners
        // would turn a face over and reverse what is culled.
        b.AddQuad(new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, min.Y, min.Z), -Vector3.UnitZ, new EngineColor(1f, 0f, 0f));
        b.AddQuad(new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitZ, new EngineColor(0f, 0f, 1f));
        Mesh twoFaces = b.Build("two faces");
        RlColor c = Render(scene =>
        {
            Camera(scene, Vector3.Zero, Quaternion.Identity);
            // Box always assigns the cube mesh, so it is replaced here before the first frame.
            Box(scene, new Vector3(0f, 0f, 4f), new Vector3(3f), new Material("white", EngineColor.White) { Unlit = true })
                .GetComponent<MeshRenderer>()!.Mesh = twoFaces;
        }, W / 2, H / 2);
        Assert.True(c.R > 200 && c.B < 50, $"saw ({c.R}, {c.G}, {c.B})");
    }

    [WindowFact]
    public void Face_turned_to_the_light_is_brighter_than_the_face_turned_away()
    {
        // Looking at the edge of a cube turned 45°: its left face (-x side) faces a light shining toward +x.
        Action<Scene> build = scene =>
        {
            Camera(scene, Vector3.Zero, Quaternion.Identity);
            Sun(scene, 0f, 90f);
            Box(scene, new Vector3(0f, 0f, 4f), new Vector3(2f), new Material("white", EngineColor.White), Euler.ToQuaternion(0f, 45f, 0f));
        };
        // The cube's edge stands at the centre column, so 25 pixels to either side lands on one of
        // its two visible faces.
        RlColor left = Render(build, W / 2 - 25, H / 2);
        RlColor right = Render(build, W / 2 + 25, H / 2);
        Assert.True(left.R > right.R + 60, $"lit face {left.R}, unlit face {right.R}");
    }

    [WindowFact]
    public void Half_transparent_surface_blends_with_what_is_behind_it()
    {
        RlColor c = Render(scene =>
        {
            Camera(scene, Vector3.Zero, Quaternion.Identity);
            Box(scene, new Vector3(0f, 0f, 8f), new Vector3(20f, 20f, 1f), new Material("black", EngineColor.Black) { Unlit = true });
            Box(scene, new Vector3(0f, 0f, 4f), new Vector3(2f), new Material("glass", new EngineColor(1f, 1f, 1f, 0.5f)) { Unlit = true });
        }, W / 2, H / 2);
        // White at alpha 0.5 over black gives about 0.5 × 255 ≈ 128. An opaque surface would read
        // near 255 and a missing one near 0, both outside the range.
        Assert.InRange(c.R, 100, 160);
    }

    [WindowFact]
    public void Floating_slab_casts_its_shadow_on_the_ground_along_the_light() => SlabShadow(cheap: false);

    [WindowFact]
    public void Floating_slab_casts_its_shadow_with_the_cheap_lighting_of_low_quality_too() => SlabShadow(cheap: true);

    /// <summary>
    /// Compares a ground pixel inside the slab's shadow with one in the open, under either kind of
    /// lighting.
    /// </summary>
    private static void SlabShadow(bool cheap)
    {
        // Looking straight down on a ground, a slab floating over its left half, the light slanting toward +x: the
        // slab's shadow falls 3 / tan 60° to the right of the slab, where the camera sees bare ground.
        Action<Scene> build = scene =>
        {
            Camera(scene, new Vector3(0f, 10f, 0f), Euler.ToQuaternion(90f, 0f, 0f));
            Sun(scene, 60f, 90f);
            Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), new Material("ground", EngineColor.White));
            Box(scene, new Vector3(-3f, 3f, 0f), new Vector3(1.5f, 0.2f, 1.5f), new Material("roof", EngineColor.White)).GetComponent<MeshRenderer>()!.CastShadows = true;
        };
        // This host draws nothing; it builds the same scene only to have the camera turn world
        // points into pixels. Its screen must be the same size as the one in Render, or the pixels
        // would not match.
        var probe = new GameHost(new Log { WriteToStandardError = false });
        probe.Screen.Resize(W, H);
        probe.Scenes.Register("s", build);
        probe.LoadScene("s");
        Engine.Rendering.Camera cam = probe.ActiveScene!.Rendering.MainCamera!;
        // The shadow's centre lies at -3 + 3 / tan 60° ≈ -3 + 1.73 = -1.27 on the x axis, still
        // left of the middle of the picture.
        Vector3 under = cam.WorldToScreenPoint(new Vector3(-3f + 3f / MathF.Tan(60f * Euler.Deg2Rad), 0f, 0f));
        Vector3 open = cam.WorldToScreenPoint(new Vector3(4f, 0f, 0f));
        Assert.True(under.X < W / 2f, "looking down with +y up on screen pointing to +z, -x is on the left");

        // Screen points count y from the bottom and image rows from the top, so the row is
        // flipped: y = 120 becomes row 240 - 1 - 120 = 119.
        RlColor shaded = Render(build, (int)under.X, H - 1 - (int)under.Y, cheap);
        RlColor lit = Render(build, (int)open.X, H - 1 - (int)open.Y, cheap);
        Assert.True(lit.R > shaded.R + 40, $"open ground {lit.R}, ground in the slab's shadow {shaded.R}");
    }

    /// <summary>
    /// Gives the colour at column x and row, counted from the top left, after a single draw. The
    /// scene is stepped once before the window opens, and the window is closed even if drawing
    /// throws.
    /// </summary>
    private static RlColor Render(Action<Scene> build, int x, int row, bool cheapLighting = false)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Screen.Resize(W, H);
        host.Scenes.Register("s", build);
        host.LoadScene("s");
        host.Frame(1.0 / 60.0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "renderer test");
        try
        {
            using var renderer = new Renderer(host);
            // A vignette would darken pixels away from the centre and skew the colours that the
            // tests compare.
            renderer.Settings.Vignette = 0f;
            renderer.Settings.CheapLighting = cheapLighting;
            Raylib.BeginDrawing();
            renderer.Draw(host, W, H);
            // Raylib queues its draws in a batch; flushing it puts them on the screen buffer
            // before that is read. The read also has to come before EndDrawing, which swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            RlColor c = Raylib.GetImageColor(shot, x, row);
            Raylib.UnloadImage(shot);
            return c;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Camera(Scene scene, Vector3 position, Quaternion rotation)
    {
        SceneObject obj = scene.CreateObject("Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.AddComponent<Engine.Rendering.Camera>().IsMain = true;
        // With fog at zero, distance does not tint the colours being checked.
        scene.Rendering.FogDensity = 0f;
    }

    /// <summary>
    /// Angles are in degrees: pitch tips the light downward and yaw turns it about the vertical, so
    /// 0, 90 shines level toward +x and 60, 90 slants down toward +x.
    /// </summary>
    private static void Sun(Scene scene, float pitch, float yaw)
    {
        SceneObject obj = scene.CreateObject("Sun");
        obj.Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        obj.AddComponent<Light>().Intensity = 1f;
    }

    /// <summary>
    /// Makes a cube named after its material, unturned when rotation is null, and returns it so
    /// that a caller can still change its mesh or shadow setting.
    /// </summary>
    private static SceneObject Box(Scene scene, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        SceneObject obj = scene.CreateObject(material.Name);
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.Transform.LocalScale = scale;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        return obj;
    }
}
