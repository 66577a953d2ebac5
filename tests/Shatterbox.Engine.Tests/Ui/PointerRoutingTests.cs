/*
 * Checks who receives a press: the control under the pointer, or the game behind it. Most tests
 * build a UiFixture, place controls, play a touch or click through whole frames and then compare a
 * handler's count with the counters of the fixture's GameInputProbe. Raw input is a state and not
 * a queue of events, so a press or release takes effect only when a frame runs over the changed
 * state. Tests that care about the moment of release or about a moving finger therefore edit the
 * raw state and step the frames by hand instead of calling Tap or Click.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// A 120 by 60 button centred here covers x 140 to 260 and y 70 to 130, so Outside lies well
    /// clear of it.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(200f, 100f);
    private static readonly Vector2 Outside = new(900f, 500f);

    [Fact]
    public void A_tap_on_a_button_fires_it_once_and_is_not_a_world_tap()
    {
        var f = new UiFixture();
        int presses = 0;
        Button b = f.Add<Button>("Back", ButtonAt, new Vector2(120f, 60f));
        b.OnPress = () => presses++;

        f.Tap(ButtonAt);

        Assert.Equal(1, presses);
        Assert.Equal(0, f.Game.TouchBegan);
        Assert.Equal(0, f.Game.TouchEnded);
        Assert.Equal(0, f.Game.TouchFrames);
        // This also proves that the probe ran, so the zeros above do not come from a game that saw
        // no frames.
        Assert.True(f.Game.SawPointerOverControl);
    }

    [Fact]
    public void A_tap_outside_every_control_reaches_the_game()
    {
        var f = new UiFixture();
        int presses = 0;
        f.Add<Button>("Back", ButtonAt, new Vector2(120f, 60f)).OnPress = () => presses++;

        f.Tap(Outside);

        Assert.Equal(0, presses);
        Assert.Equal(1, f.Game.TouchBegan);
        Assert.Equal(1, f.Game.TouchEnded);
    }

    [Fact]
    public void A_mouse_click_on_a_button_fires_on_release_and_is_hidden_from_the_game()
    {
        var f = new UiFixture();
        Button b = f.Add<Button>("Pause", ButtonAt, new Vector2(120f, 60f));
        int presses = 0;
        b.OnPress = () => presses++;

        f.Raw.MousePosition = ButtonAt;
        f.Raw.MouseButtons[0] = true;
        f.Frame();
        // The button is still down after this frame, so a handler that fired on the press would
        // already show here.
        Assert.Equal(0, presses);
        Assert.True(b.IsPressed);
        f.Raw.MouseButtons[0] = false;
        f.Frame();
        // The second frame after the release would expose a repeated press or a late mouse-up.
        f.Frame();

        Assert.Equal(1, presses);
        Assert.False(b.IsPressed);
        Assert.Equal(0, f.Game.MouseDown);
        Assert.Equal(0, f.Game.MouseUp);
    }

    [Fact]
    public void A_mouse_click_outside_controls_reaches_the_game()
    {
        var f = new UiFixture();
        f.Add<Button>("Pause", ButtonAt, new Vector2(120f, 60f));
        f.Click(Outside);
        Assert.Equal(1, f.Game.MouseDown);
        Assert.Equal(1, f.Game.MouseUp);
    }

    [Fact]
    public void Sliding_off_a_button_before_lifting_cancels_the_press_but_the_touch_stays_the_controls()
    {
        var f = new UiFixture();
        int presses = 0;
        f.Add<Button>("Fire", ButtonAt, new Vector2(120f, 60f)).OnPress = () => presses++;

        // The finger keeps id 3 when its entry is replaced below, which makes the change one
        // moving touch and not a new one landing outside.
        f.Raw.Touches.Add((3, ButtonAt));
        f.Frame();
        f.Raw.Touches[0] = (3, Outside);
        f.Frame();
        f.Raw.Touches.Clear();
        f.Frame();

        Assert.Equal(0, presses);
        // TouchFrames rises in a frame with any visible touch, whatever its phase, so zero also
        // covers the frames after the finger has left the button.
        Assert.Equal(0, f.Game.TouchFrames);
    }

    [Fact]
    public void A_hidden_control_does_not_take_presses()
    {
        var f = new UiFixture();
        int presses = 0;
        Button b = f.Add<Button>("Back", ButtonAt, new Vector2(120f, 60f));
        b.OnPress = () => presses++;
        b.SceneObject.SetActive(false);

        f.Tap(ButtonAt);

        Assert.Equal(0, presses);
        // Checking the game's side as well shows that the tap passed through and was not merely
        // lost.
        Assert.Equal(1, f.Game.TouchBegan);
    }

    [Fact]
    public void Hiding_the_canvas_hides_its_controls()
    {
        var f = new UiFixture();
        int presses = 0;
        f.Add<Button>("Back", ButtonAt, new Vector2(120f, 60f)).OnPress = () => presses++;
        // Only the canvas object is switched off; the button's own object is left alone, so the
        // state has to be taken from the parent.
        f.CanvasObject.SetActive(false);

        f.Tap(ButtonAt);

        Assert.Equal(0, presses);
        Assert.Equal(1, f.Game.TouchBegan);
    }

    [Fact]
    public void The_topmost_of_overlapping_controls_gets_the_press()
    {
        var f = new UiFixture();
        var hits = new List<string>();
        f.Add<Button>("Under", ButtonAt, new Vector2(200f, 100f)).OnPress = () => hits.Add("under");
        f.Add<Button>("Over", ButtonAt, new Vector2(100f, 50f)).OnPress = () => hits.Add("over");

        Shatterbox.Engine.Scenes.SceneObject upper = f.AddCanvas("Dialogs", sortOrder: 5);
        f.Add<Button>("Dialog", ButtonAt + new Vector2(80f, 0f), new Vector2(60f, 60f), upper).OnPress = () => hits.Add("dialog");

        // Under spans x 100 to 300, Over 150 to 250 and Dialog 250 to 310. The tap at x 200 lies
        // on Under and Over, where the later added one wins; x 280 lies on Under and Dialog, where
        // the higher canvas wins; x 110 lies on Under alone.
        f.Tap(ButtonAt);
        f.Tap(ButtonAt + new Vector2(80f, 0f));
        f.Tap(ButtonAt + new Vector2(-90f, 0f));

        Assert.Equal(new[] { "over", "dialog", "under" }, hits);
    }

    [Fact]
    public void A_text_does_not_block_the_pointer_but_a_blocking_panel_does()
    {
        var f = new UiFixture();
        f.Add<Text>("fps", ButtonAt, new Vector2(120f, 40f)).Value = "60 Fps";
        Image panel = f.Add<Image>("Panel", Outside, new Vector2(200f, 200f));
        panel.BlocksPointer = true;

        f.Tap(ButtonAt);
        f.Tap(Outside);

        // The one touch counted is the tap on the text; the tap at the centre of the panel must
        // add nothing.
        Assert.Equal(1, f.Game.TouchBegan);
    }

    [Fact]
    public void A_toggle_flips_on_tap_and_fires_its_handler()
    {
        var f = new UiFixture();
        Toggle t = f.Add<Toggle>("ToggleFPS", ButtonAt, new Vector2(200f, 44f));
        var seen = new List<bool>();
        t.OnValueChanged = seen.Add;

        f.Tap(ButtonAt);
        f.Tap(ButtonAt);

        // The handler receives the new value, so a toggle that starts off reports true and then
        // false.
        Assert.Equal(new[] { true, false }, seen);
        Assert.Equal(0, f.Game.TouchBegan);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_along_its_track()
    {
        var f = new UiFixture();
        Slider s = f.Add<Slider>("SenseS", new Vector2(640f, 360f), new Vector2(440f, 40f));
        s.Min = 1f;
        s.Max = 10f;
        s.SetValueWithoutNotify(1f);
        var seen = new List<float>();
        s.OnValueChanged = seen.Add;
        Rect track = s.TrackRect;

        // Halfway along the track the value is 1 + 0.5 * (10 - 1) = 5.5.
        f.Raw.Touches.Add((1, new Vector2(track.X + track.Width * 0.5f, 360f)));
        f.Frame();
        Assert.Equal(5.5f, s.Value, 3);
        // The finger is now 300 past the right end and 160 away from the slider's centre line. The
        // slider still follows because it took the touch at the start, and the value stops at Max.
        f.Raw.Touches[0] = (1, new Vector2(track.X + track.Width + 300f, 200f));
        f.Frame();
        Assert.Equal(10f, s.Value, 3);
        f.Raw.Touches.Clear();
        f.Frame();

        // One change for each of the two positions; lifting the finger must not report a third.
        Assert.Equal(2, seen.Count);
        Assert.Equal(0, f.Game.TouchFrames);
    }

    [Fact]
    public void A_desktop_press_reported_both_as_touch_and_as_mouse_fires_once()
    {
        var f = new UiFixture();
        int presses = 0;
        f.Add<Button>("Back", ButtonAt, new Vector2(120f, 60f)).OnPress = () => presses++;

        f.Raw.MousePosition = ButtonAt;
        f.Raw.MouseButtons[0] = true;
        // The same press is entered in both forms and held for two frames, so either route could
        // fire the button or leak to the game.
        f.Raw.Touches.Add((0, ButtonAt));
        f.Frame();
        f.Frame();
        f.Raw.MouseButtons[0] = false;
        f.Raw.Touches.Clear();
        f.Frame();
        f.Frame();

        Assert.Equal(1, presses);
        // None of the counters can go below zero, so a zero sum means that each is zero.
        Assert.Equal(0, f.Game.MouseDown + f.Game.MouseUp + f.Game.TouchFrames);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        var f = new UiFixture();
        f.Add<Button>("Bad", ButtonAt, new Vector2(120f, 60f)).OnPress = () => throw new InvalidOperationException("bad handler");
        f.Tap(ButtonAt);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("bad handler"));
        // A later tap that still reaches the game shows that the exception left neither the frame
        // loop nor the pointer state stuck.
        f.Tap(Outside);
        Assert.Equal(1, f.Game.TouchBegan);
    }

    [Fact]
    public void A_second_finger_on_the_world_is_not_taken_by_a_control_held_by_the_first()
    {
        var f = new UiFixture();
        f.Add<Button>("Fire", ButtonAt, new Vector2(120f, 60f));
        f.Raw.Touches.Add((0, ButtonAt));
        f.Frame();
        f.Raw.Touches.Add((1, Outside));
        f.Frame();
        // Both fingers lift in the same frame, yet the game may count only the end of finger 1,
        // the one it saw begin.
        f.Raw.Touches.Clear();
        f.Frame();
        Assert.Equal(1, f.Game.TouchBegan);
        Assert.Equal(1, f.Game.TouchEnded);
    }

    [Fact]
    public void A_scene_built_without_a_registered_canvas_system_gets_one()
    {
        // UiFixture is avoided here because it adds a CanvasSystem itself, which would hide
        // whether the host supplies one.
        var host = new Hosting.GameHost(new Hosting.Log { WriteToStandardError = false });
        int presses = 0;
        host.Scenes.Register("bare", s =>
        {
            Shatterbox.Engine.Scenes.SceneObject root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            Button b = s.CreateObject("Back", root.Transform).AddComponent<Button>();
            b.Place(Vector2.Zero, ButtonAt, new Vector2(120f, 60f), new Vector2(0.5f, 0.5f));
            b.OnPress = () => presses++;
        });
        host.LoadScene("bare");

        host.Input.Raw.Touches.Add((0, ButtonAt));
        host.Frame(1.0 / 60.0);
        host.Input.Raw.Touches.Clear();
        host.Frame(1.0 / 60.0);

        Assert.NotNull(host.GetService<CanvasSystem>());
        Assert.Equal(1, presses);
    }
}
