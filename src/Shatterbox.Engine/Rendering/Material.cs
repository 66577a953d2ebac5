namespace Shatterbox.Engine.Rendering;

/// <summary>How a surface looks: a base colour, an emission added on top, and whether it is lit.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself (glowing slugs, signs).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Unlit surfaces show their colour as is (on-screen 3D text, sky cards).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque surfaces with alpha blending.</summary>
    public bool Transparent => Color.A < 0.999f;

    /// <summary>A separate material with the same settings, for per-object changes.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color) { Emission = Emission, Unlit = Unlit };

    public override string ToString() => $"Material({Name})";
}
