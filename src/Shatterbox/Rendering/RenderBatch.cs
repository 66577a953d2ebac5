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

    internal RenderBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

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

    internal long LastUsedFrame { get; set; }

    internal void Clear()
    {
        VisibleCount = 0;
        CasterCount = 0;
        NearestDistance = float.MaxValue;
        NearestFarSide = float.MaxValue;
    }

    internal void AddVisible(in Matrix4x4 shaderMatrix, float distance, float radius)
    {
        if (VisibleCount == _visible.Length) Array.Resize(ref _visible, _visible.Length * 2);
        _visible[VisibleCount++] = shaderMatrix;
        if (distance < NearestDistance) NearestDistance = distance;
        if (distance + radius < NearestFarSide) NearestFarSide = distance + radius;
    }

    internal void AddCaster(in Matrix4x4 shaderMatrix)
    {
        if (CasterCount == _casters.Length) Array.Resize(ref _casters, _casters.Length * 2);
        _casters[CasterCount++] = shaderMatrix;
    }
}
