/*
 * Runs a GameHost by hand so that UI tests can feed raw input and see what is left for the game.
 * Tests change the state behind Raw, Frame moves the host on by a sixtieth of a second, and a
 * GameInputProbe in the same scene counts the touches, clicks and keys that Input still shows to a
 * behaviour. Tap and Click wrap the usual sequence of press, held frames and release.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

/// <summary>A started scene with a canvas system, a canvas at the reference size and a probe of what the game sees.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.AddService(new CanvasSystem());
        Host.Screen.Resize(width, height);
        // The scene is registered empty, because the constructor and the tests add their objects
        // after it has loaded.
        Host.Scenes.Register("ui", _ => { });
        Host.LoadScene("ui");
        Scene = Host.ActiveScene!;
        CanvasObject = Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Game = Scene.CreateObject("Game").AddComponent<GameInputProbe>();
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public GameInputProbe Game { get; }

    public RawInput Raw => Host.Input.Raw;

    public T Add<T>(string name, Vector2 center, Vector2 size, SceneObject? parent = null) where T : Control, new()
    {
        // Without a parent the control goes on the first canvas; pass the object from AddCanvas to
        // put it on another.
        SceneObject obj = Scene.CreateObject(name, (parent ?? CanvasObject).Transform);
        T c = obj.AddComponent<T>();
        c.Place(Vector2.Zero, center, size, new Vector2(0.5f, 0.5f));
        return c;
    }

    /// <summary>A further canvas, drawn above the first when its order is higher.</summary>
    public SceneObject AddCanvas(string name, int sortOrder)
    {
        SceneObject root = Scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    public void Frame() => Host.Frame(1.0 / 60.0);

    /// <summary>A finger down for a few frames at one point, then lifted.</summary>
    public void Tap(Vector2 at, int finger = 0, int heldFrames = 2)
    {
        Raw.Touches.Add((finger, at));
        // At least one held frame is needed, since with zero the touch would be added and cleared
        // before any frame saw it.
        for (int i = 0; i < heldFrames; i++) Frame();
        Raw.Touches.Clear();
        // The first frame delivers the release; the second leaves the input idle before the test
        // checks or taps again.
        Frame();
        Frame();
    }

    public void Click(Vector2 at, int heldFrames = 2)
    {
        Raw.MousePosition = at;
        Raw.MouseButtons[0] = true;
        for (int i = 0; i < heldFrames; i++) Frame();
        // The mouse stays at the clicked point afterwards, as only the button is reset.
        Raw.MouseButtons[0] = false;
        Frame();
        Frame();
    }
}

/// <summary>Counts the taps and clicks that reach the game.</summary>
internal sealed class GameInputProbe : Behaviour
{
    public int TouchBegan;
    public int TouchEnded;
    public int TouchFrames;
    public int MouseDown;
    public int MouseUp;
    public int KeyDowns;
    public bool SawPointerOverControl;

    protected internal override void OnFrame()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began) TouchBegan++;
            if (t.Phase == TouchPhase.Ended) TouchEnded++;
        }
        // Counts frames and not fingers: two touches in one frame add one.
        if (Input.TouchCount > 0) TouchFrames++;
        if (Input.GetMouseButtonDown(MouseButton.Left)) MouseDown++;
        if (Input.GetMouseButtonUp(MouseButton.Left)) MouseUp++;
        if (Input.AnyKeyDown) KeyDowns++;
        // Stays true once set, so a test can read it after the pointer has gone.
        SawPointerOverControl |= Input.PointerOverControl;
    }
}
