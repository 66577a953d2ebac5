using EngineMesh = Shatterbox.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbox.Rendering;

/// <summary>The GPU copy of one engine mesh: one or more parts, because GPU index buffers here are 16-bit.</summary>
public sealed class GpuMesh
{
    internal GpuMesh(EngineMesh source, RlMesh[] parts, bool flatFaces = false)
    {
        Source = source;
        Parts = parts;
        FlatFaces = flatFaces;
    }

    /// <summary>Uploaded with its corners shared between faces (see <see cref="FlatFaceWelder"/>): draw it with flat varyings.</summary>
    public bool FlatFaces { get; }

    public EngineMesh Source { get; }

    public RlMesh[] Parts { get; }

    /// <summary>For a mesh uploaded welded, its copy with every vertex, made when first asked for (see <see cref="GpuMeshCache.GetUnwelded"/>).</summary>
    internal GpuMesh? Unwelded { get; set; }

    internal long LastUsedFrame { get; set; }
}
