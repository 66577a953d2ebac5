using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Legacy;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Legacy;

/// <summary>
/// A started scene for the earlier controllers: the orbit rig "CAM" (TouchCam, camTest, posCam), a camera holder
/// away from it with the main camera looking along −x, and whatever <paramref name="build"/> adds. Targets put at
/// <see cref="Ahead"/> lie in the middle of the view.
/// </summary>
internal sealed class LegacyFixture
{
    public static readonly Vector3 HolderAt = new(5f, 1.8f, 0f);
    public static readonly Vector3 Ahead = new(-20f, 1.8f, 0f);

    public LegacyFixture(Action<LegacyFixture>? build = null)
    {
        GameCells.Reset();
        Log = new Log { WriteToStandardError = false };
        Host = new GameHost(Log);
        Host.Scenes.Register("legacy", scene =>
        {
            Scene = scene;
            Rig = scene.CreateObject("CAM");
            Rig.Transform.Position = new Vector3(0f, 1f, 0f);
            Orbit = Rig.AddComponent<TouchCam>();
            Orbit.Enabled = false;
            Follow = Rig.AddComponent<camTest>();
            Follow.Enabled = false;
            PosCam = scene.CreateObject("posCam", Rig.Transform);
            PosCam.Transform.LocalPosition = new Vector3(0f, 0.8f, -5f);
            Orbit.camPivot = Rig.Transform;
            Holder = scene.CreateObject("Holder");
            Holder.Transform.Position = HolderAt;
            Holder.Transform.Rotation = Euler.ToQuaternion(0f, -90f, 0f);
            Orbit.Cams = Holder.Transform;
            scene.CreateObject("Main Camera", Holder.Transform).AddComponent<Camera>().IsMain = true;
            build?.Invoke(this);
        });
        Host.Scenes.Register("des1", scene => { Des1Loaded = true; scene.CreateObject("des1 stand-in"); });
        Host.LoadScene("legacy");
    }

    public Log Log { get; }
    public GameHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public SceneObject Rig { get; private set; } = null!;
    public SceneObject PosCam { get; private set; } = null!;
    public SceneObject Holder { get; private set; } = null!;
    public TouchCam Orbit { get; private set; } = null!;
    public camTest Follow { get; private set; } = null!;
    public bool Des1Loaded { get; private set; }

    public RawInput Raw => Host.Input.Raw;

    public Vector2 ScreenCentre => new(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.5f);

    public void Frame() => Host.Frame(HeadlessRunner.DefaultFrameTime);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>A frame with no finger, a finger down for two frames, then lifted.</summary>
    public void Tap(Vector2 at)
    {
        Raw.Touches.Clear();
        Frame();
        Raw.Touches.Add((0, at));
        Frame();
        Frame();
        Raw.Touches.Clear();
        Frame();
    }

    /// <summary>A finger down on what lies at <paramref name="at"/> for one frame (menus react when it goes down).</summary>
    public void Press(Vector2 at)
    {
        Raw.Touches.Clear();
        Frame();
        Raw.Touches.Add((0, at));
        Frame();
        Raw.Touches.Clear();
        Frame();
    }

    /// <summary>A box-shaped model piece at <paramref name="at"/>: under a figure or building root, or loose.</summary>
    public SceneObject Piece(string name, Vector3 at, ColliderKind kind, ModelKind model = ModelKind.None)
    {
        SceneObject root = Scene.CreateObject(name + "Root");
        root.Transform.Position = at;
        if (model == ModelKind.Figure) root.AddComponent<ListTest>();
        if (model == ModelKind.Building) root.AddComponent<ListEVO>();
        SceneObject group = Scene.CreateObject("group", root.Transform);
        SceneObject piece = Scene.CreateObject(name, group.Transform);
        piece.Transform.LocalScale = new Vector3(2f);
        switch (kind)
        {
            case ColliderKind.Sphere:
                piece.AddComponent<SphereCollider>().Radius = 0.5f;
                // A figure with no mesh collider left removes itself; sphere pieces keep theirs switched off.
                MeshCollider off = piece.AddComponent<MeshCollider>();
                off.Mesh = Primitives.Cube;
                off.Enabled = false;
                break;
            case ColliderKind.Mesh: piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube; break;
            default: piece.AddComponent<BoxCollider>(); break;
        }
        return piece;
    }

    /// <summary>A projectile template carrying the three projectile components, disabled.</summary>
    public static Template Bullet(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<BDES4BOX>().Enabled = false;
        obj.AddComponent<BDES4EVO>().Enabled = false;
        obj.AddComponent<BDesGround>().Enabled = false;
        return new Template(obj);
    }

    /// <summary>The live root objects named <paramref name="name"/>; with <paramref name="evenLeaving"/> also those destroyed this frame.</summary>
    public List<SceneObject> Roots(string name, bool evenLeaving = false)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject root in Scene.Roots)
            if (root.Name == name && !root.IsDestroyed && (evenLeaving || !root.IsDestroyPending)) list.Add(root);
        return list;
    }
}

public enum ColliderKind
{
    Box,
    Sphere,
    Mesh,
}

public enum ModelKind
{
    None,
    Figure,
    Building,
}
