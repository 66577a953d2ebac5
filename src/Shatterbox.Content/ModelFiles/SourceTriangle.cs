using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.ModelFiles;

/// <summary>A triangle of a mesh to voxelise: its corners, its colour, and optionally a texture with each corner's coordinates.</summary>
public readonly record struct SourceTriangle(Vector3 A, Vector3 B, Vector3 C, Color Colour,
    DecodedImage? Texture = null, Vector2 UvA = default, Vector2 UvB = default, Vector2 UvC = default)
{
    /// <summary>The colour at barycentric weights (1 − <paramref name="j"/> − <paramref name="k"/>, j, k) over A, B, C.</summary>
    public Color ColourAt(float j, float k)
    {
        if (Texture is null) return Colour;
        Vector2 uv = UvA + (UvB - UvA) * j + (UvC - UvA) * k;
        Color t = Texture.Sample(uv.X, uv.Y);
        return new Color(Colour.R * t.R, Colour.G * t.G, Colour.B * t.B);
    }
}
