/*
 * Drives LineSwipe by hand under its Earlier and Oldest rules and checks where the line comes to
 * rest. Line loads a scene with the slots and initialises the swipe; Frame then feeds touches and
 * a chosen frame time to the input and calls Step. The host's own frame is never run, so the tests
 * alone set the pace.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Legacy;

namespace Shatterbox.Game.Tests.Legacy;

[Collection("GameCells")]
public sealed class LineSwipeTests
{
    /// <summary>A started scene with a line of three slots at z 0 and its swipe; <paramref name="rules"/> picks the controller's.</summary>
    private static (GameHost Host, Transform Line, LineSwipe Swipe) Line(LineSwipe.Rules rules)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        Transform line = null!;
        host.Scenes.Register("line", scene =>
        {
            line = scene.CreateObject("LineOfObj").Transform;
            for (int i = 0; i < 3; i++) scene.CreateObject($"Slot{i}", line).Transform.LocalPosition = new Vector3(0f, 0f, -8f * i);
        });
        host.LoadScene("line");
        var swipe = new LineSwipe(rules);
        swipe.Initialise(line);
        return (host, line, swipe);
    }

    /// <summary>
    /// The touches replace those of the last call, so passing none means a lifted finger. Input
    /// must be updated before Step, which reads it.
    /// </summary>
    private static void Frame(GameHost host, LineSwipe swipe, Transform line, float dt, params (int Id, Vector2 At)[] touches)
    {
        host.Input.Raw.Touches.Clear();
        host.Input.Raw.Touches.AddRange(touches);
        host.Input.Update(dt);
        swipe.Step(line, host.Input, dt, 1);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_flick_moves_the_earlier_line_one_slot_and_it_lands_on_it_whatever_the_frame_time(float dt)
    {
        var (host, line, swipe) = Line(LineSwipe.Rules.Earlier);
        Frame(host, swipe, line, dt, (0, new Vector2(600f, 300f)));
        Frame(host, swipe, line, dt, (0, new Vector2(580f, 300f)));
        Frame(host, swipe, line, dt);
        for (int i = 0; i < 200; i++) Frame(host, swipe, line, dt);
        // A flick of 20 pixels raises Z by 8, the slot spacing, which brings Slot1 to world Z 0.
        // The comparison is exact: stopping near the slot fails.
        Assert.Equal(8f, line.Position.Z);
        Assert.Equal(8f, swipe.SelObjp.Z);
    }

    [Fact]
    public void The_oldest_line_glides_back_at_twenty_a_second_when_a_drag_is_let_go_short()
    {
        var (host, line, swipe) = Line(LineSwipe.Rules.Oldest);
        const float dt = 0.1f;
        Frame(host, swipe, line, dt, (0, new Vector2(600f, 300f)));
        for (int i = 1; i <= 2; i++) Frame(host, swipe, line, dt, (0, new Vector2(600f - 8f * i, 300f)));
        float dragged = line.Position.Z;
        Assert.True(dragged > 0f && dragged < 8f - 5.34f, $"dragged to {dragged}");
        Frame(host, swipe, line, dt);
        Frame(host, swipe, line, dt);
        Assert.Equal(0f, swipe.SelObjp.Z);
        Assert.True(line.Position.Z <= 0f);
        // Two frames at 20 a second and 0.1 seconds move at most 4 units, which bounds how far
        // past 0 the line may be.
        Assert.True(line.Position.Z > -20f * dt * 2f - 1e-4f);
    }
}
