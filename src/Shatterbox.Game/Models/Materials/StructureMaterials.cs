using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Materials;

/// <summary>The materials structures are built of, and how a piece's material is found.</summary>
public static class StructureMaterials
{
    public static readonly StructureMaterial Concrete = new("concrete", 2400f, 2.0e5f, 0.7f, 0.05f, "stone", new Color(0.72f, 0.70f, 0.66f, 0.55f));

    public static readonly StructureMaterial Brick = new("brick", 1900f, 1.5e5f, 0.75f, 0.05f, "stone", new Color(0.70f, 0.48f, 0.38f, 0.55f));

    public static readonly StructureMaterial Wood = new("wood", 650f, 3.0e5f, 0.6f, 0.2f, "wood", new Color(0.55f, 0.42f, 0.28f, 0.45f));

    public static readonly StructureMaterial Glass = new("glass", 2500f, 4.0e4f, 0.4f, 0.1f, "glass", new Color(0.80f, 0.90f, 0.95f, 0.35f));

    public static readonly StructureMaterial Metal = new("metal", 7800f, 1.0e6f, 0.5f, 0.3f, "metal", new Color(0.45f, 0.45f, 0.47f, 0.4f));

    public static readonly IReadOnlyList<StructureMaterial> All = [Concrete, Brick, Wood, Glass, Metal];

    /// <summary>The material named <paramref name="name"/> (any case); null when there is none of that name.</summary>
    public static StructureMaterial? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (StructureMaterial m in All)
            if (string.Equals(m.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>
    /// The material of a piece: the one the nearest <see cref="PieceMaterial"/> on it or above it names, else the one
    /// its look suggests by the name of its drawing material (glass, frames and doors of wood, metal, brick,
    /// concrete and panels), else by that material's colour (<see cref="ByColour"/>), else concrete.
    /// </summary>
    public static StructureMaterial Of(SceneObject piece)
    {
        if (Find(piece.GetComponentInParent<PieceMaterial>()?.material) is { } named) return named;
        Material? look = piece.GetComponent<MeshRenderer>()?.Material;
        if (look is null) return Concrete;
        return ByLook(look.Name) ?? ByColour(look.Color);
    }

    /// <summary>The material a drawing material's name suggests; null when it suggests none.</summary>
    public static StructureMaterial? ByLook(string look)
    {
        if (Has(look, "glass") || Has(look, "window")) return Glass;
        if (Has(look, "brick")) return Brick;
        if (Has(look, "wood") || Has(look, "door") || Has(look, "frame") || Has(look, "timber")) return Wood;
        if (Has(look, "metal") || Has(look, "steel") || Has(look, "rust") || Has(look, "rail") || Has(look, "iron")) return Metal;
        if (Has(look, "concrete") || Has(look, "panel") || Has(look, "plinth") || Has(look, "roof") || Has(look, "stone") || Has(look, "sign")) return Concrete;
        return null;
    }

    /// <summary>The material a colour looks like: see-through or bright blue glass, red brick, yellowish brown wood, dark grey metal, other concrete.</summary>
    public static StructureMaterial ByColour(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float spread = max - min;
        if (c.A < 0.9f || c.B > c.R + 0.1f && c.B >= c.G && max > 0.5f) return Glass;
        if (c.R >= c.G && c.R > c.B + 0.15f) return c.G > c.B + 0.08f ? Wood : Brick;
        if (spread < 0.06f && max < 0.4f) return Metal;
        return Concrete;
    }

    private static bool Has(string text, string word) => text.Contains(word, StringComparison.OrdinalIgnoreCase);
}
