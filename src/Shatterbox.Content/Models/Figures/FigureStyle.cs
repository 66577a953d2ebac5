using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Models.Figures;

/// <summary>What makes one figure look like itself: build and clothes.</summary>
/// <param name="Scale">Overall size; 1 is about 1.75 units tall.</param>
/// <param name="ShoulderColumns">Pieces across the chest and shoulders.</param>
/// <param name="WaistColumns">Pieces across the belly and waist.</param>
/// <param name="SleeveSegments">Arm segments from the shoulder that wear the shirt colour.</param>
/// <param name="Hat">Whether the top of the head is a hat in the hat colour rather than hair.</param>
public sealed record FigureStyle(
    string Name,
    float Scale,
    int ShoulderColumns,
    int WaistColumns,
    int SleeveSegments,
    Color Skin,
    Color Hair,
    Color Shirt,
    Color Belt,
    Color Trousers,
    Color Shoes,
    Color Eyes,
    bool Hat = false,
    Color? HatColour = null,
    Color? Stripe = null)
{
    /// <summary>A slim figure in a red hoodie and jeans.</summary>
    public static readonly FigureStyle Runner = new(
        "Runner", 1.2f, ShoulderColumns: 5, WaistColumns: 4, SleeveSegments: 9,
        Skin: Color.FromHex("#E8B48A"), Hair: Color.FromHex("#3B2618"), Shirt: Color.FromHex("#C8342C"),
        Belt: Color.FromHex("#2A2A2E"), Trousers: Color.FromHex("#3A5A8C"), Shoes: Color.FromHex("#F2F2F0"),
        Eyes: Color.FromHex("#1E1E24"), Stripe: Color.FromHex("#F2F2F0"));

    /// <summary>A broad worker in a hi-vis vest over a grey shirt, with a hard hat and boots.</summary>
    public static readonly FigureStyle Worker = new(
        "Worker", 1.3f, ShoulderColumns: 6, WaistColumns: 5, SleeveSegments: 4,
        Skin: Color.FromHex("#A8714A"), Hair: Color.FromHex("#1C1410"), Shirt: Color.FromHex("#F08A1C"),
        Belt: Color.FromHex("#4A3424"), Trousers: Color.FromHex("#4A4E56"), Shoes: Color.FromHex("#5A3A1E"),
        Eyes: Color.FromHex("#141414"), Hat: true, HatColour: Color.FromHex("#F4D21E"), Stripe: Color.FromHex("#D8E0E0"));
}
