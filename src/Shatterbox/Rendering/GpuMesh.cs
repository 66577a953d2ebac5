using EngineMesh = Shatterbox.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbox.Rendering;

/// <summary>The GPU copy of one engine mesh: one or more parts, because GPU index buffers here are 16-bit.</summary>
public sealed class GpuMesh
{
    internal GpuMesh(EngineMesh source, RlMesh[] parts)
    {
        Source = source;
        Parts = parts;
    }

    public EngineMesh Source { get; }

    public RlMesh[] Parts { get; }

    internal long LastUsedFrame { get; set; }
}
