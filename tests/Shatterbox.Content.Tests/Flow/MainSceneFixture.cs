using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The real main scene on a headless host with in-memory settings, a scripted advert service and scripted input.</summary>
public sealed class MainSceneFixture
{
    public MainSceneFixture(SettingsStore? store = null, Action<GameHost>? beforeLoad = null)
    {
        GameCells.Reset();
        Host = new GameHost();
        Store = Host.AddService(store ?? SettingsStore.InMemory());
        Ads = new ScriptedAdverts();
        Host.AddService<IAdvertService>(Ads);
        Opener = new RecordingOpener();
        Host.AddService<IApplicationServices>(new ApplicationServices(Host, Opener));
        Host.AddService(new CanvasSystem());
        Host.AddService(new AudioSystem(Host));
        Host.Scenes.Register(MainScene.Name, MainScene.Build);
        beforeLoad?.Invoke(Host);
        Host.LoadScene(MainScene.Name);
        Holder = Scene.FindObject("CameraHolder")!;
        Menu = Holder.GetComponent<MenuCamUI>()!;
    }

    public GameHost Host { get; }

    public SettingsStore Store { get; }

    public ScriptedAdverts Ads { get; }

    public RecordingOpener Opener { get; }

    public Scene Scene => Host.ActiveScene!;

    public SceneObject Holder { get; }

    public MenuCamUI Menu { get; }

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
}
