using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>
/// Every instance of one (mesh, material) pair this frame: the world matrices to draw (already transposed for the
/// shader) and, separately, those that cast shadows.
/// </summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _visible = new Matrix4x4[16];
    private Matrix4x4[] _casters = new Matrix4x4[16];
    private Matrix4x4[] _far = new Matrix4x4[16];
    private Matrix4x4[] _farCasters = new Matrix4x4[16];
    private float[] _visibleDistance = new float[16];
    private float[] _farDistance = new float[16];

    internal RenderBatch(Mesh mesh, Material material, Mesh? proxy = null, Mesh? casterBox = null)
    {
        Mesh = mesh;
        Material = material;
        Proxy = proxy;
        CasterBox = casterBox;
    }

    /// <summary>The mesh's bounding box, drawn into the shadow map in its place when casters draw as boxes (see <see cref="BoxProxy.CasterFor"/>).</summary>
    public Mesh? CasterBox { get; }

    /// <summary>What <see cref="FarCasters"/> are drawn with this frame.</summary>
    public Mesh? FarCasterMesh { get; internal set; }

    public Mesh Mesh { get; }

    /// <summary>The plain box drawn for instances too small on screen for the mesh's detail to show (see <see cref="BoxProxy"/>).</summary>
    public Mesh? Proxy { get; }

    /// <summary>Visible instances drawn with <see cref="Proxy"/> instead of the mesh.</summary>
    public Matrix4x4[] Far => _far;

    public int FarCount { get; private set; }

    /// <summary>Shadow casters drawn into the shadow map with <see cref="FarCasterMesh"/> (the box or the proxy).</summary>
    public Matrix4x4[] FarCasters => _farCasters;

    public int FarCasterCount { get; private set; }

    /// <summary>Instances drawn this frame, near and far.</summary>
    public int DrawnCount => VisibleCount + FarCount;

    public int AllCasterCount => CasterCount + FarCasterCount;

    public Material Material { get; }

    public Matrix4x4[] Visible => _visible;

    public int VisibleCount { get; private set; }

    public Matrix4x4[] Casters => _casters;

    public int CasterCount { get; private set; }

    /// <summary>Distance from the camera to the nearest visible instance (for ordering transparent batches).</summary>
    public float NearestDistance { get; private set; } = float.MaxValue;

    /// <summary>
    /// The least distance to the far side of a visible instance. Opaque batches draw in this order, so a ground that
    /// reaches far behind everything draws last and the depth test skips its pixels under what stands on it.
    /// </summary>
    public float NearestFarSide { get; private set; } = float.MaxValue;

    /// <summary>The bounding radius of the largest visible instance this frame.</summary>
    public float LargestRadius { get; private set; }

    internal long LastUsedFrame { get; set; }

    internal void Clear()
    {
        VisibleCount = 0;
        CasterCount = 0;
        FarCount = 0;
        FarCasterCount = 0;
        NearestDistance = float.MaxValue;
        NearestFarSide = float.MaxValue;
        LargestRadius = 0f;
    }

    internal void AddVisible(in Matrix4x4 shaderMatrix, float distance, float radius, bool far = false)
    {
        if (far)
        {
            if (FarCount == _far.Length)
            {
                Array.Resize(ref _far, _far.Length * 2);
                Array.Resize(ref _farDistance, _far.Length);
            }
            _farDistance[FarCount] = distance;
            _far[FarCount++] = shaderMatrix;
        }
        else
        {
            if (VisibleCount == _visible.Length)
            {
                Array.Resize(ref _visible, _visible.Length * 2);
                Array.Resize(ref _visibleDistance, _visible.Length);
            }
            _visibleDistance[VisibleCount] = distance;
            _visible[VisibleCount++] = shaderMatrix;
        }
        if (distance < NearestDistance) NearestDistance = distance;
        if (distance + radius < NearestFarSide) NearestFarSide = distance + radius;
        if (radius > LargestRadius) LargestRadius = radius;
    }

    /// <summary>Puts the visible instances nearest first, so the depth test spares the pixels of those behind them.</summary>
    internal void SortNearFirst()
    {
        if (VisibleCount > 1) Array.Sort(_visibleDistance, _visible, 0, VisibleCount);
        if (FarCount > 1) Array.Sort(_farDistance, _far, 0, FarCount);
    }

    internal void AddCaster(in Matrix4x4 shaderMatrix, bool far = false)
    {
        if (far)
        {
            if (FarCasterCount == _farCasters.Length) Array.Resize(ref _farCasters, _farCasters.Length * 2);
            _farCasters[FarCasterCount++] = shaderMatrix;
            return;
        }
        if (CasterCount == _casters.Length) Array.Resize(ref _casters, _casters.Length * 2);
        _casters[CasterCount++] = shaderMatrix;
    }
}
