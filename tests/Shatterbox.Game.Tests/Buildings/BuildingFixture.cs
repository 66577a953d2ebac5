using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>
/// A started empty scene and builders for small buildings: numbered storeys with a "Nesu" floor each, groups of
/// pieces that carry a sphere collider, a disabled mesh collider, an audio source and a disabled sound.
/// </summary>
internal sealed class BuildingFixture
{
    public const float StoreyHeight = 1f;

    public BuildingFixture()
    {
        GameCells.Reset();
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.Scenes.Register("buildings", _ => { });
        Host.LoadScene("buildings");
        Scene = Host.ActiveScene!;
        Collapse = new AudioClip("collapse", new float[48000], 48000);
        Impact = new AudioClip("impact", new float[4800], 48000);
        Bam = new Template(new SceneObject("BAM"));
        Bams = new Template(new SceneObject("BAMS"));
    }

    public Template Bam { get; }

    public Template Bams { get; }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public AudioClip Collapse { get; }

    public AudioClip Impact { get; }

    public void Frames(int n) => HeadlessRunner.Run(Host, n);

    public long Counter(string key) => Host.Diagnostics.Counter(key);

    /// <summary>
    /// A building whose storeys "1".."<paramref name="storeys"/>" each hold <paramref name="groups"/> groups of
    /// <paramref name="piecesPerGroup"/> pieces; the floors' <c>koms</c> is the group count unless given.
    /// </summary>
    public SceneObject Building(int storeys = 2, int groups = 10, int piecesPerGroup = 2, float? koms = null, Vector3 at = default, bool pinned = false)
    {
        var root = new SceneObject("Building");
        root.Transform.Position = at;
        ListEVO model = root.AddComponent<ListEVO>();
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.IsKinematic = pinned;
        AudioSource collapse = root.AddComponent<AudioSource>();
        collapse.Clip = Collapse;
        model.AuSo = collapse;
        model.clip = Impact;
        for (int s = 1; s <= storeys; s++)
        {
            SceneObject storey = Child(root, s.ToString(), new Vector3(0f, (s - 0.5f) * StoreyHeight, 0f));
            storey.AddComponent<GFL>();
            SceneObject floor = Child(storey, "Nesu", Vector3.Zero);
            floor.AddComponent<FloorM>().koms = koms ?? groups;
            for (int g = 0; g < groups; g++)
            {
                SceneObject group = Child(floor, $"g{g}", new Vector3(g * 0.5f, 0f, 0f));
                for (int p = 0; p < piecesPerGroup; p++) Piece(group, $"p{p}", new Vector3(0f, 0f, p * 0.25f));
            }
        }
        Scene.Add(root);
        return root;
    }

    /// <summary>A projectile copy at <paramref name="at"/> looking at <paramref name="target"/>, every projectile component disabled.</summary>
    public SceneObject Bullet(Vector3 at, Vector3 target, float power = -100f)
    {
        var bullet = new SceneObject("bullet") { Layer = 2 };
        bullet.Transform.Position = at;
        bullet.Transform.Rotation = Rotation.LookRotation(target - at);
        BDES4BOX box = bullet.AddComponent<BDES4BOX>();
        box.Enabled = false;
        box.BAM = Bam;
        box.BAMS = Bams;
        BDES4EVO evo = bullet.AddComponent<BDES4EVO>();
        evo.Enabled = false;
        evo.BAM = Bam;
        evo.BAMS = Bams;
        evo.power = power;
        evo.trail1 = Child(bullet, "trail1", new Vector3(0f, 0f, -0.1f));
        BDesEVO blast = bullet.AddComponent<BDesEVO>();
        blast.Enabled = false;
        blast.BAM = Bam;
        blast.BAMS = Bams;
        blast.power = 50f;
        blast.radius = 2f;
        BDesGround ground = bullet.AddComponent<BDesGround>();
        ground.Enabled = false;
        ground.BAM = Bam;
        ground.BAMS = Bams;
        ground.trail1 = Child(bullet, "trailG", Vector3.Zero);
        BDesGround2 ground2 = bullet.AddComponent<BDesGround2>();
        ground2.Enabled = false;
        ground2.BAM = Bam;
        ground2.BAMS = Bams;
        Scene.Add(bullet);
        return bullet;
    }

    /// <summary>A static floor slab tagged "pol" whose top is at height 0.</summary>
    public SceneObject Ground()
    {
        SceneObject ground = Scene.CreateObject("Ground");
        ground.Tag = "pol";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return ground;
    }

    /// <summary>How many copies of an effect template are in the scene.</summary>
    public int Effects(string name) => Scene.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A building piece: sphere collider on, mesh collider off, an audio source and a disabled sound.</summary>
    public static SceneObject Piece(SceneObject group, string name, Vector3 localPosition, bool sphere = true, bool mesh = true)
    {
        SceneObject piece = Child(group, name, localPosition);
        piece.Layer = 13;
        piece.AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
        if (sphere) piece.AddComponent<SphereCollider>().Radius = 0.1f;
        if (mesh)
        {
            MeshCollider mc = piece.AddComponent<MeshCollider>();
            mc.Mesh = Primitives.Cube;
            mc.Enabled = false;
        }
        piece.AddComponent<AudioSource>();
        piece.AddComponent<SoundTest>().Enabled = false;
        return piece;
    }

    /// <summary>Knocks a piece out the way a shot does: detached, given a body of its own and pushed away from the camera.</summary>
    public static void ShootOut(SceneObject piece)
    {
        PieceRelease.Detach(piece);
        piece.Layer = Layers.IgnoreRaycast;
        BuildingPieces.SwapToMeshCollider(piece);
        PieceRelease.Release(piece, BuildingPieces.PieceMass, new Vector3(0f, 0f, 40f), ForceMode.Impulse);
    }

    public static SceneObject Storey(SceneObject building, int number) => building.Transform.Find(number.ToString())!.SceneObject;

    public static SceneObject Floor(SceneObject building, int number) => Storey(building, number).Transform.Find("Nesu")!.SceneObject;

    /// <summary>Removes groups from a floor at once, as if shot out in earlier frames.</summary>
    public void KnockOut(SceneObject floor, int groups)
    {
        for (int g = 0; g < groups; g++) Scene.Destroy(floor.Transform.GetChild(g).SceneObject);
        Frames(1);
    }

    /// <summary>Roots in the scene named "Part" (broken-off parts) that are not pending destruction.</summary>
    public List<SceneObject> Parts()
    {
        var parts = new List<SceneObject>();
        foreach (SceneObject r in Scene.Roots)
            if (r.Name == "Part" && !r.IsDestroyed && !r.IsDestroyPending) parts.Add(r);
        return parts;
    }
}
