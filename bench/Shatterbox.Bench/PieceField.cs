using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Bench;

/// <summary>
/// Where N loose pieces start: a square lattice four layers deep above the ground, each piece a little turned and
/// given a small push. The same seed gives the same field, so the engine and bare-physics runs start alike.
/// </summary>
public sealed class PieceField
{
    public const int Layers = 4;
    public const float PieceMass = 5f;
    private const float Spacing = 0.13f;

    /// <summary>A trunk block of the runner figure, as its kit makes it.</summary>
    public static readonly Vector3 PieceSize = new Vector3(0.085f) * 0.94f;

    public PieceField(int count, int seed = 12345)
    {
        var kit = new FigureLook("bench");
        Meshes = new Mesh[FigureLook.MeshVariants];
        for (int v = 0; v < Meshes.Length; v++) Meshes[v] = kit.Mesh(PieceSize, v);
        Materials = new Material[FigureLook.Shades];
        for (int s = 0; s < Materials.Length; s++) Materials[s] = kit.Material(Color.FromHex("#C8342C"), s);

        var random = new Random(seed);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / (float)Layers));
        Pieces = new Start[count];
        float half = (side - 1) * Spacing * 0.5f;
        for (int i = 0; i < count; i++)
        {
            int layer = i / (side * side);
            int cell = i % (side * side);
            float x = cell % side * Spacing - half;
            float z = cell / side * Spacing - half;
            float y = 0.4f + layer * Spacing;
            Quaternion rotation = Quaternion.CreateFromYawPitchRoll(Angle(random, 20f), Angle(random, 10f), Angle(random, 10f));
            var push = new Vector3(Spread(random), Spread(random) * 0.5f, Spread(random)) * 0.6f;
            Pieces[i] = new Start(new Vector3(x, y, z), rotation, push, random.Next(Meshes.Length), random.Next(Materials.Length));
        }
    }

    public Mesh[] Meshes { get; }

    public Material[] Materials { get; }

    public Start[] Pieces { get; }

    public int Count => Pieces.Length;

    private static float Spread(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);

    private static float Angle(Random r, float degrees) => Spread(r) * degrees * MathF.PI / 180f;

    /// <param name="Push">Change of velocity the release gives the piece, in units per second.</param>
    public readonly record struct Start(Vector3 Position, Quaternion Rotation, Vector3 Push, int Mesh, int Material);
}
