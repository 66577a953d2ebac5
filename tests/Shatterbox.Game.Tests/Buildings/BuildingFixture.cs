using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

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
    }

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
    public SceneObject Building(int storeys = 2, int groups = 10, int piecesPerGroup = 2, float? koms = null, Vector3 at = default)
    {
        var root = new SceneObject("Building");
        root.Transform.Position = at;
        ListEVO model = root.AddComponent<ListEVO>();
        root.AddComponent<RigidBody>().Mass = 1000f;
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
