/*
 * Checks how clips are sampled, looped, blended and advanced on a three-level rig. Rig builds the
 * objects and registers the clips. Tests then either call Play and Advance to sample an exact
 * time, or set StartClip and step the host's frames to include time scale, speed and the enabled
 * flag. The arm's local position and rotation show what was applied.
 */
using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Tests.Physics;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Animation;

/// <summary>
/// A character root with an arm below a shoulder. "Swing" moves the arm along x from 0 to 2 and back over two
/// seconds and turns it 90° about z at one second; "Lift" holds the arm at y = 1.
/// </summary>
public sealed class AnimatorTests
{
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>
    /// Rotation has keys at 0 and 1 s but none at 2 s. A looping clip therefore turns back towards
    /// its first key during the second half, giving 45 degrees at 1.5 s, while a clip that does not
    /// loop stays at 90 from 1 s on.
    /// </summary>
    private static AnimationClip Swing(bool loop = true) => new AnimationClip("Swing", 2f, loop).Add(new PoseTrack("Shoulder/Arm",
        [new(0f, Vector3.Zero), new(1f, new Vector3(2f, 0f, 0f)), new(2f, Vector3.Zero)],
        [new(0f, Quaternion.Identity), new(1f, Quarter)]));

    /// <summary>
    /// This track names the arm directly, while Swing uses the full path through the shoulder. Both
    /// have to find the same transform.
    /// </summary>
    private static AnimationClip Lift() => new AnimationClip("Lift", 1f).Add(new PoseTrack("Arm", [new(0f, new Vector3(0f, 1f, 0f))]));

    private static (SceneFixture F, Animator A, Transform Arm) Rig(params AnimationClip[] clips)
    {
        var f = new SceneFixture();
        SceneObject root = f.Scene.CreateObject("Root");
        SceneObject shoulder = f.Scene.CreateObject("Shoulder", root.Transform);
        SceneObject arm = f.Scene.CreateObject("Arm", shoulder.Transform);
        Animator a = root.AddComponent<Animator>();
        a.Clips.AddRange(clips);
        return (f, a, arm.Transform);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 22.5f)]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(1f, 2f, 90f)]
    [InlineData(1.5f, 1f, 45f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2.5f, 1f, 45f)]
    [InlineData(3.75f, 0.5f, 22.5f)]
    public void Looping_clip_interpolates_between_keys_and_across_the_seam(float seconds, float x, float degrees)
    {
        // Times past the two-second length wrap round: 3.75 s becomes 1.75 s, three quarters of
        // the way back from x = 2, which gives x = 0.5 and 22.5 degrees.
        var (_, a, arm) = Rig(Swing());
        a.Play("Swing");
        a.Advance(seconds);

        Assert.Equal(new Vector3(x, 0f, 0f), arm.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(degrees, Angle(arm.LocalRotation), 2);
    }

    [Theory]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(2f, 0f, 90f)]
    [InlineData(7f, 0f, 90f)]
    public void Clip_that_does_not_loop_holds_its_last_key(float seconds, float x, float degrees)
    {
        // Times past the end are held at two seconds, so 7 s gives the same pose as 2 s.
        var (_, a, arm) = Rig(Swing(loop: false));
        a.Play("Swing");
        a.Advance(seconds);

        Assert.Equal(new Vector3(x, 0f, 0f), arm.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(degrees, Angle(arm.LocalRotation), 2);
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.25f, 1.5f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void Play_with_a_blend_fades_from_the_running_clip_to_the_new_one(float seconds, float x, float y)
    {
        // Swing is held at its half-way key (x = 2) while it fades out; Lift keys only the arm's position.
        var (_, a, arm) = Rig(new AnimationClip("Hold", 10f).Add(new PoseTrack("Arm", [new(0f, new Vector3(2f, 0f, 0f))])), Lift());
        a.Play("Hold");
        a.Advance(0.1f);
        Assert.True(a.Play("Lift", blendSeconds: 1f));
        // Position is a weighted mix of the two clips. At 0.25 s the weight is 0.25, so x is 2 *
        // 0.75 = 1.5 and y is 1 * 0.25. From one second on the weight stays at 1 and the old clip
        // no longer contributes.
        a.Advance(seconds);

        Assert.Equal(new Vector3(x, y, 0f), arm.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(seconds >= 1f ? 1f : seconds, a.BlendWeight, 4);
    }

    [Fact]
    public void Channels_a_clip_does_not_key_keep_their_rest_pose()
    {
        var (_, a, arm) = Rig(Swing(), Lift());
        // The rotation is set before Play, so it belongs to the rest pose. Lift has no rotation
        // keys and must leave it alone, although Swing, also registered, does key it.
        arm.LocalRotation = Quarter;
        a.Play("Lift");
        a.Advance(0.3f);

        Assert.Equal(90f, Angle(arm.LocalRotation), 2);
        Assert.Equal(new Vector3(0f, 1f, 0f), arm.LocalPosition, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Unknown_clip_is_refused_and_a_missing_child_is_skipped()
    {
        var (_, a, arm) = Rig(new AnimationClip("Ghost", 1f).Add(new PoseTrack("Nobody", [new(0f, Vector3.One)])), Swing());
        Assert.False(a.Play("Walk"));
        // A refused Play leaves the animator without a current clip. A known clip whose track
        // finds no child still plays, and the arm stays where it was.
        Assert.Null(a.CurrentClip);
        Assert.True(a.Play("Ghost"));
        a.Advance(0.5f);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void Frames_advance_by_scaled_time_and_a_disabled_animator_holds_its_pose()
    {
        var (f, a, arm) = Rig(Swing());
        a.StartClip = "Swing";
        f.Host.Time.TimeScale = 0.5f;
        f.Frames(30);
        // 30 frames of 1/60 s at half speed: a quarter of a second into the clip.
        Assert.Equal(0.25f, a.ClipTime, 3);
        Assert.Equal(0.5f, arm.LocalPosition.X, 3);

        // The 30 frames while disabled must not be made up later: the clip time continues from
        // 0.25 when the animator is enabled again.
        a.Enabled = false;
        f.Frames(30);
        Assert.Equal(0.25f, a.ClipTime, 3);
        Assert.Equal(0.5f, arm.LocalPosition.X, 3);

        a.Enabled = true;
        f.Host.Time.TimeScale = 1f;
        a.Speed = 2f;
        f.Frames(15);
        // 15 frames of 1/60 s at double speed add 0.5 s to the 0.25 already played.
        Assert.Equal(0.75f, a.ClipTime, 3);
    }

    [Fact]
    public void Start_offset_puts_copies_of_one_character_at_different_points_of_the_clip()
    {
        var (f, a, arm) = Rig(Swing());
        a.StartClip = "Swing";
        a.StartOffset = 1f;
        f.Frames(1);
        // The offset starts the clip at its x = 2 key. One frame further on, x would be about
        // 1.97, hence the comparison to one decimal.
        Assert.Equal(2f, arm.LocalPosition.X, 1);
    }

    /// <summary>
    /// Gives the size of a rotation from 0 to 180 degrees, without its axis. W is the cosine of
    /// half the angle, and its absolute value is taken because q and -q are the same rotation. The
    /// clamp keeps rounding just above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
    }
}
