/*
 * Checks how raw pad values become what a game reads. Tests set input.Raw, run a frame and look at
 * input.Pad, whose down and up edges come from comparing one frame with the next, so the order and
 * number of frames matter. The last two tests cover scripted pad input: one plays a script through
 * a GameHost frame by frame, the other checks that bad steps are refused with a telling message.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox.Engine.Tests.Input;

public sealed class PadInputTests
{
    /// <summary>
    /// Runs one frame and returns the same state so that a check can follow in the same expression.
    /// Each call uses up a frame: an edge seen in one call is gone in the next.
    /// </summary>
    private static InputState Frame(InputState input)
    {
        input.Update(1f / 60f);
        return input;
    }

    /// <summary>
    /// The dead zone is 0.2 and the rest is stretched over the full range: 0.6 gives (0.6 - 0.2) /
    /// 0.8 = 0.5. Values past 1 are clamped and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Sticks_read_zero_inside_the_dead_zone_and_stretch_past_it(float raw, float read)
    {
        var input = new InputState();
        input.Raw.PadConnected = true;
        input.Raw.PadAxes[(int)PadAxis.LeftX] = raw;
        Assert.Equal(read, Frame(input).Pad.GetAxis(PadAxis.LeftX), 3);
    }

    [Fact]
    public void A_trigger_pulled_past_half_way_is_a_press_and_its_release_a_release()
    {
        var input = new InputState();
        input.Raw.PadConnected = true;
        input.Raw.PadAxes[(int)PadAxis.RT] = 0.9f;
        Assert.True(Frame(input).Pad.GetButtonDown(PadButton.RT));
        // The second frame with the trigger still at 0.9 is a hold, no longer a fresh press.
        Assert.True(Frame(input).Pad.GetButton(PadButton.RT));
        input.Raw.PadAxes[(int)PadAxis.RT] = 0.1f;
        Assert.True(Frame(input).Pad.GetButtonUp(PadButton.RT));
    }

    [Fact]
    public void A_pad_unplugged_mid_press_lets_go_once_and_one_plugged_in_reads_at_once()
    {
        var input = new InputState();
        input.Raw.PadConnected = true;
        input.Raw.PadButtonsDown.Add(PadButton.A);
        input.Raw.PadAxes[(int)PadAxis.LeftY] = 1f;
        Assert.True(Frame(input).Pad.GetButtonDown(PadButton.A));
        Assert.True(input.PadInUse);

        // The raw button and stick values are left as they were, so the release and the zero below
        // must come from the lost connection.
        input.Raw.PadConnected = false;
        Frame(input);
        Assert.True(input.Pad.ConnectionChanged);
        Assert.True(input.Pad.GetButtonUp(PadButton.A));
        Assert.Equal(0f, input.Pad.GetAxis(PadAxis.LeftY));
        Assert.False(input.PadInUse);
        Assert.False(Frame(input).Pad.GetButtonUp(PadButton.A));

        input.Raw.PadConnected = true;
        // A is still down in the raw state, so the first frame after reconnecting reports it as a
        // new press.
        Assert.True(Frame(input).Pad.GetButtonDown(PadButton.A));
        Assert.True(input.Pad.Connected);
    }

    [Fact]
    public void A_key_or_the_mouse_takes_the_hints_back_from_the_pad()
    {
        var input = new InputState();
        input.Raw.PadConnected = true;
        input.Raw.PadButtonsPressed.Add(PadButton.B);
        Assert.True(Frame(input).PadInUse);
        // A frame without any input leaves the hints with the device last used.
        Assert.True(Frame(input).PadInUse);
        input.Raw.KeysPressed.Add(Key.Space);
        Assert.False(Frame(input).PadInUse);
        input.Raw.PadButtonsPressed.Add(PadButton.B);
        Assert.True(Frame(input).PadInUse);
        input.Raw.MousePosition += new System.Numerics.Vector2(5f, 0f);
        Assert.False(Frame(input).PadInUse);
    }

    [Fact]
    public void A_stick_flick_counts_once_until_it_comes_back()
    {
        var input = new InputState();
        input.Raw.PadConnected = true;
        input.Raw.PadAxes[(int)PadAxis.LeftX] = -0.9f;
        Assert.True(Frame(input).Pad.GetAxisPushed(PadAxis.LeftX, -1));
        Assert.False(Frame(input).Pad.GetAxisPushed(PadAxis.LeftX, -1));
        // The sign picks the direction, so a push to the left does not count as one to the right.
        Assert.False(input.Pad.GetAxisPushed(PadAxis.LeftX, 1));
        // A frame at rest is needed between flicks; without it the second push would read as the
        // first one still held.
        input.Raw.PadAxes[(int)PadAxis.LeftX] = 0f;
        Frame(input);
        input.Raw.PadAxes[(int)PadAxis.LeftX] = -0.9f;
        Assert.True(Frame(input).Pad.GetAxisPushed(PadAxis.LeftX, -1));
    }

    [Fact]
    public void An_overlay_that_takes_the_frame_hides_the_pad_too()
    {
        var input = new InputState();
        input.Raw.PadConnected = true;
        input.Raw.PadButtonsDown.Add(PadButton.Start);
        // ConsumeAll comes after the update, hiding a press that this frame had already picked up.
        Frame(input).ConsumeAll();
        Assert.False(input.Pad.GetButtonDown(PadButton.Start));
    }

    [Fact]
    public void Scripted_pad_steps_press_hold_release_and_tilt_for_their_time()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("t", _ => { });
        host.LoadScene("t");
        // Fixes the frame length so that the script's 0.05 seconds come to exactly three frames.
        host.Time.LockedFrameTime = 1.0 / 60.0;
        host.InputSource = new ScriptedInputSource(InputScript.Parse("""
            {"steps": [{"padButton": "Y"}, {"padButtonDown": "LB"}, {"padAxis": {"axis": "LeftX", "value": -0.8, "seconds": 0.05}},
                       {"padButtonUp": "LB"}, {"padConnected": false}]}
            """));
        var seen = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            host.Frame(1.0 / 60.0);
            PadState pad = host.Input.Pad;
            seen.Add($"{(pad.Connected ? "" : "out ")}{(pad.GetButton(PadButton.Y) ? "Y " : "")}{(pad.GetButton(PadButton.LB) ? "LB " : "")}{pad.GetAxis(PadAxis.LeftX):0.00}");
        }
        // Y is down for one frame and up for the next. LB goes down in the same frame as the tilt
        // starts, and -0.8 reads as -(0.8 - 0.2) / 0.8 = -0.75 for three frames. LB outlasts the
        // tilt by a frame, then its release and the unplugging land together.
        Assert.Equal(new[] { "Y 0.00", "0.00", "LB -0.75", "LB -0.75", "LB -0.75", "LB 0.00", "out 0.00", "out 0.00", "out 0.00" }, seen);
    }

    /// <summary>
    /// Names are case-sensitive, so "a" is refused. An axis value out of range is an error here,
    /// whereas a raw stick value is clamped, and an unknown property such as "hold" is refused
    /// rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"padButton": "Triangle"}""", "unknown pad button")]
    [InlineData("""{"padButton": "a"}""", "unknown pad button")]
    [InlineData("""{"padButton": 3}""", "button name")]
    [InlineData("""{"padAxis": {"axis": "LeftZ", "value": 1}}""", "unknown pad axis")]
    [InlineData("""{"padAxis": {"axis": "LeftX", "value": 1.5}}""", "from -1 to 1")]
    [InlineData("""{"padAxis": {"axis": "RT", "value": -0.5}}""", "a trigger runs from 0 to 1")]
    [InlineData("""{"padAxis": {"axis": "LeftX"}}""", "padAxis takes")]
    [InlineData("""{"padAxis": {"axis": "LeftX", "value": 1, "hold": 2}}""", "unexpected \"hold\"")]
    [InlineData("""{"padConnected": 1}""", "padConnected takes true or false")]
    public void Malformed_pad_steps_are_refused_by_name(string step, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse($"{{\"steps\": [{step}]}}"));
        Assert.Contains(problem, e.Message);
    }
}
