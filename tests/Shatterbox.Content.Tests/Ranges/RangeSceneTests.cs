/*
 * Runs the range scene on a headless RangeFixture to check that its characters animate, that
 * tapped ones fall as ragdolls and come to rest, and that one animator cycles between two clips.
 * Each test builds its own fixture, taps or waits, and then reads components directly. Waiting is
 * counted in frames at 60 a second of real time, so slow motion in the game does not lengthen it.
 */
using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Tests.Ranges;

public sealed class RangeSceneTests
{
    [Fact]
    public void Range_holds_at_least_five_animated_characters_that_move()
    {
        var f = new RangeFixture();
        List<ShutDown> cast = f.Characters();
        Assert.True(cast.Count >= 5, $"{cast.Count} characters");
        var before = cast.ConvertAll(c => c.Transform.Find("Hips")!.Position);
        var heads = cast.ConvertAll(c => Head(c).Rotation);
        f.RunSeconds(1f);
        for (int i = 0; i < cast.Count; i++)
        {
            Assert.True(cast[i].GetComponent<Animator>()!.Enabled);
            // Either sign of life is enough: the hips shifted by more than 0.005, or the head
            // turned. A dot product below 0.99999 between unit quaternions means a turn of more
            // than about half a degree.
            bool moved = Vector3.Distance(before[i], cast[i].Transform.Find("Hips")!.Position) > 0.005f
                || Quaternion.Dot(heads[i], Head(cast[i]).Rotation) < 0.99999f;
            Assert.True(moved, $"{cast[i].SceneObject.Name} stands still");
        }
    }

    [Fact]
    public void Tapping_every_character_leaves_every_ragdoll_asleep_on_the_ground_and_time_at_normal_speed()
    {
        var f = new RangeFixture();
        List<ShutDown> cast = f.Characters();
        foreach (ShutDown c in cast)
        {
            f.TapAt(RangeFixture.Chest(c));
            // About 72 frames for the hit to land before the next character is tapped.
            f.RunSeconds(1.2f);
            Assert.False(c.alive, $"{c.SceneObject.Name} was not hit");
        }
        // A couple of knocks on fallen limbs.
        foreach (ShutDown c in cast.GetRange(0, 2))
        {
            f.TapAt(RangeFixture.Limbs(c)[0].Transform.Position);
            f.Run(1);
        }
        // The knocks on fallen limbs must not count as new ragdolls, so the counter equals the
        // size of the cast.
        Assert.Equal(cast.Count, (int)f.Host.Diagnostics.Counter(ShutDown.RagdollsKey));

        bool settled = false;
        // Allows up to 480 frames and stops at the first one where time is at normal speed and all
        // limbs sleep at once.
        for (int frame = 0; frame < 8 * 60 && !settled; frame++)
        {
            f.Run(1);
            settled = f.Host.Time.TimeScale == 1f && cast.TrueForAll(c => RangeFixture.Limbs(c).TrueForAll(b => b.IsSleeping));
        }
        // Built for the failure message: a "z" after a limb's name marks it as asleep, followed by
        // its speed, spin and height.
        var report = string.Join("; ", cast.ConvertAll(c => $"{c.SceneObject.Name}: " + string.Join(",", RangeFixture.Limbs(c).ConvertAll(b => $"{b.SceneObject.Name}{(b.IsSleeping ? "z" : "")} {b.Velocity.Length():F2} w{b.AngularVelocity.Length():F2} y{b.Transform.Position.Y:F2}"))));
        Assert.True(settled, $"time {f.Host.Time.TimeScale}; {report}");
        foreach (ShutDown c in cast)
        foreach (RigidBody limb in RangeFixture.Limbs(c))
        {
            Vector3 p = limb.Transform.Position;
            // A limb below zero has sunk through the ground; one above 1.2 is still propped up or
            // in the air.
            Assert.True(p.Y > 0f && p.Y < 1.2f, $"{c.SceneObject.Name}.{limb.SceneObject.Name} at {p}");
            Assert.True(p.Length() < 40f, $"{c.SceneObject.Name}.{limb.SceneObject.Name} flew to {p}");
        }
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void The_cycling_waver_fades_from_its_wave_into_idling_and_back()
    {
        var f = new RangeFixture();
        Animator waver = f.Scene.FindObject("Waver1")!.GetComponent<Animator>()!;
        Assert.Equal("Wave", waver.CurrentClip!.Name);
        // The wait has to end inside the crossfade, when the current clip is already "Idle" but
        // its weight is still short of 1. Changing the clip timing or the fade length moves this
        // window.
        f.RunSeconds(5.2f);
        Assert.Equal("Idle", waver.CurrentClip!.Name);
        Assert.InRange(waver.BlendWeight, 0.01f, 0.99f);
        f.RunSeconds(1f);
        Assert.Equal(1f, waver.BlendWeight);
        // By now about 11.2 seconds have passed, enough for the idle spell to end and the wave to
        // return.
        f.RunSeconds(5f);
        Assert.Equal("Wave", waver.CurrentClip!.Name);
    }

    /// <summary>
    /// Finds the head by the name of its rigid body; a character without one makes this throw.
    /// </summary>
    private static Engine.Scenes.Transform Head(ShutDown c) => c.SceneObject.GetComponentsInChildren<RigidBody>().Find(b => b.SceneObject.Name == "Head")!.Transform;
}
