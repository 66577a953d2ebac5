/*
 * Builds a headless game host around one hand-made play scene and lets tests drive it frame by
 * frame. The constructor clears shared game state, registers a scene builder and loads it, and
 * that builder fills the properties tests read. The input helpers edit the raw touch, mouse and
 * key state, which the game reacts to when a frame runs, so a test sets input, runs a frame and
 * then inspects components or Shots. Tap, Click and PressKey run their own frames, while TouchDown
 * and LiftAll leave that to the caller.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Play;

/// <summary>
/// A small play scene: the orbit rig with its camera holder (TCamUI, MenuCamUI, SVAL, Beda and the main camera),
/// the muzzle, a bullet template with the three projectile components disabled, a pause-menu template, both
/// button sets and the lens object. Play is running (TCamUI enabled, the menu disabled).
/// </summary>
internal sealed class PlayFixture
{
    /// <summary>
    /// The optional callback runs inside the scene builder, after the standard objects exist, so a
    /// test can add targets or obstacles that are present from the first frame.
    /// </summary>
    public PlayFixture(Action<Scene>? extra = null)
    {
        // Game state such as the time mode is static and outlives a host, so the reset comes
        // before any component is built; otherwise a test could start from what the previous one
        // left behind.
        GameCells.Reset();
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.Scenes.Register("play", scene =>
        {
            Build(scene);
            extra?.Invoke(scene);
        });
        Host.LoadScene("play");
        Scene = Host.ActiveScene!;
        // Orbit is assigned by Build while the scene loads, so this call has to come after
        // LoadScene.
        Orbit.Ready();
    }

    public GameHost Host { get; }
    public Scene Scene { get; }
    public SceneObject Rig { get; private set; } = null!;
    public SceneObject Holder { get; private set; } = null!;
    public SceneObject Pivot { get; private set; } = null!;
    public SceneObject PosCam { get; private set; } = null!;
    public TCamUI Ui { get; private set; } = null!;
    public MenuCamUI Menu { get; private set; } = null!;
    public Beda Ads { get; private set; } = null!;
    public TouchCam Orbit { get; private set; } = null!;
    public camTest Follow { get; private set; } = null!;
    public Fisheye Lens { get; private set; } = null!;
    public Template Bullet { get; private set; } = null!;

    public RawInput Raw => Host.Input.Raw;

    /// <summary>
    /// Wires by hand the references between components. The rig sits at height 1 and the holder 0.8
    /// above and 5 behind it, so with the orbit at yaw 270 the camera ends up at (5, 1.8, 0), the
    /// position the shot tests aim from.
    /// </summary>
    private void Build(Scene scene)
    {
        Rig = scene.CreateObject("CAM");
        Rig.Transform.Position = new Vector3(0f, 1f, 0f);
        Orbit = Rig.AddComponent<TouchCam>();
        Follow = Rig.AddComponent<camTest>();
        PosCam = scene.CreateObject("posCam", Rig.Transform);
        PosCam.Transform.LocalPosition = new Vector3(0f, 0.8f, -5f);
        Pivot = scene.CreateObject("camPivot");
        Pivot.Transform.Position = new Vector3(0f, 1f, 0f);
        Follow.stick = Pivot.Transform;
        Orbit.camPivot = Pivot.Transform;
        // Matches the pivot's starting height, so the standing pose and the pivot agree before any
        // test moves them.
        Orbit.camStPosY = 1f;

        Holder = scene.CreateObject("MCam", Rig.Transform);
        Holder.Transform.LocalPosition = new Vector3(0f, 0.8f, -5f);
        Orbit.Cams = Holder.Transform;
        SceneObject cameraObject = scene.CreateObject("Main Camera", Holder.Transform);
        cameraObject.AddComponent<Camera>().IsMain = true;
        Lens = cameraObject.AddComponent<Fisheye>();
        Lens.Enabled = false;

        Ui = Holder.AddComponent<TCamUI>();
        Menu = Holder.AddComponent<MenuCamUI>();
        Menu.Enabled = false;
        Holder.AddComponent<SVAL>();
        Ads = Holder.AddComponent<Beda>();
        Ads.Enabled = false;

        SceneObject muzzle = scene.CreateObject("Spos", Holder.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.5f);

        // Created without the scene, so the template itself is not among the scene roots and Shots
        // sees just the copies. All three projectile components start disabled, which makes a
        // fresh copy inert until the game enables one.
        var bullet = new SceneObject("bullet");
        bullet.AddComponent<BDES4BOX>().Enabled = false;
        bullet.AddComponent<BDES4EVO>().Enabled = false;
        bullet.AddComponent<BDesGround>().Enabled = false;
        Bullet = new Template(bullet);

        // The samples are all zero, which is enough because tests ask whether a source is playing,
        // not what it sounds like. Both sources share the clip, so they are told apart by the dopp
        // and trig fields.
        var clip = new AudioClip("tone", new float[44100], 44100);
        AudioSource dopp = Holder.AddComponent<AudioSource>();
        dopp.Clip = clip;
        AudioSource trig = Holder.AddComponent<AudioSource>();
        trig.Clip = clip;

        Ui.bullet = Bullet;
        Ui.Spos = muzzle.Transform;
        Ui.Menus = new Template(new SceneObject("PauseMenu"));
        Ui.posCam = PosCam.Transform;
        Ui.CAM = Rig;
        Ui.Mcam = cameraObject;
        Ui.dopp = dopp;
        Ui.trig = trig;
        SceneObject canvas = scene.CreateObject("Canvas");
        Ui.menuBR = Control(scene, canvas, "menuBR");
        Ui.menuBL = Control(scene, canvas, "menuBL");
        Ui.slomoBR = Control(scene, canvas, "slomoBR");
        Ui.slomoBL = Control(scene, canvas, "slomoBL");
        Ui.fireBR = Control(scene, canvas, "fireBR");
        Ui.fireBL = Control(scene, canvas, "fireBL");
        Ui.imgR = Control(scene, canvas, "imgR");
        Ui.imgL = Control(scene, canvas, "imgL");
        // The active button references start on the right-hand set, which is why tests look at
        // imgR and fireBR for changes and expect imgL to stay hidden.
        Ui.menuB = Ui.menuBR;
        Ui.slomoB = Ui.slomoBR;
        Ui.fireB = Ui.fireBR;
        Ui.img = Ui.imgR;
        Menu.CAM = Rig;
        Menu.posCam = PosCam.Transform;
    }

    /// <summary>
    /// Each control starts inactive, so a test that finds one active knows the game showed it.
    /// </summary>
    private static SceneObject Control(Scene scene, SceneObject canvas, string name)
    {
        SceneObject o = scene.CreateObject(name, canvas.Transform);
        o.SetActive(false);
        return o;
    }

    public void Frames(int n = 1) => HeadlessRunner.Run(Host, n);

    public void Frame() => Host.Frame(HeadlessRunner.DefaultFrameTime);

    /// <summary>A finger goes down at <paramref name="at"/>, stays a frame, and lifts.</summary>
    public void Tap(Vector2 at)
    {
        // Three frames pass in all: two with the finger down and one after the lift. A shot that
        // fires on release is therefore already in the scene when this returns.
        TouchDown(0, at);
        Frame();
        Frame();
        LiftAll();
        Frame();
    }

    /// <summary>
    /// Any entry with the same finger id is removed first, so calling this again moves the finger
    /// instead of adding a second one. The touch stays down over later frames until it is removed.
    /// </summary>
    public void TouchDown(int finger, Vector2 at)
    {
        Raw.Touches.RemoveAll(t => t.Id == finger);
        Raw.Touches.Add((finger, at));
    }

    public void LiftAll() => Raw.Touches.Clear();

    /// <summary>
    /// Uses two frames, one with the left button held and one with it released. Touches are left
    /// alone, so a finger already down stays down during the click.
    /// </summary>
    public void Click(Vector2 at)
    {
        Raw.MousePosition = at;
        Raw.MouseButtons[0] = true;
        Frame();
        Raw.MouseButtons[0] = false;
        Frame();
    }

    /// <summary>Holds a key for a frame and releases it (the controller reacts on release).</summary>
    public void PressKey(Key key)
    {
        Raw.KeysDown.Add(key);
        Frame();
        Raw.KeysDown.Remove(key);
        Frame();
    }

    /// <summary>Copies of the bullet template now in the scene.</summary>
    public List<SceneObject> Shots()
    {
        var list = new List<SceneObject>();
        // Copies are recognised by being scene roots that carry the template's name; queued, inert
        // copies count as well as flying ones.
        foreach (SceneObject root in Scene.Roots)
            if (root.Name == "bullet" && !root.IsDestroyed) list.Add(root);
        return list;
    }

    public Vector2 ScreenCentre => new(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.5f);
}
