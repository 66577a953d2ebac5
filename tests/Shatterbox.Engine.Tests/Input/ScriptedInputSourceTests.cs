/*
 * Checks how a parsed script is played as device input, frame by frame. Most tests go through
 * Play, which runs a script in a small scene and returns one line of text per frame from the
 * recorder component. The position of a line in that list is therefore the frame number, and the
 * expected timings are read from it. Tests that need a camera, a canvas or the quit step build
 * their own host and give it a scripted source after loading the scene.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Input;

public sealed class ScriptedInputSourceTests
{
    /// <summary>
    /// Turns what a component sees of the input in OnFrame into text, so the tests check the input
    /// after the engine has processed it. Parts are added in a fixed order, touches first, then
    /// mouse, wheel and keys, and the expected strings rely on that order.
    /// </summary>
    private sealed class InputRecorder : Behaviour
    {
        public readonly List<string> Frames = new();

        protected internal override void OnFrame()
        {
            var parts = new List<string>();
            foreach (Touch t in Input.Touches) parts.Add($"touch{t.FingerId}:{t.Phase}@{t.Position.X:0},{t.Position.Y:0}");
            if (Input.GetMouseButtonDown(MouseButton.Left)) parts.Add($"leftDown@{Input.MousePosition.X:0},{Input.MousePosition.Y:0}");
            if (Input.GetMouseButtonUp(MouseButton.Left)) parts.Add("leftUp");
            if (Input.GetMouseButton(MouseButton.Right)) parts.Add($"right@{Input.MousePosition.X:0}");
            if (Input.GetMouseButtonUp(MouseButton.Right)) parts.Add("rightUp");
            if (Input.Wheel != 0f) parts.Add($"wheel{Input.Wheel:0}");
            foreach (Key k in new[] { Key.Return, Key.LeftShift })
            {
                if (Input.GetKeyDown(k)) parts.Add($"{k}Down");
                if (Input.GetKeyUp(k)) parts.Add($"{k}Up");
            }
            // A frame without input still adds an empty string, which keeps list index and frame
            // number equal.
            Frames.Add(string.Join(' ', parts));
        }
    }

    [Fact]
    public void Tap_is_a_touch_that_begins_then_ends_the_next_frame()
    {
        // A tap takes two frames, so the second begins on frame 2 and the fifth frame is empty.
        List<string> frames = Play("""{"steps": [{"tap": [100, 200]}, {"tap": [300, 400]}]}""", 5);
        Assert.Equal(new[] { "touch0:Began@100,200", "touch0:Ended@100,200", "touch0:Began@300,400", "touch0:Ended@300,400", "" }, frames);
    }

    [Fact]
    public void Wait_counts_real_seconds_even_in_slow_motion()
    {
        List<string> frames = Play("""{"steps": [{"wait": 0.5}, {"tap": [1, 1]}]}""", 40, timeScale: 0.01f);
        // At 60 frames a second, 0.5 s is 30 frames, so the tap begins at index 30. Were the wait
        // scaled by 0.01 it would need 3000 frames, and FindIndex would return -1 within the 40
        // played.
        Assert.Equal(30, frames.FindIndex(f => f.Contains("Began")));
    }

    /// <summary>
    /// The expected count is the seconds times 60, rounded up: 1.01 s is 60.6 and gives 61, 0.001 s
    /// gives 1, and zero lets the tap begin on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    [InlineData(1.01, 61)]
    [InlineData(0.001, 1)]
    [InlineData(0.0, 0)]
    public void Frame_locked_waits_count_frames_whatever_the_measured_frame_times(double seconds, int frames)
    {
        // Measured frame times jump about as on a loaded machine; locked to 1/60 s the wait lasts the same frames.
        double[] measured = { 0.135, 0.004, 0.09, 0.033, 0.2 };
        // The invariant culture keeps the decimal point, as a comma would make the JSON invalid.
        // Five spare frames leave room for a tap that comes late to be found and reported with its
        // index.
        List<string> recorded = Play($$"""{"steps": [{"wait": {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}, {"tap": [1, 1]}]}""",
            frames + 5, lockedFrameTime: 1.0 / 60.0, measured: measured);
        Assert.Equal(frames, recorded.FindIndex(f => f.Contains("Began")));
    }

    [Fact]
    public void Frame_locked_drags_take_their_seconds_in_frames()
    {
        double[] measured = { 0.1, 0.001 };
        // 0.05 s at 1/60 s is three moves, so the 60 pixels are covered in steps of 20. By the
        // measured times of 0.1 s and 0.001 s the steps would be uneven.
        List<string> frames = Play("""{"steps": [{"drag": {"from": [0, 100], "to": [60, 100], "seconds": 0.05}}]}""", 6,
            lockedFrameTime: 1.0 / 60.0, measured: measured);
        Assert.Equal("touch0:Began@0,100", frames[0]);
        Assert.StartsWith("touch0:Moved@20,100", frames[1]);
        Assert.StartsWith("touch0:Moved@40,100", frames[2]);
        Assert.StartsWith("touch0:Moved@60,100", frames[3]);
        Assert.Equal("touch0:Ended@60,100", frames[4]);
    }

    [Fact]
    public void Drag_moves_one_finger_in_steps_and_lifts_at_the_end()
    {
        // The press and the lift have frames of their own around the three moves, five in all,
        // which leaves the sixth empty.
        List<string> frames = Play("""{"steps": [{"drag": {"from": [0, 100], "to": [60, 100], "seconds": 0.05}}]}""", 6);
        Assert.Equal("touch0:Began@0,100", frames[0]);
        Assert.StartsWith("touch0:Moved@20,100", frames[1]);
        Assert.StartsWith("touch0:Moved@40,100", frames[2]);
        Assert.StartsWith("touch0:Moved@60,100", frames[3]);
        Assert.Equal("touch0:Ended@60,100", frames[4]);
        Assert.Equal("", frames[5]);
    }

    [Fact]
    public void Click_presses_and_releases_the_left_button_at_the_point_which_is_finger_zero_meanwhile()
    {
        List<string> frames = Play("""{"steps": [{"click": [640, 360]}]}""", 3);
        // The script drives only the mouse button here, and the touch comes from the mapping of
        // the left button to finger 0. Both are therefore seen in the same frames.
        Assert.Equal(new[] { "touch0:Began@640,360 leftDown@640,360", "touch0:Ended@640,360 leftUp", "" }, frames);
    }

    [Fact]
    public void Right_drag_holds_the_right_button_while_the_pointer_moves()
    {
        // With zero seconds there is still one frame of movement, so the pointer reaches 700
        // before the button comes up. No touch appears, as the right button is not mapped to a
        // finger.
        List<string> frames = Play("""{"steps": [{"rightDrag": {"from": [600, 300], "to": [700, 300], "seconds": 0}}]}""", 4);
        Assert.Equal(new[] { "right@600", "right@700", "rightUp", "" }, frames);
    }

    [Fact]
    public void Wheel_turns_one_notch_per_frame()
    {
        // The amount is split into frames of one notch with its sign kept, so -3 gives three
        // frames of -1.
        List<string> frames = Play("""{"steps": [{"wheel": -3}]}""", 4);
        Assert.Equal(new[] { "wheel-1", "wheel-1", "wheel-1", "" }, frames);
    }

    [Fact]
    public void Keys_press_and_release_and_can_be_held_across_steps()
    {
        // Return uses frames 0 and 1. The shift key goes down on frame 2 and comes up on frame 5,
        // three frames later, because 0.05 s is three frames.
        List<string> frames = Play("""{"steps": [{"key": "Return"}, {"keyDown": "LeftShift"}, {"wait": 0.05}, {"keyUp": "LeftShift"}]}""", 7);
        Assert.Equal("ReturnDown", frames[0]);
        Assert.Equal("ReturnUp", frames[1]);
        Assert.Equal("LeftShiftDown", frames[2]);
        Assert.Equal("LeftShiftUp", frames[5]);
    }

    [Fact]
    public void Pinch_puts_two_fingers_around_the_centre()
    {
        // The distances are between the fingers, so each lies half of it from the centre along x:
        // 100 gives 450 and 550, 300 gives 350 and 650.
        List<string> frames = Play("""{"steps": [{"pinch": {"center": [500, 300], "from": 100, "to": 300, "seconds": 0}}]}""", 3);
        Assert.Equal("touch0:Began@450,300 touch1:Began@550,300", frames[0]);
        Assert.Equal("touch0:Moved@350,300 touch1:Moved@650,300", frames[1]);
        Assert.Equal("touch0:Ended@350,300 touch1:Ended@650,300", frames[2]);
    }

    [Fact]
    public void Tap_on_a_named_object_lands_where_the_main_camera_shows_it()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("t", scene =>
        {
            SceneObject cam = scene.CreateObject("Camera");
            // The yaw turns the camera to look along +x, which puts the target at x = 10 in front
            // of it.
            cam.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
            cam.AddComponent<Camera>().IsMain = true;
            SceneObject target = scene.CreateObject("Play");
            target.Transform.Position = new Vector3(10f, 0f, -2f);
            scene.CreateObject("Probe").AddComponent<InputRecorder>();
        });
        host.LoadScene("t");
        host.InputSource = new ScriptedInputSource(InputScript.Parse("""{"steps": [{"tap": "Play"}]}"""));
        HeadlessRunner.Run(host, 1);
        Touch t = host.Input.GetTouch(0);
        // Computed by the camera itself, so this compares the tap with the engine's own
        // projection. The last assertion checks the side of the screen without relying on that.
        Vector3 expected = host.ActiveScene!.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(10f, 0f, -2f));
        Assert.Equal(expected.X, t.Position.X, 2);
        Assert.Equal(expected.Y, t.Position.Y, 2);
        Assert.True(t.Position.X > 640f, "with a yaw of +90, -z is on the right");
    }

    [Fact]
    public void Tap_on_a_named_on_screen_button_presses_it()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.AddService(new CanvasSystem());
        int presses = 0;
        host.Scenes.Register("t", scene =>
        {
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject back = scene.CreateObject("Back", canvas.Transform);
            Button button = back.AddComponent<Button>();
            button.Place(new Vector2(0.1f, 0.9f), Vector2.Zero, new Vector2(120f, 60f));
            // Counts instead of setting a flag, so a button pressed twice by one tap would be
            // noticed.
            button.OnPress = () => presses++;
        });
        host.LoadScene("t");
        host.InputSource = new ScriptedInputSource(InputScript.Parse("""{"steps": [{"tap": "Back"}]}"""));
        // The touch begins on the first frame and ends on the second, and the third would show a
        // late or repeated press.
        HeadlessRunner.Run(host, 3);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Tap_on_a_missing_object_is_skipped_with_a_warning()
    {
        // Passed to Play so that the warning can be read back afterwards.
        var log = new Log { WriteToStandardError = false };
        List<string> frames = Play("""{"steps": [{"tap": "Nothing"}, {"tap": [5, 5]}]}""", 2, log: log);
        // The skipped step uses up no frame, so the next tap still begins on the first one.
        Assert.Equal("touch0:Began@5,5", frames[0]);
        Assert.Contains(log.Recent, l => l.Contains("step 0") && l.Contains("Nothing"));
    }

    [Fact]
    public void Quit_and_screenshot_steps_take_no_frame()
    {
        var shots = new List<string>();
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("t", _ => { });
        host.LoadScene("t");
        // The second argument receives the path of a screenshot step, so the list stands in for
        // taking pictures and no file is written.
        var source = new ScriptedInputSource(InputScript.Parse("""{"steps": [{"screenshot": "/tmp/x.png"}, {"quit": true}]}"""), shots.Add);
        host.InputSource = source;
        int ran = HeadlessRunner.Run(host, 10);
        // Ten frames were allowed, but both steps are handled in the first and quit ends the run
        // there.
        Assert.Equal(1, ran);
        Assert.Equal(new[] { "/tmp/x.png" }, shots);
        Assert.True(source.Finished);
    }

    /// <summary>
    /// Plays a script for some frames; <paramref name="measured"/> gives the frame times the host is handed in turn
    /// (1/60 s each when null), which a locked clock ignores.
    /// </summary>
    private static List<string> Play(string json, int frames, float timeScale = 1f, Log? log = null,
        double? lockedFrameTime = null, double[]? measured = null)
    {
        // The recorder is created by the scene builder, so it is set only once LoadScene has run.
        // The clock and the script are set after that and before the first frame, so frame 0 is
        // the first to see scripted input.
        var host = new GameHost(log ?? new Log { WriteToStandardError = false });
        InputRecorder? recorder = null;
        host.Scenes.Register("t", scene => recorder = scene.CreateObject("Probe").AddComponent<InputRecorder>());
        host.LoadScene("t");
        host.Time.TimeScale = timeScale;
        host.Time.LockedFrameTime = lockedFrameTime;
        host.InputSource = new ScriptedInputSource(InputScript.Parse(json));
        // The measured times are repeated in turn when there are more frames than entries.
        for (int i = 0; i < frames; i++) host.Frame(measured is null ? HeadlessRunner.DefaultFrameTime : measured[i % measured.Length]);
        return recorder!.Frames;
    }
}
