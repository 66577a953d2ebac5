/*
 * Runs the layout panels in a headless host, so that tests can press keys, click and read the
 * results frame by frame. The constructor prepares services, files and the pending file, then
 * loads a sandbox scene whose callback fills Sandbox and Layouts. Tap, Type and Click write to the
 * raw input state and step the host with Frames, so a test sees the outcome as soon as they
 * return. Disposing deletes the temporary folder with the layouts saved in it.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

/// <summary>A scene holding a fake sandbox with the layout panels on it, its layouts and models in a fresh folder.</summary>
internal sealed class LayoutPanelsFixture : IDisposable
{
    public LayoutPanelsFixture(string? pendingFile = null, IImageDecoder? decoder = null, Action<LayoutStore>? before = null)
    {
        Folder = Directory.CreateTempSubdirectory("shatterbox-layout-panels").FullName;
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.AddService(new CanvasSystem());
        if (decoder is not null) Host.AddService(decoder);
        // The caller's files and the pending file must be in place before the scene loads, since
        // the frames run below already let the components act on them.
        before?.Invoke(new LayoutStore(Path.Combine(Folder, "layouts")));
        if (pendingFile is not null) LayoutSession.Of(Host).PendingFile = pendingFile;
        Host.Scenes.Register(LayoutSession.SandboxScene, scene =>
        {
            var holder = scene.CreateObject("Sandbox");
            Sandbox = holder.AddComponent<FakeSandbox>();
            Layouts = holder.AddComponent<SandboxLayouts>();
            Layouts.folder = Path.Combine(Folder, "layouts");
            Layouts.modelFolder = Path.Combine(Folder, "models");
        });
        Host.LoadScene(LayoutSession.SandboxScene);
        Frames(2);
    }

    public string Folder { get; }

    public GameHost Host { get; }

    public FakeSandbox Sandbox { get; private set; } = null!;

    public SandboxLayouts Layouts { get; private set; } = null!;

    public RawInput Raw => Host.Input.Raw;

    /// <summary>
    /// Throws when no diagnostic has this key, so a misspelt key fails the test instead of reading
    /// as null.
    /// </summary>
    public object? Diagnostic(string key) => Host.Diagnostics.Values.First(v => v.Key == key).Read();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Frame(HeadlessRunner.DefaultFrameTime);
    }

    /// <summary>Presses <paramref name="key"/> for one frame, with the modifiers held, and lets go of all.</summary>
    public void Tap(Key key, params Key[] held)
    {
        foreach (Key h in held) Raw.KeysDown.Add(h);
        Raw.KeysDown.Add(key);
        Raw.KeysPressed.Add(key);
        Frames(1);
        // Clears the whole set, so keys a test put into KeysDown itself are let go here too.
        Raw.KeysDown.Clear();
        Frames(1);
    }

    /// <summary>Types <paramref name="text"/> a key a frame (capitals with Shift).</summary>
    public void Type(string text)
    {
        // Handles ASCII letters, digits and spaces; another character would fall to the last
        // branch and give a meaningless key. Letters and digits are offsets from A and Alpha0, so
        // '2' becomes Alpha0 + 2.
        foreach (char c in text)
        {
            if (c == ' ') Tap(Key.Space);
            else if (char.IsAsciiDigit(c)) Tap(Key.Alpha0 + (c - '0'));
            else if (char.IsAsciiLetterUpper(c)) Tap(Key.A + (c - 'A'), Key.LeftShift);
            else Tap(Key.A + (c - 'a'));
        }
    }

    /// <summary>A click with the mouse at the middle of <paramref name="control"/>.</summary>
    public void Click(Control control)
    {
        Rect r = control.ScreenRect;
        Raw.MousePosition = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // The press and the release get a frame each, so the interface sees the button go down and
        // come up again.
        Raw.MouseButtons[0] = true;
        Frames(1);
        Raw.MouseButtons[0] = false;
        Frames(1);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
