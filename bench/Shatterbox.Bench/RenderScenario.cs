/*
 * Compares the drawing speed of the project's renderer with raylib's instanced drawing, for
 * several numbers of pieces. For each count, Run builds a still scene with Build, takes its
 * matrices with Poses, and times five ways of drawing it through Fps, which calls Frame
 * repeatedly. The five take turns within each round, and the medians over the rounds become a
 * table row and a JSON entry. All of them share one window and one camera, and the renderer's
 * settings are switched between timings, so the order of the steps in a round matters.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Rendering;
using EngineCamera = Shatterbox.Engine.Rendering.Camera;
using EngineColor = Shatterbox.Engine.Rendering.Color;
using EngineMaterial = Shatterbox.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbox.Bench;

/// <summary>
/// Frames per second, in one window, of our renderer drawing N of the game's pieces against raylib's own instanced
/// drawing of the same poses, seen by the same camera: like for like (the pieces' own bevelled meshes, lit by the
/// same sun, over the same ground; no shadows, fog or sky) and, as before, bare (one 12-triangle cube, a flat
/// colour, no ground). Like for like means the same triangles on both sides: our renderer then draws every piece as
/// its full mesh, without shadows (the game's own drawing, with its box stand-ins for far pieces and its shadows, is
/// reported beside it, with the count of pieces it drew as boxes). Drawing is not capped by a frame rate or vertical
/// sync.
/// </summary>
public static class RenderScenario
{
    /// <summary>
    /// The size is used for the window, the host's screen and the projection's aspect ratio alike,
    /// so both sides fill the same number of pixels.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The instance matrix is declared at location 8 and, being a mat4, takes locations 8 to 11,
    /// one for each column. DrawBare sets viewProjection before each draw.
    /// </summary>
    private const string BareVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        void main() { gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Writes one constant colour, so that shading costs next to nothing and the bare figure shows
    /// mostly the cost of placing the cubes.
    /// </summary>
    private const string BareFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.78, 0.2, 0.17, 1.0); }
        """;

    // Like for like: the pieces' own meshes lit by the same sun (diffuse plus ambient per vertex, as ours), no
    // shadows, fog or sky.
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        uniform vec3 toLight;
        out float shade;
        void main()
        {
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            shade = 0.35 + 0.65 * max(dot(n, toLight), 0.0);
            gl_Position = viewProjection * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The shade arrives between 0.35, for a face turned away from the sun, and 1, for one facing
    /// it; a face at 60 degrees gets 0.35 + 0.65 * 0.5 = 0.675. Alpha is written as 1 whatever the
    /// tint holds.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in float shade;
        uniform vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(tint.rgb * shade, 1.0); }
        """;

    /// <summary>
    /// Needs at least one round, because Median reads an element of each list. Pictures are written
    /// only when a directory is given.
    /// </summary>
    public static Report Run(IReadOnlyList<int> counts, double seconds, int rounds, string? pictures = null)
    {
        var report = new Report("render");
        report.Json["loadBefore"] = Load.Average();
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
        {
            report.Json["skipped"] = "no display: run under xvfb-run -a";
            report.Note("render needs a display: run it under xvfb-run -a");
            return report;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag must be set before InitWindow, as multisampling is fixed when the window is
        // made. It then applies to both renderers.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Shatterbox bench");
        // Removes raylib's frame cap, which would otherwise flatten the differences being
        // measured.
        Raylib.SetTargetFPS(0);
        report.Json["renderer"] = Rlgl.GetVersion().ToString();
        report.Header("pieces", "ours fps", "ours no-shadow fps", "ours same-triangles fps", "raylib same-mesh lit fps", "ratio like for like", "ratio as the game draws", "raylib bare cubes fps", "ratio to bare", "batches", "drawn", "as boxes", "ours submit share");
        var results = new JsonArray();
        try
        {
            using ShaderProgram bare = ShaderLibrary.Compile("bare", BareVertex, BareFragment, instanced: true);
            using ShaderProgram lit = ShaderLibrary.Compile("bare-lit", LitVertex, LitFragment, instanced: true);
            RlMaterial litMaterial = Raylib.LoadMaterialDefault();
            litMaterial.Shader = lit.Shader;
            // Draws the pieces' own meshes with the lit program. It is made once and prepared anew
            // for each scene.
            var same = new SameMeshes(lit);
            RlMaterial bareMaterial = Raylib.LoadMaterialDefault();
            bareMaterial.Shader = bare.Shader;
            // The cube has a piece's real size, so the poses need to carry only position and
            // rotation.
            RlMesh cube = Raylib.GenMeshCube(PieceField.PieceSize.X, PieceField.PieceSize.Y, PieceField.PieceSize.Z);
            // The uniform's location is looked up once here, not in each timed frame.
            int vp = bare.Location("viewProjection");

            foreach (int n in counts)
            {
                // Each count gets a new host, scene and renderer, so nothing carries over from the
                // previous count.
                var host = new GameHost(new Log { WriteToStandardError = false });
                var field = new PieceField(n);
                host.Scenes.Register("render", scene => Build(scene, field));
                host.LoadScene("render");
                host.Screen.Resize(Width, Height);
                // One frame is run before the scene is read; the lines below rely on ActiveScene
                // being set.
                host.Frame(1.0 / 60.0);
                // The matrices are taken once and reused for every bare frame. That holds because
                // the pieces stand still.
                Matrix4x4[] poses = Poses(host.ActiveScene!);
                same.Prepare(host.ActiveScene!);
                using var renderer = new Renderer(host);

                var ours = new List<double>();
                var oursFlat = new List<double>();
                var oursSame = new List<double>();
                int asBoxes = 0;
                var raw = new List<double>();
                var like = new List<double>();
                var submitShares = new List<double>();
                // Taking the five timings in turn, instead of finishing one before the next,
                // spreads a change in machine load over all of them.
                for (int r = 0; r < rounds; r++)
                {
                    // Settings persist between draws, and the end of the previous round left
                    // shadows off.
                    renderer.Settings.Shadows = true;
                    ours.Add(Fps(seconds, () => renderer.Draw(host, Width, Height), out double share));
                    submitShares.Add(share);
                    // Read straight after the game's own way of drawing, because the timings below
                    // draw again with other settings and would replace the count.
                    asBoxes = renderer.InstancesAsBoxes;
                    raw.Add(Fps(seconds, () => DrawBare(host.ActiveScene!, cube, bareMaterial, bare, vp, poses)));
                    like.Add(Fps(seconds, () => same.Draw(host.ActiveScene!, litMaterial, Width, Height)));
                    renderer.Settings.Shadows = false;
                    oursFlat.Add(Fps(seconds, () => renderer.Draw(host, Width, Height)));
                    // With the threshold at 0 no piece is replaced by a box, which gives the same
                    // triangles as raylib's side. The old value is put back for the next round.
                    float proxy = renderer.Settings.ProxyPixels;
                    renderer.Settings.ProxyPixels = 0f;
                    oursSame.Add(Fps(seconds, () => renderer.Draw(host, Width, Height)));
                    renderer.Settings.ProxyPixels = proxy;
                }
                if (pictures is not null)
                {
                    // Pictures come after the timings, so that writing files does not disturb
                    // them. Shadows are switched on again since the rounds end with them off.
                    Directory.CreateDirectory(pictures);
                    renderer.Settings.Shadows = true;
                    Picture(Path.Combine(pictures, $"ours-{n}.png"), () => renderer.Draw(host, Width, Height));
                    Picture(Path.Combine(pictures, $"bare-{n}.png"), () => DrawBare(host.ActiveScene!, cube, bareMaterial, bare, vp, poses));
                    Picture(Path.Combine(pictures, $"same-{n}.png"), () => same.Draw(host.ActiveScene!, litMaterial, Width, Height));
                }
                // A ratio above 1 means the project's renderer is faster: 300 fps against 240
                // gives 1.25.
                double o = Median(ours), f = Median(oursFlat), sm = Median(oursSame), b = Median(raw), l = Median(like);
                report.Row(n, o, f, sm, l, sm / l, o / l, b, o / b, renderer.BatchesDrawn, renderer.InstancesDrawn, asBoxes, Median(submitShares));
                results.Add(new JsonObject
                {
                    ["pieces"] = n,
                    ["oursFps"] = Math.Round(o, 1),
                    ["oursNoShadowFps"] = Math.Round(f, 1),
                    ["bareFps"] = Math.Round(b, 1),
                    ["sameMeshLitFps"] = Math.Round(l, 1),
                    ["oursSameTrianglesFps"] = Math.Round(sm, 1),
                    ["ratioLikeForLike"] = Math.Round(sm / l, 3),
                    ["ratioAsTheGameDraws"] = Math.Round(o / l, 3),
                    ["ratioNoShadowAsTheGameDraws"] = Math.Round(f / l, 3),
                    ["instancesAsBoxes"] = asBoxes,
                    ["ratio"] = Math.Round(o / b, 3),
                    ["ratioNoShadow"] = Math.Round(f / b, 3),
                    ["batches"] = renderer.BatchesDrawn,
                    ["instancesDrawn"] = renderer.InstancesDrawn,
                    ["oursSubmitShare"] = Math.Round(Median(submitShares), 3),
                });
            }
            // The mesh is freed while the window is still open, since freeing it needs the
            // graphics context that CloseWindow destroys.
            Raylib.UnloadMesh(cube);
            same.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        report.Json["results"] = results;
        report.Json["seconds"] = seconds;
        report.Json["rounds"] = rounds;
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    /// <summary>The field's pieces standing still on a ground, a camera looking down on them, the sun and the sky.</summary>
    private static void Build(Scene scene, PieceField field)
    {
        SceneObject ground = scene.CreateObject("ground");
        // The slab is 0.1 thick and centred at -0.05, so its top lies exactly at height 0.
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        ground.Transform.LocalScale = new Vector3(60f, 0.1f, 60f);
        MeshRenderer g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Primitives.Cube;
        g.Material = new EngineMaterial("ground", EngineColor.FromHex("#7A8A6A"));
        foreach (PieceField.Start s in field.Pieces)
        {
            // The name matters: Poses finds the pieces by it and so leaves the ground out.
            SceneObject piece = scene.CreateObject("piece");
            piece.Transform.SetPositionAndRotation(s.Position, s.Rotation);
            MeshRenderer r = piece.AddComponent<MeshRenderer>();
            r.Mesh = field.Meshes[s.Mesh];
            r.Material = field.Materials[s.Material];
        }
        // Grows with the side of a square layer, so the camera moves back as the field widens.
        // With 400 pieces a layer it is 20 * 0.13 = 2.6, which puts the camera 2.93 up and 3.45
        // back. The cast keeps the division from being rounded down.
        float extent = MathF.Sqrt(field.Count / (float)PieceField.Layers) * 0.13f;
        SceneObject eye = scene.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0f, 0.55f * extent + 1.5f, -0.75f * extent - 1.5f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathF.PI / 180f);
        EngineCamera camera = eye.AddComponent<EngineCamera>();
        // DrawBare takes its view from the scene's main camera, so this flag is what gives both
        // sides the same view.
        camera.IsMain = true;
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// Transposes each world matrix: System.Numerics keeps the translation in the fourth row, while
    /// raylib and the shaders, which multiply matrix by vector, expect it in the fourth column.
    /// </summary>
    private static Matrix4x4[] Poses(Scene scene)
    {
        var list = new List<Matrix4x4>();
        IReadOnlyList<MeshRenderer> renderers = scene.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].SceneObject.Name == "piece") list.Add(Matrix4x4.Transpose(renderers[i].Transform.WorldMatrix));
        return list.ToArray();
    }

    /// <summary>
    /// Draws all the cubes in one instanced call, from the same camera as the renderer. It must run
    /// between BeginDrawing and EndDrawing, which Frame and Picture see to.
    /// </summary>
    private static void DrawBare(Scene scene, RlMesh cube, RlMaterial material, ShaderProgram shader, int vp, Matrix4x4[] poses)
    {
        EngineCamera camera = scene.Rendering.MainCamera!;
        Matrix4x4 view = GlMath.View(camera.Transform.Position, camera.Transform.Rotation);
        Matrix4x4 projection = GlMath.Perspective(camera.FieldOfView, (float)Width / Height, camera.Near, camera.Far);
        Raylib.ClearBackground(new Raylib_cs.Color(140, 170, 200, 255));
        // Flushes what raylib has queued before the depth test changes, so that earlier drawing is
        // not done under the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        shader.Set(vp, GlMath.ViewProjection(view, projection));
        Raylib.DrawMeshInstanced(cube, material, poses, poses.Length);
        // Depth testing is switched off again, so the state does not leak into whatever is drawn
        // next.
        Rlgl.DisableDepthTest();
    }

    /// <summary>Draws frames for about <paramref name="seconds"/> after a short warm-up; returns frames per second.</summary>
    private static double Fps(double seconds, Action draw) => Fps(seconds, draw, out _);

    /// <param name="submitShare">Share of the time spent in <paramref name="draw"/> itself (building and submitting the draw calls) rather than in presenting the frame.</param>
    private static double Fps(double seconds, Action draw, out double submitShare)
    {
        // Ten frames go untimed, so that first-use costs such as uploads stay out of the rate.
        for (int i = 0; i < 10; i++) Frame(draw);
        int frames = 0;
        double submit = 0;
        long t0 = Stopwatch.GetTimestamp();
        // The clock is read before each frame, so the last one may run past the limit. A frame is
        // never cut short.
        while (Stopwatch.GetElapsedTime(t0).TotalSeconds < seconds)
        {
            submit += Frame(draw);
            frames++;
        }
        // The time is read again to include that last frame. For example, 600 frames in 3 s with
        // 1500 ms spent in draw give 200 fps and a share of 0.5.
        double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        submitShare = submit / 1000.0 / total;
        return frames / total;
    }

    /// <summary>
    /// The capture happens before EndDrawing, because the back buffer's contents are not guaranteed
    /// after the swap.
    /// </summary>
    private static void Picture(string path, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        ScreenshotWriter.Capture(path);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Returns the milliseconds spent in draw alone; the clear before it and the swap after it are
    /// left out. Fps adds these up for the submit share.
    /// </summary>
    private static double Frame(Action draw)
    {
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        draw();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        return ms;
    }

    /// <summary>
    /// For an even count it takes the upper of the two middle values, not their mean: 1, 2, 3, 4
    /// gives 3. The list must not be empty, and its own order is left as it was.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
