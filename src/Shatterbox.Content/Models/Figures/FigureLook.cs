using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Models.Figures;

/// <summary>
/// The shared meshes and materials of one figure: a few irregular variants per piece size and a few shades per
/// colour, so that hundreds of pieces draw from a handful of mesh and material pairs.
/// </summary>
public sealed class FigureLook
{
    public const int MeshVariants = 4;
    public const int Shades = 3;

    private readonly Dictionary<(Vector3 Size, int Variant), Mesh> _meshes = new();
    private readonly Dictionary<(Color Colour, int Shade), Material> _materials = new();
    private readonly string _name;

    public FigureLook(string name) => _name = name;

    public int MeshCount => _meshes.Count;

    public int MaterialCount => _materials.Count;

    public Mesh Mesh(Vector3 size, int variant)
    {
        variant = ((variant % MeshVariants) + MeshVariants) % MeshVariants;
        if (!_meshes.TryGetValue((size, variant), out Mesh? mesh))
        {
            mesh = BevelledBox.Create($"{_name}.block{size.X:F3}x{size.Y:F3}x{size.Z:F3}.{variant}", size,
                bevel: 0.16f + 0.04f * variant, irregularity: 0.035f, seed: variant * 7919 + (int)(size.X * 1000f));
            _meshes.Add((size, variant), mesh);
        }
        return mesh;
    }

    /// <summary>A material of the colour, slightly lighter or darker by shade (0 is the colour itself).</summary>
    public Material Material(Color colour, int shade)
    {
        shade = ((shade % Shades) + Shades) % Shades;
        if (!_materials.TryGetValue((colour, shade), out Material? material))
        {
            float k = shade switch { 1 => 1.07f, 2 => 0.92f, _ => 1f };
            var tinted = new Color(MathF.Min(1f, colour.R * k), MathF.Min(1f, colour.G * k), MathF.Min(1f, colour.B * k));
            material = new Material($"{_name}.paint{_materials.Count}", tinted);
            _materials.Add((colour, shade), material);
        }
        return material;
    }
}
