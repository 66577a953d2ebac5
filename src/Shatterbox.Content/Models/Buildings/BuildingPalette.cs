using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// The materials and piece meshes the buildings share, so that equal pieces are drawn together. Each mesh knows
/// the radius of the sphere that aims at it and weighs it while the piece is intact.
/// </summary>
public sealed class BuildingPalette
{
    private readonly Dictionary<(string, Vector3), Mesh> _meshes = new();
    private readonly Dictionary<Mesh, float> _aimRadius = new();

    public Material[] Brick { get; } =
    [
        new("BrickRed", new Color(0.62f, 0.27f, 0.20f)),
        new("BrickDark", new Color(0.52f, 0.22f, 0.17f)),
        new("BrickWarm", new Color(0.69f, 0.35f, 0.25f)),
    ];

    public Material Plinth { get; } = new("Plinth", new Color(0.36f, 0.34f, 0.33f));
    public Material ConcreteLight { get; } = new("ConcreteLight", new Color(0.80f, 0.78f, 0.74f));
    public Material Concrete { get; } = new("Concrete", new Color(0.66f, 0.65f, 0.62f));
    public Material ConcreteDark { get; } = new("ConcreteDark", new Color(0.45f, 0.46f, 0.47f));
    public Material PanelBlue { get; } = new("PanelBlue", new Color(0.55f, 0.66f, 0.78f));
    public Material PanelOchre { get; } = new("PanelOchre", new Color(0.83f, 0.70f, 0.45f));
    public Material FrameWhite { get; } = new("FrameWhite", new Color(0.93f, 0.93f, 0.91f));
    public Material FrameDark { get; } = new("FrameDark", new Color(0.18f, 0.19f, 0.21f));

    /// <summary>Material of the window pieces, whose colours come with their meshes.</summary>
    public Material WindowPaint { get; } = new("Window", Color.White) { Emission = new Color(0.03f, 0.04f, 0.05f) };
    public Material Glass { get; } = new("Glass", new Color(0.30f, 0.45f, 0.55f)) { Emission = new Color(0.03f, 0.05f, 0.07f) };
    public Material GlassTower { get; } = new("GlassTower", new Color(0.36f, 0.60f, 0.72f)) { Emission = new Color(0.05f, 0.10f, 0.14f) };
    public Material GlassWarm { get; } = new("GlassWarm", new Color(0.55f, 0.50f, 0.35f)) { Emission = new Color(0.10f, 0.08f, 0.03f) };
    public Material Roof { get; } = new("Roof", new Color(0.24f, 0.24f, 0.26f));
    public Material Door { get; } = new("Door", new Color(0.36f, 0.23f, 0.14f));
    public Material Metal { get; } = new("Metal", new Color(0.56f, 0.58f, 0.61f));
    public Material Rust { get; } = new("Rust", new Color(0.50f, 0.31f, 0.20f));
    public Material Rail { get; } = new("Rail", new Color(0.86f, 0.86f, 0.84f));
    public Material SignRed { get; } = new("SignRed", new Color(0.78f, 0.14f, 0.12f)) { Emission = new Color(0.25f, 0.03f, 0.02f) };
    public Material SignLetter { get; } = new("SignLetter", new Color(0.98f, 0.95f, 0.85f)) { Emission = new Color(0.6f, 0.58f, 0.5f) };
    public Material Beacon { get; } = new("Beacon", new Color(1f, 0.2f, 0.15f)) { Emission = new Color(0.9f, 0.15f, 0.1f) };

    /// <summary>A bevelled block of the given size, shared by every piece of that size.</summary>
    public Mesh Block(Vector3 size, float aimRadius)
    {
        (string, Vector3) key = ("block", Round(size));
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = BlockMesh.Bevelled($"Block{size.X:F2}x{size.Y:F2}x{size.Z:F2}", size, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.12f);
            _meshes[key] = mesh;
            _aimRadius[mesh] = aimRadius;
        }
        return mesh;
    }

    /// <summary>A window piece of the given outer size: frame, pane and sill in their colours.</summary>
    public Mesh Window(Vector3 size, Color frame, Color glass, float aimRadius)
    {
        (string, Vector3) key = ($"window{frame}{glass}", Round(size));
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = BlockMesh.Window($"Window{size.X:F2}x{size.Y:F2}", size, MathF.Min(size.X, size.Y) * 0.09f, frame, glass, ConcreteLight.Color);
            _meshes[key] = mesh;
            _aimRadius[mesh] = aimRadius;
        }
        return mesh;
    }

    /// <summary>An upright prism (tank staves, legs, masts).</summary>
    public Mesh Prism(float radius, float height, int sides, float aimRadius)
    {
        (string, Vector3) key = ($"prism{sides}", Round(new Vector3(radius, height, 0f)));
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = BlockMesh.Prism($"Prism{radius:F2}x{height:F2}", radius, height, sides);
            _meshes[key] = mesh;
            _aimRadius[mesh] = aimRadius;
        }
        return mesh;
    }

    /// <summary>The aiming sphere's radius for a piece of this mesh, or null when the mesh is not one of the palette's.</summary>
    public float? AimRadius(Mesh mesh) => _aimRadius.TryGetValue(mesh, out float r) ? r : null;

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
