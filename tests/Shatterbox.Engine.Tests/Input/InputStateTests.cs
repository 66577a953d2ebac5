/*
 * Checks how raw device reports become per-frame touches, buttons and keys. A test edits the raw
 * report, calls Next to advance one frame and then queries the state, so the order of edits and
 * calls decides which frame sees a change. Down and up answers hold for a single frame, and the
 * raw report keeps its held buttons and keys until the test removes them.
 */
using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Engine.Tests.Input;

/// <summary>The input state fed raw reports directly, one <see cref="Next"/> per frame.</summary>
public sealed class InputStateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no held key or finger carries
    /// over.
    /// </summary>
    private readonly InputState _input = new();

    private RawInput Raw => _input.Raw;

    private void Next() => _input.Update(1f / 60f);

    /// <summary>
    /// Writes the touches as "finger:phase@x,y" joined by spaces, with coordinates rounded to whole
    /// numbers. No touches give an empty string.
    /// </summary>
    private string Fingers()
    {
        var parts = new List<string>();
        foreach (Touch t in _input.Touches) parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X:0},{t.Position.Y:0}");
        return string.Join(' ', parts);
    }

    [Fact]
    public void The_held_left_button_is_finger_zero_from_press_to_release()
    {
        var seen = new List<string>();
        Raw.MousePosition = new Vector2(10f, 20f);
        Raw.MouseButtons[(int)MouseButton.Left] = true;
        Next();
        seen.Add(Fingers());
        Next();
        seen.Add(Fingers());
        Raw.MousePosition = new Vector2(30f, 20f);
        Next();
        seen.Add(Fingers());
        Raw.MouseButtons[(int)MouseButton.Left] = false;
        Next();
        seen.Add(Fingers());
        Next();
        seen.Add(Fingers());
        // The second frame has no movement and is Stationary, the third moves x from 10 to 30, and
        // the release reports the last position once before the finger disappears.
        Assert.Equal(new[] { "0:Began@10,20", "0:Stationary@10,20", "0:Moved@30,20", "0:Ended@30,20", "" }, seen);
        Assert.False(Raw.Touches.Count > 0, "the mapping leaves the back end's report alone");
    }

    [Theory]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void Other_buttons_are_no_finger(MouseButton button)
    {
        Raw.MouseButtons[(int)button] = true;
        Next();
        Assert.Equal("", Fingers());
        Assert.True(_input.GetMouseButtonDown(button));
    }

    [Fact]
    public void Without_the_mapping_the_left_button_is_only_a_button()
    {
        _input.MouseAsTouch = false;
        Raw.MouseButtons[(int)MouseButton.Left] = true;
        Next();
        Assert.Equal("", Fingers());
        Assert.True(_input.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void A_press_while_a_real_finger_zero_is_down_stays_a_plain_mouse_press()
    {
        // A touch from the device already holds finger id 0, the id the mouse mapping would use.
        Raw.Touches.Add((0, new Vector2(5f, 5f)));
        Next();
        Raw.MousePosition = new Vector2(100f, 100f);
        Raw.MouseButtons[(int)MouseButton.Left] = true;
        Next();
        // The mouse sits at 100,100, so a mapped press would show up here as a second finger or a
        // jump of the first.
        Assert.Equal("0:Stationary@5,5", Fingers());
        Raw.Touches.Clear();
        Next();
        Assert.Equal("0:Ended@5,5", Fingers());
        // The button is still held after the finger has gone, yet it does not turn into a touch
        // halfway through its press.
        Next();
        Assert.Equal("", Fingers());
        Assert.True(_input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_counts_as_one_press()
    {
        // Only the queue of presses is filled and KeysDown stays empty, as when the key was up
        // again before the frame began.
        Raw.KeysPressed.Add(Key.Return);
        Next();
        Assert.True(_input.GetKeyDown(Key.Return));
        Assert.True(_input.GetKey(Key.Return));
        Assert.False(_input.GetKeyUp(Key.Return));
        // Update empties the queue, otherwise the same press would count again in the next frame.
        Assert.Empty(Raw.KeysPressed);
        Next();
        Assert.False(_input.GetKeyDown(Key.Return));
        Assert.False(_input.GetKey(Key.Return));
        // The release is put off by one frame, so game code sees the key held for a whole frame
        // first.
        Assert.True(_input.GetKeyUp(Key.Return));
        Next();
        Assert.False(_input.GetKeyUp(Key.Return));
    }

    [Fact]
    public void A_queued_press_of_a_key_still_held_is_one_press_not_two()
    {
        Raw.KeysDown.Add(Key.F3);
        // The same press is reported both as held and as queued, and must be counted once.
        Raw.KeysPressed.Add(Key.F3);
        Next();
        Assert.True(_input.GetKeyDown(Key.F3));
        Raw.KeysPressed.Clear();
        Next();
        Assert.False(_input.GetKeyDown(Key.F3));
        Assert.True(_input.GetKey(Key.F3));
        Raw.KeysDown.Clear();
        Next();
        Assert.True(_input.GetKeyUp(Key.F3));
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_between_frames_reports_the_release_and_the_new_press()
    {
        Raw.KeysDown.Add(Key.RightArrow);
        Next();
        // The key never left KeysDown, so the queued press is the only sign that it was let go and
        // pressed again. Release and press then fall in the same frame, with the key still held.
        Raw.KeysPressed.Add(Key.RightArrow);
        Next();
        Assert.True(_input.GetKeyUp(Key.RightArrow));
        Assert.True(_input.GetKeyDown(Key.RightArrow));
        Assert.True(_input.GetKey(Key.RightArrow));
    }

    [Fact]
    public void Quick_presses_of_several_keys_in_one_frame_each_count()
    {
        Key[] keys = { Key.LeftArrow, Key.RightArrow, Key.Return };
        foreach (Key k in keys) Raw.KeysPressed.Add(k);
        Next();
        // The key name in the message tells which of the three presses went missing.
        Assert.All(keys, k => Assert.True(_input.GetKeyDown(k), $"{k} was lost"));
        Next();
        Assert.All(keys, k => Assert.True(_input.GetKeyUp(k), $"{k} never came up"));
    }
}
