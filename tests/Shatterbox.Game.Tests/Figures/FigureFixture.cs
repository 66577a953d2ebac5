using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Figures;

/// <summary>
/// A started scene with a camera holder (carrying a disabled in-game controller) and builders for small figures:
/// floors, arm and leg segments, each holding groups of cube pieces that carry a disabled sound.
/// </summary>
internal sealed class FigureFixture
{
    public static readonly AudioClip Clip = new("knock", new float[4410], 44100);

    public FigureFixture()
    {
        GameCells.Reset();
        Host = new GameHost(new Log { WriteToStandardError = false });
        Audio = Host.AddService(new AudioSystem(Host));
        Host.Scenes.Register("test", _ => { });
        Host.LoadScene("test");
        Scene = Host.ActiveScene!;
        SceneObject holder = Scene.CreateObject("CameraHolder");
        Controller = new TCamUI { Enabled = false };
        holder.AddComponent(Controller);
        SceneObject cam = Scene.CreateObject("Main Camera", holder.Transform);
        cam.AddComponent<Camera>().IsMain = true;
        Holder = holder;
    }

    public GameHost Host { get; }

    public AudioSystem Audio { get; }

    public Scene Scene { get; }

    public SceneObject Holder { get; }

    public TCamUI Controller { get; }

    public void Frames(int n) => HeadlessRunner.Run(Host, n);

    public long Counter(string key) => Host.Diagnostics.Counter(key);

    /// <summary>An authored figure root with a kinematic rigid body; add it with <see cref="Spawn"/>.</summary>
    public static SceneObject Root(string name = "Figure", bool kinematic = true)
    {
        var root = new SceneObject(name);
        root.AddComponent<RigidBody>().IsKinematic = kinematic;
        var model = root.AddComponent<ListTest>();
        model.clip = Clip;
        return root;
    }

    public ListTest Spawn(SceneObject root)
    {
        Scene.Add(root);
        return root.GetComponent<ListTest>()!;
    }

    /// <summary>A trunk floor under <paramref name="parent"/>: tag "fl", layer 8, with its groups.</summary>
    public static SceneObject Floor(SceneObject parent, int number, int groups, float height = 0f) =>
        Section(parent, number, groups, "fl", 8, new Vector3(0f, height, 0f));

    /// <summary>A section with a marker and <paramref name="groups"/> groups of two pieces each.</summary>
    public static SceneObject Section(SceneObject parent, int number, int groups, string tag = "Untagged", int layer = 0, Vector3 at = default, bool marked = true)
    {
        var section = new SceneObject(number.ToString()) { Tag = tag, Layer = layer };
        section.Transform.SetParent(parent.Transform, keepWorldPose: false);
        section.Transform.LocalPosition = at;
        if (marked) section.AddComponent<tulo>();
        for (int g = 0; g < groups; g++) Group(section, new Vector3(g * 0.5f, 0f, 0f));
        return section;
    }

    public static SceneObject Group(SceneObject section, Vector3 at, int pieces = 2)
    {
        var group = new SceneObject("g") { Layer = section.Layer };
        group.Transform.SetParent(section.Transform, keepWorldPose: false);
        group.Transform.LocalPosition = at;
        for (int p = 0; p < pieces; p++) Piece(group, new Vector3(0f, p * 0.25f, 0f));
        return group;
    }

    public static SceneObject Piece(SceneObject group, Vector3 at)
    {
        var piece = new SceneObject("p") { Layer = group.Layer };
        piece.Transform.SetParent(group.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalScale = new Vector3(0.2f);
        piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
        piece.AddComponent<AudioSource>().Clip = Clip;
        piece.AddComponent<SoundTest>().Enabled = false;
        return piece;
    }

    /// <summary>
    /// An arm container tagged "ryka" and marked as a section, with segments 1..n;
    /// <paramref name="groupsPerSegment"/>[k] groups in segment k+1.
    /// </summary>
    public static SceneObject Arm(SceneObject parent, params int[] groupsPerSegment)
    {
        var arm = new SceneObject("Arm") { Tag = "ryka" };
        arm.Transform.SetParent(parent.Transform, keepWorldPose: false);
        arm.AddComponent<tulo>();
        for (int k = 0; k < groupsPerSegment.Length; k++)
        {
            SceneObject segment = Section(arm, k + 1, groupsPerSegment[k], at: new Vector3(1f + k * 0.5f, 0f, 0f), marked: false);
            segment.AddComponent<ruka>();
        }
        return arm;
    }

    /// <summary>A leg container "LLeg" or "RLeg" tagged "nogi" and marked as a section, with segments 1..n.</summary>
    public static SceneObject Leg(SceneObject parent, string name, params int[] groupsPerSegment)
    {
        var leg = new SceneObject(name) { Tag = "nogi" };
        leg.Transform.SetParent(parent.Transform, keepWorldPose: false);
        leg.AddComponent<tulo>();
        for (int k = 0; k < groupsPerSegment.Length; k++)
        {
            SceneObject segment = Section(leg, k + 1, groupsPerSegment[k], at: new Vector3(0f, -1f - k * 0.5f, 0f), marked: false);
            segment.AddComponent<noga>();
        }
        return leg;
    }

    public static SceneObject Child(SceneObject parent, string name) => parent.Transform.Find(name)!.SceneObject;
}
