using System.Numerics;
using Shatterbox.Content.Demo;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Demo;

/// <summary>The demo scene on the game's own services with its settings in <c>settingsPath</c>, driven by the mouse.</summary>
internal sealed class DemoSceneDriver
{
    public DemoSceneDriver(string settingsPath)
    {
        Log = new Log { WriteToStandardError = false };
        Host = GameServices.CreateHost(new GameServiceOptions { SettingsPath = settingsPath, AdsEnabled = false }, Log);
        Host.LoadScene(DemoScene.Name);
        Run(2);
    }

    public Log Log { get; }

    public GameHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public SettingsStore Store => Host.GetService<SettingsStore>()!;

    public AudioSystem Audio => Host.GetService<AudioSystem>()!;

    public DemoServices Services => Scene.FindComponents<DemoServices>().Single();

    public BarrelDistortion? Lens => Scene.Rendering.MainCamera!.GetComponent<BarrelDistortion>();

    public T Control<T>(string name) where T : Control => Scene.FindObject(name)!.GetComponent<T>()!;

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Frame(HeadlessRunner.DefaultFrameTime);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A left click in the middle of a control: pressed for a frame, released the next.</summary>
    public void Click(Control control) => Click(control.ScreenRect.Center);

    public void Click(Vector2 at)
    {
        RawInput raw = Host.Input.Raw;
        raw.MousePosition = at;
        raw.MouseButtons[(int)MouseButton.Left] = true;
        Run(1);
        raw.MouseButtons[(int)MouseButton.Left] = false;
        Run(1);
    }

    /// <summary>Presses the slider's track at its left end, drags to <paramref name="fraction"/> of the track and lets go.</summary>
    public void DragSlider(Slider slider, float fraction)
    {
        Rect track = slider.TrackRect;
        float y = track.Center.Y;
        RawInput raw = Host.Input.Raw;
        raw.MousePosition = new Vector2(track.X, y);
        raw.MouseButtons[(int)MouseButton.Left] = true;
        Run(1);
        for (int step = 1; step <= 5; step++)
        {
            raw.MousePosition = new Vector2(track.X + track.Width * fraction * step / 5f, y);
            Run(1);
        }
        raw.MouseButtons[(int)MouseButton.Left] = false;
        Run(1);
    }
}
