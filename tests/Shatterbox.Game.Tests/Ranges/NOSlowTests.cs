/*
 * Checks when slow motion ends after a kill: once the killed character's bodies have come to rest,
 * or at the latest when the bound runs out. Characters come from RangeFixture, a tap kills one and
 * sets the time scale to 0.2, and frames are then stepped until it is back at 1.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Game.Tests.Ranges;

public sealed class NOSlowTests
{
    [Fact]
    public void Time_returns_once_the_bodies_of_whichever_character_was_killed_have_come_to_rest()
    {
        SceneObject first = null!, second = null!;
        var f = new RangeFixture(scene =>
        {
            first = RangeFixture.Character(scene, "First", -1.5f);
            second = RangeFixture.Character(scene, "Second", 1.5f);
        });
        // The authored body belongs to the character nobody shoots.
        f.Slow.telo = first.Transform.Find("Hips")!.SceneObject.GetComponent<RigidBody>();
        // Longer than the 2400 frames, or 40 seconds, waited below, so the return must come from
        // the bodies resting and not from the bound.
        f.Slow.bound = 60f;

        f.TapAt(new Vector3(1.5f, 1f, 0f));
        Assert.Equal(0.2f, f.Host.Time.TimeScale);
        f.Frames(20);
        Assert.Equal(0.2f, f.Host.Time.TimeScale);
        Assert.True(f.Slow.Watching > 0);

        bool back = HeadlessRunnerUntil(f, () => f.Host.Time.TimeScale == 1f, 60 * 40);
        Assert.True(back, $"still {f.Host.Time.TimeScale}, velo {f.Slow.velo}");
        Assert.All(RangeFixture.Limbs(second), b => Assert.True(b.IsSleeping || b.Velocity.LengthSquared() < f.Slow.porog));
        Assert.Equal(0, f.Slow.Watching);
        Assert.True(first.GetComponent<ShutDown>()!.alive);
    }

    [Fact]
    public void Time_returns_after_the_bound_even_while_a_body_keeps_moving()
    {
        SceneObject who = null!;
        var f = new RangeFixture(scene => who = RangeFixture.Character(scene, "Spinner", 0f));
        f.Slow.bound = 2f;
        // No squared speed is below zero, so this threshold cannot be met and ending the slow
        // motion is left to the bound.
        f.Slow.porog = 0f;
        f.TapAt(new Vector3(0f, 1f, 0f));
        f.Frames(60);
        Assert.Equal(0.2f, f.Host.Time.TimeScale);
        // About 130 frames have now passed, some 2.2 real seconds but only 0.43 at a scale of 0.2,
        // so the bound of 2 has to count unscaled time.
        f.Frames(70);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void With_nothing_killed_it_leaves_the_time_scale_alone()
    {
        var f = new RangeFixture(scene => RangeFixture.Character(scene, "Idler", 0f));
        // Neither 1 nor 0.2, so a write of either value would show.
        f.Host.Time.TimeScale = 0.5f;
        f.Frames(30);
        Assert.Equal(0.5f, f.Host.Time.TimeScale);
    }

    private static bool HeadlessRunnerUntil(RangeFixture f, Func<bool> condition, int frames) =>
        Engine.Hosting.HeadlessRunner.RunUntil(f.Host, condition, frames);
}
