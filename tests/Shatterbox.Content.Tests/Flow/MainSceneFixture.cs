using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>
/// The real main scene on a headless host composed as the game composes it (<see cref="GameServices.Add"/> and every
/// scene registered), with only what a test must hold overridden: in-memory settings (or a store handed in), scripted
/// adverts and a recording web opener. The synthesized sounds and the model templates, which are only ever read, are
/// built once and handed to every fixture's composition.
/// </summary>
public sealed class MainSceneFixture
{
    public MainSceneFixture(SettingsStore? store = null, Action<GameHost>? beforeLoad = null)
    {
        GameCells.Reset();
        Ads = new ScriptedAdverts();
        Opener = new RecordingOpener();
        Host = new GameHost();
        Host.AddService(SharedSounds.Value);
        Host.AddService(SharedShelf.Value);
        GameServices.Add(Host, new GameServiceOptions
        {
            Settings = store ?? SettingsStore.InMemory(),
            Adverts = Ads,
            UrlOpener = Opener,
        });
        ContentScenes.Register(Host.Scenes);
        // The deterministic solver: a test's shots bring down the same pieces on every run.
        Host.DeterministicPhysics = true;
        Store = Host.RequireService<SettingsStore>();
        beforeLoad?.Invoke(Host);
        Host.LoadScene(MainScene.Name);
        Holder = Scene.FindObject("CameraHolder")!;
        MenuCam = Holder.GetComponent<MenuCamUI>()!;
    }

    /// <summary>A fresh main scene brought from the main menu into play with the first model of the line.</summary>
    public static MainSceneFixture InPlay()
    {
        var f = new MainSceneFixture();
        f.Run(5);
        f.Click(f.Find("Play"));
        f.Run(200);
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        f.Run(30);
        return f;
    }

    /// <summary>The synthesized clips are the same for every test; build them once.</summary>
    private static readonly Lazy<SoundLibrary> SharedSounds = new(() => SoundLibrary.Build(22050));

    /// <summary>The model templates are only ever copied; share them across tests too.</summary>
    private static readonly Lazy<ModelShelf> SharedShelf = new(() => ModelShelf.Of(new GameHost()));

    public GameHost Host { get; }

    public SettingsStore Store { get; }

    public ScriptedAdverts Ads { get; }

    public RecordingOpener Opener { get; }

    public Scene Scene => Host.ActiveScene!;

    public SceneObject Holder { get; }

    public MenuCamUI MenuCam { get; }

    /// <summary>The same controller as <see cref="MenuCam"/>.</summary>
    public MenuCamUI Menu => MenuCam;

    public TCamUI TCam => Holder.GetComponent<TCamUI>()!;

    public Camera Camera => Scene.Rendering.MainCamera!;

    public SceneObject Find(string name) => Scene.FindObject(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public void Run(int frames) => HeadlessRunner.Run(Host, frames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 900) => HeadlessRunner.RunUntil(Host, condition, maxFrames);

    /// <summary>Presses the left mouse button over <paramref name="obj"/>'s position for one frame, then releases it.</summary>
    public void Click(SceneObject obj)
    {
        Vector3 screen = Camera.WorldToScreenPoint(obj.Transform.Position);
        ClickAt(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A finger down at <paramref name="at"/> for two frames, lifted in the third: a tap in play.</summary>
    public void TouchAt(Vector2 at)
    {
        RawInput raw = Host.Input.Raw;
        raw.Touches.Add((0, at));
        Run(2);
        raw.Touches.Clear();
        Run(1);
    }

    public void ClickAt(Vector2 point)
    {
        RawInput raw = Host.Input.Raw;
        raw.MousePosition = point;
        raw.MouseButtons[0] = true;
        Run(1);
        raw.MouseButtons[0] = false;
        Run(1);
    }

    /// <summary>Holds <paramref name="key"/> for one frame and releases it in the next.</summary>
    public void Tap(Key key)
    {
        Host.Input.Raw.KeysDown.Add(key);
        Run(1);
        Host.Input.Raw.KeysDown.Remove(key);
        Run(1);
    }

    public ButtonDes Button(string name) => Find(name).GetComponent<ButtonDes>()!;

    /// <summary>Waits until the named button can be hit and the camera has come to rest, then clicks it.</summary>
    public void Press(string name, SceneObject? under = null)
    {
        SceneObject button = under is null ? Find(name) : under.Transform.Find(name)!.SceneObject;
        BoxCollider box = button.GetComponent<BoxCollider>()!;
        Assert.True(RunUntil(() => box.Enabled, 600), $"'{name}' never became hittable");
        SettleCamera();
        Click(button);
    }

    /// <summary>Runs until the camera holder has stopped turning and moving.</summary>
    public void SettleCamera(int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Quaternion r = Holder.Transform.Rotation;
            Vector3 p = Holder.Transform.Position;
            Run(1);
            Quaternion d = r - Holder.Transform.Rotation;
            float turn = MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W)));
            if (turn < 2e-6f && Vector3.Distance(p, Holder.Transform.Position) < 0.0005f) return;
        }
    }

    /// <summary>From the main menu into play with the first model: Play, then Return, until TCamUI has control.</summary>
    public void EnterPlay()
    {
        Run(2);
        Press("Play");
        SettleCamera();
        Tap(Key.Return);
        Assert.True(RunUntil(() => TCam.Enabled, 900), $"play never started (state {MenuCamUI.value})");
    }

    /// <summary>Pauses play with Escape and waits at the pause menu.</summary>
    public SceneObject Pause()
    {
        Tap(Key.Escape);
        Assert.Equal(Game.Flow.Menu.gamePause, MenuCamUI.value);
        SettleCamera();
        return MenuCam.PMenu!;
    }

    public float MixerValue(string parameter)
    {
        Assert.True(MenuCam.AM!.GetFloat(parameter, out float db));
        return db;
    }
}
