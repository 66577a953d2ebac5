using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>
/// Groups this frame's mesh instances by (mesh, material) so each pair is one instanced draw. Instances outside
/// the camera's frustum are dropped; shadow casters are kept separately against the shadow volume.
/// </summary>
public sealed class InstanceBatcher
{
    private const int UnusedFramesBeforeForget = 300;

    private readonly Dictionary<(Mesh, Material), RenderBatch> _batches = new();
    private readonly List<RenderBatch> _opaque = new();
    private readonly List<RenderBatch> _transparent = new();
    private readonly List<(Mesh, Material)> _forget = new();
    private Frustum _frustum;
    private Vector3 _cameraPosition;
    private ShadowVolume? _shadowVolume;
    private long _frame;
    private float _farBelowRadius;
    private float _farCasterBelowRadius;

    public IReadOnlyList<RenderBatch> Opaque => _opaque;

    /// <summary>Box-like casters go into the shadow map as their plain box however near they are.</summary>
    internal bool BoxCasters { get; set; }

    /// <summary>Transparent batches, farthest first.</summary>
    public IReadOnlyList<RenderBatch> Transparent => _transparent;

    public int InstancesDrawn { get; private set; }

    public int InstancesCulled { get; private set; }

    /// <summary>Triangles the shadow casters of this frame put into the shadow map.</summary>
    public long CasterTriangles { get; private set; }

    /// <summary>Visible instances drawn as their plain box this frame.</summary>
    public int InstancesAsBoxes { get; private set; }

    /// <summary>
    /// A fingerprint of this frame's shadow casters (meshes and poses, in order). While it and the light's volume
    /// stay the same the shadow map from the last frame still holds.
    /// </summary>
    public double CasterFingerprint { get; private set; }

    /// <summary>
    /// Sets when instances of box-like meshes are drawn as plain boxes (see <see cref="BoxProxy"/>): when their
    /// bounding sphere is narrower on screen than <paramref name="proxyPixels"/> pixels, and in the shadow map when
    /// narrower than <paramref name="proxyTexels"/> of its texels. Zero pixels per unit turns proxies off.
    /// </summary>
    internal void SetDetail(float pixelsPerUnitAtOne, float proxyPixels, float shadowTexelSize, float proxyTexels)
    {
        // Compared per instance as radius < distance * _farBelowRadius.
        _farBelowRadius = pixelsPerUnitAtOne > 0f ? proxyPixels * 0.5f / pixelsPerUnitAtOne : 0f;
        _farCasterBelowRadius = shadowTexelSize > 0f ? proxyTexels * 0.5f * shadowTexelSize : 0f;
    }

    internal void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, ShadowVolume? shadowVolume)
    {
        _frame++;
        _frustum = Frustum.FromViewProjection(viewProjection);
        _cameraPosition = cameraPosition;
        _shadowVolume = shadowVolume;
        foreach (RenderBatch b in _opaque) b.Clear();
        foreach (RenderBatch b in _transparent) b.Clear();
        _opaque.Clear();
        _transparent.Clear();
        InstancesDrawn = 0;
        InstancesCulled = 0;
        InstancesAsBoxes = 0;
        CasterTriangles = 0;
        CasterFingerprint = 0;
        if (_frame % UnusedFramesBeforeForget == 0) ForgetUnused();
    }

    /// <summary>Adds one instance at a world matrix (row-vector form); culls it against the camera and shadow volume.</summary>
    public void Add(Mesh mesh, Material material, in Matrix4x4 world, bool castsShadow = true)
    {
        Vector3 center = Vector3.Transform(mesh.BoundsCenter, world);
        float radius = mesh.BoundsSize.Length() * 0.5f * GlMath.MaxScale(world) + 1e-3f;
        bool visible = _frustum.Intersects(center, radius);
        bool casts = castsShadow && !material.Transparent && _shadowVolume is { } volume && volume.Contains(center, radius);
        if (!visible && !casts)
        {
            InstancesCulled++;
            return;
        }

        RenderBatch batch = BatchFor(mesh, material);
        Matrix4x4 shaderMatrix = Matrix4x4.Transpose(world);
        bool proxy = batch.Proxy is not null;
        if (visible)
        {
            float distance = Vector3.Distance(center, _cameraPosition);
            bool far = proxy && radius < distance * _farBelowRadius;
            batch.AddVisible(shaderMatrix, distance, radius, far);
            InstancesDrawn++;
            if (far) InstancesAsBoxes++;
        }
        if (casts)
        {
            Mesh? box = BoxCasters ? batch.CasterBox : null;
            bool farCaster = box is not null || (proxy && radius < _farCasterBelowRadius);
            batch.AddCaster(shaderMatrix, farCaster);
            if (farCaster) batch.FarCasterMesh = box ?? batch.Proxy;
            CasterTriangles += farCaster ? 12 : mesh.TriangleCount;
            CasterFingerprint = CasterFingerprint * 1.000003 + mesh.Id
                + world.M11 + 1.3 * world.M12 + 1.7 * world.M13 + 2.3 * world.M21 + 2.9 * world.M22 + 3.1 * world.M23
                + 3.7 * world.M31 + 4.1 * world.M32 + 4.3 * world.M33 + 5.3 * world.M41 + 5.9 * world.M42 + 6.1 * world.M43;
        }
    }

    /// <summary>
    /// Adds a whole group's joined mesh at the group root's world matrix. Its plain-box version stands in (on screen
    /// and in the shadow map) by the rule a single piece follows, applied to the group's median piece at the group's
    /// centre; casters drawn as boxes use it too.
    /// </summary>
    public void AddMerged(MergedPart part, float pieceRadius, in Matrix4x4 world)
    {
        Mesh mesh = part.Detail;
        Vector3 center = Vector3.Transform(mesh.BoundsCenter, world);
        float scale = GlMath.MaxScale(world);
        float radius = mesh.BoundsSize.Length() * 0.5f * scale + 1e-3f;
        bool visible = _frustum.Intersects(center, radius);
        bool casts = part.CastShadows && _shadowVolume is { } volume && volume.Contains(center, radius);
        if (!visible && !casts)
        {
            InstancesCulled++;
            return;
        }
        RenderBatch batch = BatchFor(mesh, part.Material, part.Coarse);
        Matrix4x4 shaderMatrix = Matrix4x4.Transpose(world);
        float piece = pieceRadius * scale;
        if (visible)
        {
            float distance = Vector3.Distance(center, _cameraPosition);
            bool far = piece < distance * _farBelowRadius;
            batch.AddVisible(shaderMatrix, distance, radius, far);
            InstancesDrawn++;
            if (far) InstancesAsBoxes++;
        }
        if (casts)
        {
            bool farCaster = BoxCasters || piece < _farCasterBelowRadius;
            batch.AddCaster(shaderMatrix, farCaster);
            if (farCaster) batch.FarCasterMesh = part.Coarse;
            CasterTriangles += farCaster ? part.Coarse.TriangleCount : mesh.TriangleCount;
            CasterFingerprint = CasterFingerprint * 1.000003 + mesh.Id
                + world.M11 + 1.3 * world.M12 + 1.7 * world.M13 + 2.3 * world.M21 + 2.9 * world.M22 + 3.1 * world.M23
                + 3.7 * world.M31 + 4.1 * world.M32 + 4.3 * world.M33 + 5.3 * world.M41 + 5.9 * world.M42 + 6.1 * world.M43;
        }
    }

    /// <summary>
    /// Orders opaque batches front to back by their far sides (fewer hidden pixels shaded, big grounds last), the
    /// instances of each nearest first, and transparent batches back to front.
    /// </summary>
    internal void Finish(bool sortInstances = true)
    {
        _opaque.Sort(static (a, b) => a.NearestFarSide.CompareTo(b.NearestFarSide));
        if (sortInstances)
            foreach (RenderBatch b in _opaque) b.SortNearFirst();
        _transparent.Sort(static (a, b) => b.NearestDistance.CompareTo(a.NearestDistance));
    }

    /// <summary>Makes the batch of (mesh, material) ready, with its box stand-ins, before anything is drawn with it.</summary>
    internal RenderBatch Prepare(Mesh mesh, Material material)
    {
        if (_batches.TryGetValue((mesh, material), out RenderBatch? batch)) return batch;
        batch = material.Transparent ? new RenderBatch(mesh, material) : new RenderBatch(mesh, material, BoxProxy.For(mesh), BoxProxy.CasterFor(mesh));
        // Kept until first used: a batch made ready is not forgotten for having waited.
        batch.LastUsedFrame = long.MaxValue / 4;
        _batches[(mesh, material)] = batch;
        return batch;
    }

    /// <param name="coarse">The stand-in of a joined group's mesh; null for a piece's own mesh, whose box is found here.</param>
    private RenderBatch BatchFor(Mesh mesh, Material material, Mesh? coarse = null)
    {
        if (!_batches.TryGetValue((mesh, material), out RenderBatch? batch))
        {
            batch = material.Transparent ? new RenderBatch(mesh, material)
                : coarse is not null ? new RenderBatch(mesh, material, coarse)
                : new RenderBatch(mesh, material, BoxProxy.For(mesh), BoxProxy.CasterFor(mesh));
            _batches[(mesh, material)] = batch;
        }
        if (batch.LastUsedFrame != _frame)
        {
            batch.LastUsedFrame = _frame;
            (material.Transparent ? _transparent : _opaque).Add(batch);
        }
        return batch;
    }

    private void ForgetUnused()
    {
        foreach (((Mesh, Material) key, RenderBatch b) in _batches)
            if (_frame - b.LastUsedFrame > UnusedFramesBeforeForget) _forget.Add(key);
        foreach ((Mesh, Material) key in _forget) _batches.Remove(key);
        _forget.Clear();
    }
}
