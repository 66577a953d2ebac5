using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using PieceVector = Shatterbox.Game.Flow.Vector;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Builds the shattering 3D buttons: a box collider with a <see cref="ButtonDes"/>, and as direct children the
/// pieces of the label (one per voxel stroke of each letter) and a backing tile per letter, each with a
/// <see cref="Vector"/> holding its home and away positions. Pieces sit at local scale 100, so their meshes are
/// built at a hundredth of their size.
/// </summary>
public sealed class MenuButtonBuilder
{
    public const float Voxel = 0.12f;
    public const float LetterDepth = 0.16f;
    public const float TileDepth = 0.08f;
    private const float PieceScale = 100f;

    private readonly MenuPalette _palette;
    private readonly Dictionary<(int W, int H), Mesh> _strokeMeshes = new();
    private Mesh? _tileMesh;

    public MenuButtonBuilder(MenuPalette palette) => _palette = palette;

    /// <summary>Width in world units of a label.</summary>
    public static float LabelWidth(string label) => VoxelFont.MeasureCells(label) * Voxel;

    /// <summary>A button named <paramref name="name"/> showing <paramref name="label"/> on tiles of <paramref name="tile"/>.</summary>
    public SceneObject Build(string name, string label, Material tile, bool hidden = false, BStat status = BStat.normal)
    {
        var button = new SceneObject(name);
        float width = LabelWidth(label);
        float height = VoxelFont.Height * Voxel;
        BoxCollider box = button.AddComponent<BoxCollider>();
        box.Size = new Vector3(width + 0.5f, height + 0.45f, 0.5f);
        ButtonDes des = button.AddComponent<ButtonDes>();
        des.status = hidden ? BStat.razbros : status;

        var random = new Random(StableSeed(name));
        int index = 0;
        float left = -width * 0.5f;
        for (int i = 0; i < label.Length; i++)
        {
            char c = label[i];
            if (c == ' ') continue;
            float letterLeft = left + i * VoxelFont.Advance * Voxel;
            foreach (VoxelStroke s in VoxelFont.Strokes(c))
            {
                var centre = new Vector3(
                    letterLeft + (s.Column + s.Width * 0.5f) * Voxel,
                    height * 0.5f - (s.Row + s.Height * 0.5f) * Voxel,
                    -LetterDepth * 0.5f);
                AddPiece(button, $"{name}.{index++}", StrokeMesh(s.Width, s.Height), _palette.Letter, centre, random, hidden);
            }
            var tileCentre = new Vector3(letterLeft + VoxelFont.Width * Voxel * 0.5f, 0f, TileDepth * 0.5f);
            AddPiece(button, $"{name}.{index++}", TileMesh(), tile, tileCentre, random, hidden);
        }
        if (hidden) box.Enabled = false;
        return button;
    }

    private static void AddPiece(SceneObject button, string name, Mesh mesh, Material material, Vector3 home, Random random, bool hidden)
    {
        var piece = new SceneObject(name);
        MeshRenderer r = piece.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        PieceVector v = piece.AddComponent<PieceVector>();
        v.defPos = home;
        v.modPos = AwayFrom(home, random);
        piece.Transform.SetParent(button.Transform, keepWorldPose: false);
        piece.Transform.LocalScale = new Vector3(PieceScale);
        piece.Transform.LocalPosition = hidden ? v.modPos : home;
        if (hidden) r.Enabled = false;
    }

    /// <summary>An away position: out from the button's centre, a little up, and back into the scene.</summary>
    private static Vector3 AwayFrom(Vector3 home, Random random)
    {
        float side = home.X >= 0f ? 1f : -1f;
        float x = home.X + side * (1.2f + (float)random.NextDouble() * 2.4f);
        float y = home.Y * 2f + ((float)random.NextDouble() - 0.3f) * 2.6f;
        float z = home.Z + 1.5f + (float)random.NextDouble() * 3f;
        return new Vector3(x, y, z);
    }

    private Mesh StrokeMesh(int w, int h)
    {
        if (_strokeMeshes.TryGetValue((w, h), out Mesh? mesh)) return mesh;
        // Slightly inset so neighbouring strokes read as separate blocks.
        Vector3 half = new Vector3(w * Voxel - 0.012f, h * Voxel - 0.012f, LetterDepth) * (0.5f / PieceScale);
        var b = new MeshBuilder();
        b.AddBox(-half, half);
        mesh = b.Build($"Stroke{w}x{h}");
        _strokeMeshes[(w, h)] = mesh;
        return mesh;
    }

    private Mesh TileMesh()
    {
        if (_tileMesh is not null) return _tileMesh;
        Vector3 half = new Vector3((VoxelFont.Width + 0.9f) * Voxel, (VoxelFont.Height + 1.6f) * Voxel, TileDepth) * (0.5f / PieceScale);
        var b = new MeshBuilder();
        b.AddBox(-half, half);
        _tileMesh = b.Build("LetterTile");
        return _tileMesh;
    }

    private static int StableSeed(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h;
    }
}
