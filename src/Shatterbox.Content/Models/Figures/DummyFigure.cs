using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models.Figures;

/// <summary>
/// The crash-test dummy: a figure built like the others but of sphere-collider pieces (each keeps its block shape
/// as a disabled mesh collider for when it comes loose) under the reduced figure model, the one the drill is made
/// for. Yellow with black joints and a black chest band.
/// </summary>
public static class DummyFigure
{
    public const string Name = "Dummy";

    public static readonly FigureStyle Style = new(
        Name, 1.25f, ShoulderColumns: 5, WaistColumns: 4, SleeveSegments: 9,
        Skin: Color.FromHex("#F2C22E"), Hair: Color.FromHex("#E3B020"), Shirt: Color.FromHex("#F2C22E"),
        Belt: Color.FromHex("#1C1C20"), Trousers: Color.FromHex("#E8B824"), Shoes: Color.FromHex("#1C1C20"),
        Eyes: Color.FromHex("#1C1C20"), Stripe: Color.FromHex("#1C1C20"));

    public static Template Build(AudioClip? clip, AudioMixerGroup? output) => new(BuildObject(clip, output));

    public static SceneObject BuildObject(AudioClip? clip, AudioMixerGroup? output)
    {
        SceneObject root = new FigureBuilder(Style, clip, output, seed: 5).Build();
        SphereFigure.UseReducedModel(root);
        SphereFigure.FitSpheres(root);
        return root;
    }
}
