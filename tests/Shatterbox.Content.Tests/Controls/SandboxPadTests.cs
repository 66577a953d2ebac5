/*
 * Places one crate in the sandbox by pad and then changes tools with the bumpers. The steps follow
 * the order a player would use: choose the entry, move the pointer, turn the ghost, press A. Each
 * one works on the pose left by the one before it.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Sandbox;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Game.Sandbox;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>The sandbox from a pad alone: the left stick moves the pointer, the right stick turns the ghost, A places, bumpers change the tool.</summary>
[Collection("GameCells")]
public sealed class SandboxPadTests
{
    private static void Play(SandboxFixture f, string steps, int frames) => ScriptedSteps.Play(f.Host, steps, frames);

    [Fact]
    public void A_crate_is_aimed_turned_and_placed_with_the_sticks_and_A()
    {
        var f = new SandboxFixture();
        f.Director.BeginPlacing(f.Entry(Game.Sandbox.Layouts.LayoutKinds.Prop, "Crate"));
        f.Point(new Vector2(640f, 300f));
        f.Run(2);
        // Read after two frames, so that the pointer set above has been taken in.
        Vector2 start = f.Host.Input.MousePosition;
        Play(f, """{"padAxis": {"axis": "LeftX", "value": 1, "seconds": 0.25}}""", 20);
        Assert.True(f.Host.Input.MousePosition.X > start.X + 60f, $"the stick did not move the pointer: {start} -> {f.Host.Input.MousePosition}");
        Quaternion before = f.Director.GhostPose!.Value.Rotation;
        Play(f, """{"padAxis": {"axis": "RightX", "value": 1, "seconds": 0.5}}""", 40);
        Quaternion after = f.Director.GhostPose!.Value.Rotation;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.99 means a turn of more than about 16 degrees. The absolute value is needed
        // because q and −q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, after)) < 0.99f, "the right stick did not turn the ghost");
        Play(f, """{"padButton": "A"}""", 5);
        Assert.Equal(1, f.Value(SandboxDirector.ObjectsKey));
        Assert.True(f.Host.Input.PadInUse);

        // The right bumper goes from Place to Grab and the left one back, so the pair also shows
        // that they step in opposite directions.
        Play(f, """{"padButton": "RB"}""", 3);
        Assert.Equal(SandboxTool.Grab.ToString(), f.Value(SandboxDirector.ToolKey));
        Play(f, """{"padButton": "LB"}""", 3);
        Assert.Equal(SandboxTool.Place.ToString(), f.Value(SandboxDirector.ToolKey));
    }
}
