using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The yard's boundary: a ring of red and white barrier walls eight metres past the kerbs, higher than a car jumps off the ramp, so
/// that a vehicle driven off the paving is stopped at the edge of the yard instead of running on into the fields.
/// </summary>
public static class YardFence
{
    /// <summary>How far past the kerbs the barrier stands.</summary>
    public const float Beyond = 8f;
    public const float Height = 2.2f;
    public const float Block = 4f;

    public static float HalfX => YardGrounds.HalfX + Beyond;
    public static float HalfZ => YardGrounds.HalfZ + Beyond;

    public static void Build(Scene scene)
    {
        var red = new Material("BarrierRed", new Color(0.78f, 0.16f, 0.12f));
        var white = new Material("BarrierWhite", new Color(0.92f, 0.92f, 0.9f));
        int n = 0;
        for (float x = -HalfX; x < HalfX - 0.01f; x += Block)
        {
            float w = MathF.Min(Block, HalfX - x);
            Piece(scene, ref n, new Vector3(x + w * 0.5f, Height * 0.5f, -HalfZ), new Vector3(w - 0.06f, Height, 0.8f), red, white);
            Piece(scene, ref n, new Vector3(x + w * 0.5f, Height * 0.5f, HalfZ), new Vector3(w - 0.06f, Height, 0.8f), red, white);
        }
        for (float z = -HalfZ; z < HalfZ - 0.01f; z += Block)
        {
            float w = MathF.Min(Block, HalfZ - z);
            Piece(scene, ref n, new Vector3(-HalfX, Height * 0.5f, z + w * 0.5f), new Vector3(0.8f, Height, w - 0.06f), red, white);
            Piece(scene, ref n, new Vector3(HalfX, Height * 0.5f, z + w * 0.5f), new Vector3(0.8f, Height, w - 0.06f), red, white);
        }
    }

    private static void Piece(Scene scene, ref int n, Vector3 at, Vector3 size, Material red, Material white)
    {
        SceneObject block = MainSceneWorld.Slab(scene, $"Barrier{n}", at, size, (n / 2) % 2 == 0 ? red : white);
        block.GetComponent<MeshRenderer>()!.CastShadows = false;
        n++;
    }
}
