using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Menus;

/// <summary>The menu's materials, made once per scene build and shared by every piece that uses them.</summary>
public sealed class MenuPalette
{
    public Material Letter { get; } = new("MenuLetter", new Color(0.97f, 0.95f, 0.88f)) { Emission = new Color(0.28f, 0.27f, 0.24f) };

    public Material Play { get; } = Tile("MenuPlay", new Color(0.2f, 0.62f, 0.36f));

    public Material Options { get; } = Tile("MenuOptions", new Color(0.22f, 0.45f, 0.78f));

    public Material Exit { get; } = Tile("MenuExit", new Color(0.8f, 0.27f, 0.24f));

    public Material Yes { get; } = Tile("MenuYes", new Color(0.24f, 0.7f, 0.32f));

    public Material No { get; } = Tile("MenuNo", new Color(0.55f, 0.56f, 0.6f));

    public Material Scenes { get; } = Tile("MenuScenes", new Color(0.52f, 0.34f, 0.72f));

    public Material Neutral { get; } = Tile("MenuNeutral", new Color(0.93f, 0.62f, 0.18f));

    public Material Title { get; } = new("MenuTitle", new Color(1f, 0.78f, 0.25f)) { Emission = new Color(0.35f, 0.22f, 0.05f) };

    /// <summary>Headings on the station boards, which face away from the light: they glow rather than catch it.</summary>
    public Material BoardTitle { get; } = new("MenuBoardTitle", new Color(1f, 0.8f, 0.3f)) { Emission = new Color(0.85f, 0.58f, 0.16f) };

    /// <summary>Lines of text on the station boards.</summary>
    public Material BoardLetter { get; } = new("MenuBoardLetter", new Color(0.97f, 0.95f, 0.88f)) { Emission = new Color(0.78f, 0.76f, 0.7f) };

    public Material Board { get; } = new("MenuBoard", new Color(0.13f, 0.15f, 0.2f));

    public Material BoardFrame { get; } = new("MenuBoardFrame", new Color(0.93f, 0.62f, 0.18f));

    public Material Stand { get; } = new("SlotStand", new Color(0.32f, 0.34f, 0.4f));

    public Material StandTop { get; } = new("SlotStandTop", new Color(0.85f, 0.55f, 0.2f)) { Emission = new Color(0.12f, 0.07f, 0.02f) };

    private static Material Tile(string name, Color color) => new(name, color) { Emission = color * 0.18f };
}
