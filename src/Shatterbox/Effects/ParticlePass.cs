using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;
using Camera = Shatterbox.Engine.Rendering.Camera;
using EngineColor = Shatterbox.Engine.Rendering.Color;

namespace Shatterbox.Effects;

/// <summary>
/// Draws the scene's particle systems as camera-facing quads and its trails as ribbons, in the 3D pass after the
/// meshes (depth-tested, no depth writes). Everything goes through raylib's immediate batch with the renderer's
/// view-projection: alpha-blended first, then the additive ones.
/// </summary>
public sealed class ParticlePass : IDisposable
{
    private readonly ParticleQuads _quads = new();
    private readonly TrailStrips _trails = new();
    private Texture2D _dot;
    private Texture2D _edge;

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    public int TrailsDrawn { get; private set; }

    /// <summary>
    /// Draws inside the 3D pass, after the meshes, with depth testing on and depth writes off.
    /// <paramref name="viewProjection"/> maps world points to GL clip space (row-vector form).
    /// </summary>
    public void Draw(Scene scene, Camera camera, Matrix4x4 viewProjection)
    {
        ParticlesDrawn = 0;
        TrailsDrawn = 0;
        EffectsRegistry? registry = scene.Host.GetService<EffectsRegistry>();
        if (registry is null || registry.Hidden || (registry.ParticleSystems.Count == 0 && registry.Trails.Count == 0)) return;
        if (_dot.Id == 0) _dot = MakeSoftDot();
        if (_edge.Id == 0) _edge = MakeSoftEdge();

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        Matrix4x4 modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();

        Engine.Scenes.Transform eye = camera.Transform;
        var view = new ViewBasis(eye.Position, eye.Right, eye.Up, eye.Forward);
        bool additive = false;
        DrawBlend(registry, scene, view, ParticleBlend.Alpha, ref additive);
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            bool unused = false;
            DrawBlend(registry, scene, view, ParticleBlend.Additive, ref unused);
            Raylib.EndBlendMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Makes the particle textures, and draws one quad with each in both blends as the pass draws them (depth-tested,
    /// no depth writes, no culling), so neither the textures nor the driver's state for them wait for the first effect.
    /// </summary>
    public void WarmUp()
    {
        if (_dot.Id == 0) _dot = MakeSoftDot();
        if (_edge.Id == 0) _edge = MakeSoftEdge();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (bool add in (bool[])[false, true])
        {
            if (add) Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (uint texture in (uint[])[_dot.Id, _edge.Id, Rlgl.GetTextureIdDefault()])
            {
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 8);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(0f, 0f, 0f);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(0f, 1f, 0f);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, 1f, 0f);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, 0f, 0f);
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
            }
            if (add) Raylib.EndBlendMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBlend(EffectsRegistry registry, Scene scene, in ViewBasis view, ParticleBlend blend, ref bool otherBlendSeen)
    {
        ParticlesDrawn += _quads.Draw(registry, scene, view, _dot.Id, ParticleLook.Soft, blend, ref otherBlendSeen);
        ParticlesDrawn += _quads.Draw(registry, scene, view, Rlgl.GetTextureIdDefault(), ParticleLook.Square, blend, ref otherBlendSeen);
        TrailsDrawn += _trails.Draw(registry, scene, view, _edge.Id, blend, ref otherBlendSeen);
    }

    /// <summary>A round spot, bright in the middle and fading to nothing at the rim.</summary>
    private static unsafe Texture2D MakeSoftDot()
    {
        const int size = 64;
        Raylib_cs.Image image = Raylib.GenImageColor(size, size, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            a = a * a * (3f - 2f * a);
            pixels[y * size + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
        }
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>A strip that is solid along its middle and fades at both long edges, for soft ribbons.</summary>
    private static unsafe Texture2D MakeSoftEdge()
    {
        const int width = 64, height = 4;
        Raylib_cs.Image image = Raylib.GenImageColor(width, height, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            float a = MathF.Min(1f, MathF.Sin(u * MathF.PI) * 1.6f);
            for (int y = 0; y < height; y++) pixels[y * width + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
        }
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    internal static Raylib_cs.Color ToBytes(EngineColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f), 0, 255));

    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        if (_edge.Id != 0) Raylib.UnloadTexture(_edge);
        _dot = default;
        _edge = default;
    }
}
