using System.Numerics;

namespace Shatterbox.Engine.Rendering;

/// <summary>Collects vertices and triangles for a mesh built in code.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color ?? Color.White);
        _hasColors |= color.HasValue;
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle; cross(b - a, c - a) should point out of the surface.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a flat quad a-b-c-d wound so that cross(b - a, c - a) points along <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color? color = null)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, d) = (d, b);
        int i0 = AddVertex(a, normal, color), i1 = AddVertex(b, normal, color), i2 = AddVertex(c, normal, color), i3 = AddVertex(d, normal, color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Adds an axis-aligned box between two corners, with flat faces.</summary>
    public void AddBox(Vector3 min, Vector3 max, Color? color = null)
    {
        Vector3 p000 = new(min.X, min.Y, min.Z), p100 = new(max.X, min.Y, min.Z), p010 = new(min.X, max.Y, min.Z), p110 = new(max.X, max.Y, min.Z);
        Vector3 p001 = new(min.X, min.Y, max.Z), p101 = new(max.X, min.Y, max.Z), p011 = new(min.X, max.Y, max.Z), p111 = new(max.X, max.Y, max.Z);
        AddQuad(p100, p110, p111, p101, Vector3.UnitX, color);
        AddQuad(p000, p001, p011, p010, -Vector3.UnitX, color);
        AddQuad(p010, p011, p111, p110, Vector3.UnitY, color);
        AddQuad(p000, p100, p101, p001, -Vector3.UnitY, color);
        AddQuad(p001, p101, p111, p011, Vector3.UnitZ, color);
        AddQuad(p000, p010, p110, p100, -Vector3.UnitZ, color);
    }

    public Mesh Build(string name, bool isUnitCube = false) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null) { IsUnitCube = isUnitCube };
}
