using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Demo;

/// <summary>
/// A hollow tower of small cubes for the demo scene: one compound rigid body standing on the ground, plus a
/// <see cref="DemoKnocker"/> that knocks pieces out of it where the player clicks.
/// </summary>
public static class DemoTower
{
    public const string PieceTag = "DemoPiece";
    public const float Piece = 0.15f;
    public const float PieceMass = 5f;

    private const int Side = 6;
    private const int Layers = 16;

    /// <summary>Builds the tower with its base centred on <paramref name="at"/> and returns its root.</summary>
    public static SceneObject Build(Scene scene, Vector3 at)
    {
        SceneObject root = scene.CreateObject("DemoTower");
        root.Transform.Position = at;
        var materials = new[]
        {
            new Material("DemoBrickWarm", new Color(0.78f, 0.42f, 0.28f)),
            new Material("DemoBrickLight", new Color(0.86f, 0.62f, 0.42f)),
            new Material("DemoBrickDark", new Color(0.55f, 0.3f, 0.22f)),
        };
        int count = 0;
        float half = (Side - 1) * 0.5f;
        for (int y = 0; y < Layers; y++)
        for (int x = 0; x < Side; x++)
        for (int z = 0; z < Side; z++)
        {
            if (x != 0 && z != 0 && x != Side - 1 && z != Side - 1) continue;
            SceneObject piece = scene.CreateObject($"Piece{count}", root.Transform);
            piece.Tag = PieceTag;
            piece.Transform.LocalPosition = new Vector3((x - half) * Piece, (y + 0.5f) * Piece, (z - half) * Piece);
            piece.Transform.LocalScale = new Vector3(Piece * 0.98f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cube;
            renderer.Material = materials[(x * 7 + y * 3 + z * 5) % materials.Length];
            piece.AddComponent<BoxCollider>();
            count++;
        }
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = PieceMass * count;
        root.AddComponent<DemoKnocker>();
        return root;
    }
}
