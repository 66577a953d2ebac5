using System.Numerics;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code. Triangles wind so that cross(v1 - v0, v2 - v0) points out of the surface.
/// Meshes are shared by reference; equal meshes are drawn together.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        RecalculateBounds();
    }

    public string Name { get; }

    /// <summary>Unique per mesh instance; the renderer keys its GPU copies by it.</summary>
    public int Id { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>True for the shared cube primitive, which colliders may treat as a box.</summary>
    public bool IsUnitCube { get; init; }

    public int TriangleCount => Indices.Length / 3;

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) return;
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
