using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbox.Rendering;

/// <summary>
/// Draws the active scene's render world: sky, the directional light's shadow map, every mesh renderer batched by
/// (mesh, material) and drawn instanced with the lit shader, then the extension points in order — scene passes
/// (<see cref="ScenePasses"/>), post effects (<see cref="PostEffects"/>) and screen overlays (<see cref="Overlays"/>).
/// Call between raylib's BeginDrawing and EndDrawing.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int ShadowTextureSlot = 1;

    private readonly GpuMeshCache _meshes = new();
    private readonly InstanceBatcher _batcher = new();
    private readonly PostProcessor _post = new();
    private readonly ScaledTarget _scaled = new();
    private readonly RenderContext _context;
    private readonly OverlayContext _overlay;
    private readonly LitPrograms _lit = new();
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _edges;
    private readonly int _edgesTexel;
    private readonly SkyPass _sky;
    private readonly int _depthViewProjection;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly ShadowVolume _shadowVolume = new();
    private ShadowMap? _shadowMap;
    private double _shadowFingerprint = double.NaN;
    private Matrix4x4 _shadowViewProjection;
    private long _shadowDrawnFrame = -1;
    private long _frame;
    private Scene? _warmedScene;
    private RenderTexture2D _warmTarget;
    private readonly List<Template> _warmTemplates = new();
    private readonly List<MeshRenderer> _warmRenderers = new();
    private readonly HashSet<(Engine.Rendering.Mesh, Engine.Rendering.Material)> _warmPairs = new();
    private readonly Queue<(Engine.Rendering.Mesh, Engine.Rendering.Material)> _warmQueue = new();
    private readonly Matrix4x4[] _oneInstance = [Matrix4x4.Identity];
    private bool _warmPassesDone;
    private long _warmAfterFrame;

    /// <summary>Meshes a frame makes ready for the scene's templates (see <see cref="WarmUp"/>).</summary>
    public const int WarmPairsPerFrame = 24;

    public Renderer(GameHost host)
    {
        _context = new RenderContext(_batcher);
        _overlay = new OverlayContext(host);
        _depth = ShaderLibrary.Load("depth", instanced: true);
        _edges = ShaderLibrary.Load("edges");
        _edgesTexel = _edges.Location("texel");
        _sky = new SkyPass();
        _depthViewProjection = _depth.Location("viewProjection");
        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth.Shader;
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>Where the last frame's drawing time went.</summary>
    public RenderStageTimes Stages { get; } = new();

    /// <summary>World-space passes drawn inside the 3D pass, in order.</summary>
    public List<IRenderPass> ScenePasses { get; } = new();

    /// <summary>Full-screen effects over the scene image, in order.</summary>
    public List<IPostEffect> PostEffects { get; } = new();

    /// <summary>Screen-space drawing after the post effects, in order.</summary>
    public List<IOverlay> Overlays { get; } = new();

    /// <summary>Instances drawn and culled in the last frame (for the diagnostics).</summary>
    public int InstancesDrawn => _batcher.InstancesDrawn;

    public int InstancesCulled => _batcher.InstancesCulled;

    /// <summary>Pieces not drawn because neighbours cover all their faces (see <see cref="MeshRenderer.Covered"/>).</summary>
    public int InstancesHidden { get; private set; }

    /// <summary>Of the instances drawn, those drawn as plain boxes (too small on screen for their detail).</summary>
    public int InstancesAsBoxes => _batcher.InstancesAsBoxes;

    public int BatchesDrawn { get; private set; }

    /// <summary>Whole groups drawn as one joined mesh in the last frame.</summary>
    public int GroupsMerged { get; private set; }

    /// <summary>Shadow maps drawn so far (a still scene keeps its map).</summary>
    public long ShadowMapsDrawn { get; private set; }

    /// <summary>Triangles the shadow casters of the last frame hold (whether or not the map was redrawn).</summary>
    public long ShadowTriangles => _batcher.CasterTriangles;

    public int GpuMeshes => _meshes.Count;

    /// <summary>Meshes made ready so far for the active scene's templates (see <see cref="WarmUp"/>).</summary>
    public int WarmedMeshes { get; private set; }

    /// <summary>What making the active scene's templates ready has taken so far, in milliseconds over its frames.</summary>
    public double WarmUpMs { get; private set; }

    /// <summary>The overlay context of the frame last drawn (for overlays drawn outside <see cref="Overlays"/>).</summary>
    public OverlayContext LastOverlayContext => _overlay;

    /// <summary>Draws one frame of the host's active scene to a window of the given size.</summary>
    public void Draw(GameHost host, int width, int height)
    {
        _frame++;
        // A minimised window reports no size.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        _overlay.Width = width;
        _overlay.Height = height;
        _overlay.World = null;
        Scene? scene = host.ActiveScene;
        Camera? camera = scene?.Rendering.MainCamera;
        if (scene is null || camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            BatchesDrawn = 0;
        }
        else
        {
            _meshes.WeldFlatFaces = Settings.WeldFlatFaces;
            WarmUp(scene);
            scene.Rendering.JoinWholeGroups = Settings.MergeWholeGroups;
            DrawScene(scene, camera, width, height);
            Stages.EndPost();
            _overlay.World = _context;
        }
        foreach (IOverlay overlay in Overlays) overlay.Draw(_overlay);
        _meshes.EndFrame();
    }

    /// <summary>
    /// Makes ready what the scene's templates (the projectiles, effects and pieces its components copy from) will
    /// draw: their meshes and box stand-ins go to the GPU and stay there while the scene lasts, and each is drawn once
    /// off screen in the state it will be drawn in, so the GL driver builds its variants before the first shot needs
    /// them and that shot costs what the tenth does. It starts after the scene's first frame is shown, and takes
    /// <see cref="WarmPairsPerFrame"/> meshes a frame, so neither the first frame nor any other waits for it.
    /// </summary>
    private void WarmUp(Scene scene)
    {
        if (!ReferenceEquals(scene, _warmedScene))
        {
            _warmedScene = scene;
            _meshes.UnpinAll();
            _warmQueue.Clear();
            _warmPairs.Clear();
            _warmTemplates.Clear();
            _warmPassesDone = false;
            _warmAfterFrame = _frame;
            WarmedMeshes = 0;
            WarmUpMs = 0;
            TemplateReferences.Collect(scene, _warmTemplates);
            foreach (Template t in _warmTemplates)
            {
                _warmRenderers.Clear();
                t.Root.GetComponentsInChildren(_warmRenderers, includeInactive: true);
                foreach (MeshRenderer r in _warmRenderers)
                    if (r.Mesh is not null && r.Material is not null && _warmPairs.Add((r.Mesh, r.Material))) _warmQueue.Enqueue((r.Mesh, r.Material));
            }
            return;
        }
        if (_frame <= _warmAfterFrame || (_warmQueue.Count == 0 && _warmPassesDone)) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_warmTarget.Id == 0) _warmTarget = Raylib.LoadRenderTexture(16, 16);
        Raylib.BeginTextureMode(_warmTarget);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _lit.SetFrame(_context, scene.Rendering, Settings, null);
        for (int n = 0; n < WarmPairsPerFrame && _warmQueue.TryDequeue(out var pair); n++)
        {
            (Engine.Rendering.Mesh mesh, Engine.Rendering.Material material) = pair;
            RenderBatch batch = _batcher.Prepare(mesh, material);
            if (batch.Proxy is { } proxy) _meshes.Pin(proxy);
            if (batch.CasterBox is { } box) _meshes.Pin(box);
            if (material.Transparent) Rlgl.EnableColorBlend();
            else Rlgl.DisableColorBlend();
            GpuMesh gpu = _meshes.Pin(mesh);
            _litMaterial.Shader = _lit.Use(gpu, material).Shader;
            foreach (RlMesh part in gpu.Parts) Raylib.DrawMeshInstanced(part, _litMaterial, _oneInstance, 1);
            WarmedMeshes++;
        }
        Rlgl.EnableColorBlend();
        if (!_warmPassesDone)
        {
            _warmPassesDone = true;
            foreach (IRenderPass pass in ScenePasses) pass.WarmUp();
        }
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        WarmUpMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The 3D scene at <see cref="RenderSettings.ResolutionScale"/> of the window's size: below one it is drawn
    /// off-screen and stretched over the window, before the overlays, which stay at the window's own resolution.
    /// </summary>
    private void DrawScene(Scene scene, Camera camera, int windowWidth, int windowHeight)
    {
        Stages.Start();
        float scale = Math.Clamp(Settings.ResolutionScale, 0.25f, 1f);
        // Smoothed edges need the picture off screen as well, at the window's own size.
        bool scaled = scale < 0.999f || Settings.EdgeSmoothing;
        int width = scaled ? Math.Max(1, (int)MathF.Round(windowWidth * scale)) : windowWidth;
        int height = scaled ? Math.Max(1, (int)MathF.Round(windowHeight * scale)) : windowHeight;
        PrepareContext(scene, camera, width, height);
        ShadowVolume? volume = ShadowVolumeFor(scene, camera);
        float pixelsPerUnit = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        _batcher.SetDetail(pixelsPerUnit, Settings.ProxyPixels, volume is null ? 0f : 2f * volume.Radius / _shadowMap!.Size, Settings.ShadowProxyTexels);
        _batcher.BoxCasters = Settings.BoxShadowCasters;
        _batcher.Begin(_context.ViewProjection, _context.CameraPosition, volume);
        Collect(scene);
        foreach (IRenderPass pass in ScenePasses) pass.Submit(_context);
        _batcher.Finish(Settings.SortInstances);
        Stages.EndCollect();

        if (volume is not null && ShadowMapIsStale(volume)) DrawShadowMap(volume);
        Stages.EndShadow();

        bool post = PostProcessor.AnyActive(PostEffects);
        if (scaled) _scaled.Ensure(width, height);
        if (post) _post.BeginScene(width, height);
        else if (scaled) Raylib.BeginTextureMode(_scaled.Target);
        DrawWorld(scene, volume);
        if (post) _post.ApplyEffects(PostEffects, _context, scaled ? _scaled.Target : null);
        else if (scaled) Raylib.EndTextureMode();
        if (scaled) _scaled.DrawStretched(windowWidth, windowHeight, Settings.EdgeSmoothing ? _edges : null, _edgesTexel);
    }

    private void PrepareContext(Scene scene, Camera camera, int width, int height)
    {
        float aspect = (float)width / Math.Max(1, height);
        Matrix4x4 view = GlMath.View(camera.Transform.Position, camera.Transform.Rotation);
        Matrix4x4 projection = GlMath.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);
        _context.Scene = scene;
        _context.Camera = camera;
        _context.Width = width;
        _context.Height = height;
        _context.View = view;
        _context.Projection = projection;
        _context.ViewProjection = GlMath.ViewProjection(view, projection);
        _context.CameraPosition = camera.Transform.Position;
        _context.Frame = _frame;
    }

    private ShadowVolume? ShadowVolumeFor(Scene scene, Camera camera)
    {
        Light? light = scene.Rendering.MainLight;
        if (!Settings.Shadows || Settings.PlainShading || light is null || light.Intensity <= 0f) return null;
        if (_shadowMap is null || _shadowMap.Size != Settings.ShadowMapSize)
        {
            _shadowMap?.Dispose();
            _shadowMap = new ShadowMap(Settings.ShadowMapSize);
            _shadowFingerprint = double.NaN;
            _shadowDrawnFrame = -1;
        }
        float radius = Settings.ShadowRadius;
        Vector3 focus = camera.Transform.Position + camera.Transform.Forward * (radius * 0.8f);
        _shadowVolume.Place(light.Transform.Forward, focus, radius, radius * 2f + 30f, _shadowMap.Size);
        return _shadowVolume;
    }

    private void Collect(Scene scene)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Rendering.Renderers;
        bool skipCovered = Settings.SkipCoveredPieces;
        bool merge = Settings.MergeWholeGroups;
        int hidden = 0, merged = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh is null || r.Material is null) continue;
            if (merge && r.Merged is { } group && group.StillWhole(_frame))
            {
                if (group.DrawnFrame != _frame)
                {
                    group.DrawnFrame = _frame;
                    Matrix4x4 world = group.Root.WorldMatrix;
                    IReadOnlyList<MergedPart> parts = group.Shape.Parts;
                    for (int k = 0; k < parts.Count; k++) _batcher.AddMerged(parts[k], group.Shape.PieceRadius, world);
                    merged++;
                }
                continue;
            }
            if (r.Cover is not null && skipCovered && PieceCover.IsHidden(r))
            {
                hidden++;
                continue;
            }
            _batcher.Add(r.Mesh, r.Material, r.Transform.WorldMatrix, r.CastShadows);
        }
        InstancesHidden = hidden;
        GroupsMerged = merged;
    }

    /// <summary>Whether casters or the light's volume changed since the map was drawn (a still scene redraws nothing).</summary>
    private bool ShadowMapIsStale(ShadowVolume volume)
    {
        double fingerprint = _batcher.CasterFingerprint;
        if (fingerprint == _shadowFingerprint && volume.ViewProjection == _shadowViewProjection) return false;
        // A moving map is redrawn every ShadowRedrawFrames frames, a heavy one at least every other frame; between
        // redraws the world keeps reading it through the light placement it was drawn with, so still shadows stay
        // in place and moving ones trail by a frame or two.
        int every = Math.Max(1, Settings.ShadowRedrawFrames);
        if (_batcher.CasterTriangles >= Settings.HeavyShadowTriangles) every = Math.Max(every, 2);
        if (_shadowDrawnFrame >= 0 && _frame - _shadowDrawnFrame < every) return false;
        _shadowDrawnFrame = _frame;
        _shadowFingerprint = fingerprint;
        _shadowViewProjection = volume.ViewProjection;
        ShadowMapsDrawn++;
        return true;
    }

    private void DrawShadowMap(ShadowVolume volume)
    {
        ShadowMap map = _shadowMap!;
        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableColorBlend();
        _depth.Set(_depthViewProjection, volume.ViewProjection);
        foreach (RenderBatch batch in _batcher.Opaque)
        {
            if (batch.FarCasterCount > 0)
                foreach (RlMesh part in _meshes.Get(batch.FarCasterMesh!).Parts)
                    Raylib.DrawMeshInstanced(part, _depthMaterial, batch.FarCasters, batch.FarCasterCount);
            if (batch.CasterCount == 0) continue;
            foreach (RlMesh part in _meshes.Get(batch.Mesh).Parts)
                Raylib.DrawMeshInstanced(part, _depthMaterial, batch.Casters, batch.CasterCount);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();
    }

    private void DrawWorld(Scene scene, ShadowVolume? volume)
    {
        RenderWorld world = scene.Rendering;
        Raylib.ClearBackground(Colors.ToRaylib(world.FogColor));
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _lit.SetFrame(_context, world, Settings, volume is null ? null : _shadowViewProjection);
        if (volume is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(_shadowMap!.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
        }

        int batches = 0;
        Rlgl.DisableColorBlend();
        foreach (RenderBatch batch in _batcher.Opaque) batches += DrawBatch(batch);
        Stages.EndOpaque();
        _sky.Draw(_context, Settings.Vignette);
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (RenderBatch batch in _batcher.Transparent) batches += DrawBatch(batch);
        BatchesDrawn = batches;

        foreach (IRenderPass pass in ScenePasses) pass.Draw(_context);
        Rlgl.DrawRenderBatchActive();

        if (volume is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Stages.EndRest();
    }

    private int DrawBatch(RenderBatch batch)
    {
        if (batch.DrawnCount == 0) return 0;
        if (batch.FarCount > 0) DrawInstances(_meshes.Get(batch.Proxy!), batch, batch.Far, batch.FarCount);
        if (batch.VisibleCount == 0) return 1;
        GpuMesh mesh = batch.LargestRadius >= LitUniforms.FogPerPixelRadius ? _meshes.GetUnwelded(batch.Mesh) : _meshes.Get(batch.Mesh);
        DrawInstances(mesh, batch, batch.Visible, batch.VisibleCount);
        return 1;
    }

    private void DrawInstances(GpuMesh mesh, RenderBatch batch, Matrix4x4[] instances, int count)
    {
        _litMaterial.Shader = _lit.Use(mesh, batch.Material, batch.LargestRadius).Shader;
        foreach (RlMesh part in mesh.Parts) Raylib.DrawMeshInstanced(part, _litMaterial, instances, count);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _post.Dispose();
        _scaled.Dispose();
        _shadowMap?.Dispose();
        _sky.Dispose();
        if (_warmTarget.Id != 0) Raylib.UnloadRenderTexture(_warmTarget);
        // The materials share the programs; release the programs once, then the materials' own maps.
        _lit.Dispose();
        _depth.Dispose();
        _edges.Dispose();
        _litMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _depthMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_litMaterial);
        Raylib.UnloadMaterial(_depthMaterial);
    }
}
