using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Materials;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Ranges;

/// <summary>
/// The structures of the touch scenes, made of groups of mesh-collider pieces: two brick walls one behind the
/// other, a stone arch on two piers and a pyramid of crates. Groups are built at the touch systems' blast scale
/// (their pieces' meshes in ninetieths), so a piece cut loose keeps its size. With <see cref="PieceBodies"/> every
/// piece carries a rigid body of its own, resting in place until something moves it.
/// </summary>
public sealed class TouchStructures(Scene scene, bool pieceBodies)
{
    private static readonly Vector3 GroupScale = DSYS2.BlastScale;
    private const float TouchPieceVolume = 0.35f;
    private readonly SoundLibrary _sounds = MainSceneAudio.Library(scene.Host);
    private readonly AudioMixerGroup _effects = GameMixer.Of(scene.Host).SoundEffects;
    private readonly Material _look = new("TouchPieces", Color.White);
    private readonly Dictionary<(Vector3, int, Color, bool), Mesh> _meshes = new();
    private int _groups;

    public bool PieceBodies { get; } = pieceBodies;

    public void Build()
    {
        Bonded(Wall("FrontWall", new Vector3(0f, 0f, 0f), 10, 9, new Color(0.74f, 0.36f, 0.27f), PieceBodies), "brick");
        Bonded(Wall("BackWall", new Vector3(0f, 0f, 1.4f), 12, 11, new Color(0.62f, 0.6f, 0.58f), PieceBodies), "concrete");
        // An arch of plain boxes stands only while nothing moves its stones: it never carries bodies of its own.
        Bonded(Arch("Arch", new Vector3(-6.2f, 0f, 0.6f)), "concrete", always: true);
        Bonded(Crates("Crates", new Vector3(6.2f, 0f, 0.6f), PieceBodies), "wood");
    }

    /// <summary>
    /// Gives a structure whose pieces have no bodies of their own its bond graph, so that what a cut leaves
    /// with nothing under it falls instead of hanging in the air; pieces with bodies of their own fall by themselves.
    /// </summary>
    private void Bonded(SceneObject structure, string material, bool always = false)
    {
        if (PieceBodies && !always) return;
        structure.AddComponent<PieceMaterial>().material = material;
        ModelBonds.Attach(structure);
    }

    /// <summary>A running-bond wall of bricks in groups of three by two, centred on <paramref name="at"/>.</summary>
    private SceneObject Wall(string name, Vector3 at, int columns, int rows, Color tone, bool bodies)
    {
        var brick = new Vector3(0.48f, 0.24f, 0.3f);
        SceneObject wall = scene.CreateObject(name);
        wall.Transform.Position = at;
        float width = columns * brick.X;
        for (int row0 = 0; row0 < rows; row0 += 2)
        for (int col0 = 0; col0 < columns; col0 += 3)
        {
            var pieces = new List<(Vector3, Vector3, int)>();
            for (int row = row0; row < Math.Min(rows, row0 + 2); row++)
            {
                // Odd rows are set half a brick over, with a half brick at either end so both ends stand plumb.
                bool odd = row % 2 == 1;
                int last = Math.Min(odd ? columns + 1 : columns, col0 + 3);
                if (odd && col0 + 3 >= columns) last = columns + 1;
                for (int col = col0; col < last; col++)
                {
                    float left = -width * 0.5f + brick.X * col - (odd && col > 0 ? brick.X * 0.5f : 0f);
                    float right = Math.Min(left + (odd && col == 0 ? brick.X * 0.5f : brick.X), width * 0.5f);
                    var size = new Vector3(right - left, brick.Y, brick.Z);
                    var centre = new Vector3((left + right) * 0.5f, brick.Y * (row + 0.5f), 0f);
                    // Rows touch exactly, so bricks that carry bodies rest where they are built.
                    pieces.Add((centre, size - new Vector3(0.012f, 0.0005f, 0.012f), (row * 7 + col) % 5));
                }
            }
            Group(wall, pieces, tone, bodies, _sounds.ClackStone);
        }
        return wall;
    }

    /// <summary>Two piers of blocks and a half-round arch of wedge-like stones over them.</summary>
    private SceneObject Arch(string name, Vector3 at)
    {
        SceneObject arch = scene.CreateObject(name);
        arch.Transform.Position = at;
        var stone = new Color(0.82f, 0.77f, 0.66f);
        const float span = 2.4f, pier = 0.5f, block = 0.36f;
        for (int side = -1; side <= 1; side += 2)
        for (int level = 0; level < 6; level += 2)
        {
            var pieces = new List<(Vector3, Vector3, int)>();
            for (int l = level; l < level + 2; l++)
                pieces.Add((new Vector3(side * (span + pier) * 0.5f, block * (l + 0.5f), 0f), new Vector3(pier, block, 0.5f) - new Vector3(0.01f), l));
            Group(arch, pieces, stone * (side < 0 ? 1f : 0.95f), false, _sounds.ClackStone);
        }
        // Voussoirs: boxes set round the half circle, two to a group.
        const int stones = 10;
        float radius = (span + pier) * 0.5f, springing = block * 6f;
        for (int i = 0; i < stones; i += 2)
        {
            var pieces = new List<(Vector3, Vector3, int)>();
            for (int k = i; k < i + 2; k++)
            {
                float a = MathF.PI * (k + 0.5f) / stones;
                var centre = new Vector3(-MathF.Cos(a) * radius, springing + MathF.Sin(a) * radius, 0f);
                float length = MathF.PI * radius / stones;
                pieces.Add((centre, new Vector3(length * 0.96f, pier * 0.9f, 0.5f), 10 + k));
            }
            SceneObject group = Group(arch, pieces, stone * 0.9f, false, _sounds.ClackStone);
            for (int c = 0; c < group.Transform.ChildCount; c++)
            {
                Transform t = group.Transform.GetChild(c);
                Vector3 p = t.LocalPosition * GroupScale.X;
                float tilt = MathF.Atan2(p.Y - springing, p.X);
                t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt - MathF.PI * 0.5f);
            }
        }
        return arch;
    }

    /// <summary>A pyramid of crates, four, three, two and one; each crate is a group of three slats.</summary>
    private SceneObject Crates(string name, Vector3 at, bool bodies)
    {
        SceneObject stack = scene.CreateObject(name);
        stack.Transform.Position = at;
        const float crate = 0.7f;
        Color[] tones = [new(0.7f, 0.52f, 0.3f), new(0.62f, 0.46f, 0.28f), new(0.76f, 0.6f, 0.36f)];
        int n = 0;
        for (int row = 0; row < 4; row++)
        for (int i = 0; i < 4 - row; i++)
        {
            float x = (i - (3 - row) * 0.5f) * (crate + 0.02f);
            var pieces = new List<(Vector3, Vector3, int)>();
            for (int slat = 0; slat < 3; slat++)
                pieces.Add((new Vector3(x, crate * row + crate / 3f * (slat + 0.5f), 0f), new Vector3(crate - 0.01f, crate / 3f - 0.0005f, crate - 0.01f), 20 + slat));
            Group(stack, pieces, tones[n++ % tones.Length], bodies, _sounds.ClackWood);
        }
        return stack;
    }

    /// <summary>A group at the blast scale holding the pieces (centre and size in the structure's units), each sounding one of <paramref name="clacks"/> when it lands.</summary>
    private SceneObject Group(SceneObject structure, List<(Vector3 Centre, Vector3 Size, int Seed)> pieces, Color tone, bool bodies, AudioClip[] clacks)
    {
        SceneObject group = scene.CreateObject($"Group{_groups++}", structure.Transform);
        group.Transform.LocalScale = GroupScale;
        int k = 0;
        foreach ((Vector3 centre, Vector3 size, int seed) in pieces)
        {
            SceneObject piece = scene.CreateObject($"{group.Name}.{k++}", group.Transform);
            piece.Transform.LocalPosition = centre / GroupScale;
            Mesh mesh = Piece(size, seed, tone, bodies);
            MeshRenderer r = piece.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = _look;
            piece.AddComponent<MeshCollider>().Mesh = mesh;
            // Armed from the start: a piece only moves once a tap has knocked it loose, and then it clacks on the floor.
            ImpactAudio.Apply(piece.AddComponent<AudioSource>(), clacks[k % clacks.Length], _effects, TouchPieceVolume);
            piece.AddComponent<SoundTest>();
            if (bodies)
            {
                RigidBody body = piece.AddComponent<RigidBody>();
                body.Mass = 5f;
            }
        }
        return group;
    }

    /// <summary>A bevelled block; a piece that stands on others as a body is cut true, or the stack would creep.</summary>
    private Mesh Piece(Vector3 size, int seed, Color tone, bool body)
    {
        if (_meshes.TryGetValue((size, seed, tone, body), out Mesh? mesh)) return mesh;
        mesh = BevelledBox.Create($"TouchPiece{_meshes.Count}", size / GroupScale, bevel: 0.12f, irregularity: body ? 0f : 0.02f, seed: seed);
        mesh = Tinted(mesh, tone * (0.92f + 0.08f * (seed % 3) / 2f));
        _meshes[(size, seed, tone, body)] = mesh;
        return mesh;
    }

    private static Mesh Tinted(Mesh mesh, Color tone)
    {
        var colors = new Color[mesh.Vertices.Length];
        Array.Fill(colors, tone);
        return new Mesh(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Indices, colors);
    }
}
