/*
 * Checks what the player sees while aiming: the reticle, the answer to a click that is held back,
 * and the markers and count of queued shots. Build adds a wall and a hand-wired AimFeedback to the
 * play fixture; the tests then feed raw input, run frames and read the images and text.
 * BullTrigg.shottt is static, so sharing one collection keeps these tests from running in parallel
 * with others in it that change the flag.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Play;

/// <summary>The reticle, the held-back click, the landing markers and the queue count of play.</summary>
[Collection("GameCells")]
public sealed class AimFeedbackTests
{
    private sealed record Rig(PlayFixture F, AimFeedback Feedback, Text Count);

    private static Rig Build()
    {
        // The scene builder fills both variables while the fixture is being constructed, so they
        // are set by the time the Rig is returned.
        AimFeedback? feedback = null;
        Text? count = null;
        var f = new PlayFixture(scene =>
        {
            SceneObject wall = scene.CreateObject("wall");
            // The face towards the origin is at x = -19.5 and the height runs from -3.2 to 6.8,
            // which gives the aimed lines a surface to land on.
            wall.Transform.Position = new Vector3(-20f, 1.8f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 10f, 10f);

            SceneObject holder = scene.FindObject("MCam")!;
            feedback = holder.AddComponent<AimFeedback>();
            SceneObject canvas = scene.CreateObject("FeedbackCanvas");
            canvas.AddComponent<Canvas>();
            feedback.reticle = scene.CreateObject("Reticle", canvas.Transform).AddComponent<Image>();
            for (int i = 0; i < 20; i++) feedback.markers.Add(scene.CreateObject("Marker" + i, canvas.Transform).AddComponent<Image>());
            count = scene.CreateObject("count", canvas.Transform).AddComponent<Text>();
            feedback.counters.Add(count);
            AudioSource click = holder.AddComponent<AudioSource>();
            click.Clip = new AudioClip("click", new float[4410], 44100);
            feedback.click = click;
        });
        f.Frame();
        return new Rig(f, feedback!, count!);
    }

    [Fact]
    public void The_reticle_follows_the_mouse_and_hides_while_the_camera_is_dragged()
    {
        Rig r = Build();
        r.F.Raw.MousePosition = new Vector2(300f, 200f);
        r.F.Frame();
        Image reticle = r.Feedback.reticle!;
        Assert.True(reticle.SceneObject.ActiveSelf);
        // Offset is in canvas units, so the mouse position in pixels is divided by the image's
        // scale before comparing.
        Assert.Equal(new Vector2(300f, 200f) / reticle.Scale, reticle.Offset);

        r.F.Raw.MouseButtons[(int)MouseButton.Right] = true;
        r.F.Frame();
        Assert.False(reticle.SceneObject.ActiveSelf);
        r.F.Raw.MouseButtons[(int)MouseButton.Right] = false;
        r.F.Frame();
        Assert.True(reticle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_click_held_back_by_the_hit_flag_is_counted_greys_the_reticle_and_clicks()
    {
        Rig r = Build();
        // Setting the static flag by hand holds the shot back without needing a body inside a
        // trigger volume.
        BullTrigg.shottt = false;
        r.F.Click(r.F.ScreenCentre);
        Assert.Empty(r.F.Shots());
        Assert.Equal(1, r.F.Ui.blocked);
        Assert.True(r.Feedback.click!.IsPlaying);
        Assert.Equal(AimFeedback.Held, r.Feedback.reticle!.Outline);

        BullTrigg.shottt = true;
        // The outline is read only after 30 frames with the flag raised, so this does not require
        // the colour to return at once.
        r.F.Frames(30);
        Assert.Equal(AimFeedback.Ready, r.Feedback.reticle.Outline);
        r.F.Click(r.F.ScreenCentre);
        Assert.Single(r.F.Shots());
        // The count is still 1 from the first click, because a shot that goes out must not add to
        // it.
        Assert.Equal(1, r.F.Ui.blocked);
    }

    [Fact]
    public void A_tap_held_back_by_the_hit_flag_is_counted_too()
    {
        Rig r = Build();
        BullTrigg.shottt = false;
        r.F.Tap(r.F.ScreenCentre);
        Assert.Equal(1, r.F.Ui.blocked);
        Assert.Empty(r.F.Shots());
    }

    [Fact]
    public void In_slow_motion_each_queued_shot_shows_a_marker_where_it_lands_and_the_count_reads_n_of_20()
    {
        Rig r = Build();
        r.F.Ui.SloMove();
        r.F.Frames(30);
        // In slow motion a tap queues a shot instead of firing it; the taps are 40 pixels apart so
        // that each has its own landing point.
        for (int i = 0; i < 3; i++) r.F.Tap(r.F.ScreenCentre + new Vector2(40f * i, 0f));
        Assert.Equal(3, r.F.Ui.burst.Count);
        Assert.Equal("3 / 20", r.Count.Value);
        for (int i = 0; i < 20; i++) Assert.Equal(i < 3, r.Feedback.markers[i].SceneObject.ActiveSelf);

        // The marker sits where the copy's line meets the wall, that is under the point that was tapped.
        Image first = r.Feedback.markers[0];
        // Multiplying by the scale turns the canvas offset back into pixels, where two pixels of
        // error are allowed.
        Vector2 onScreen = first.Offset * first.Scale;
        Assert.True(Vector2.Distance(onScreen, r.F.ScreenCentre) < 2f, $"marker at {onScreen}");

        r.F.Ui.Fire();
        r.F.Frame();
        Assert.Equal("0 / 20", r.Count.Value);
        Assert.All(r.Feedback.markers, m => Assert.False(m.SceneObject.ActiveSelf));
    }
}
