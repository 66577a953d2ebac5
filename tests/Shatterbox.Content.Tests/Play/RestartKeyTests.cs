/*
 * Checks the two-step restart in play: one R raises the question, a second R while it stands swaps
 * the model for a new one, and a late second R does not. Both tests keep a reference to the first
 * model, since its destruction or survival tells whether a restart took place.
 */
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Play;

/// <summary>"R" in play erases the model and brings a fresh copy, framed as on the first entry into play.</summary>
[Collection("GameCells")]
public sealed class RestartKeyTests
{
    [Fact]
    public void R_asks_once_and_a_second_R_brings_a_fresh_model_and_play_resumes()
    {
        MainSceneFixture f = FramingInMainSceneTests.InPlayWith("Tower");
        SceneObject first = f.MenuCam.targ!;
        TouchCam orbit = f.Find("CAM").GetComponent<TouchCam>()!;
        // Read before the restart, so that the zoom of the fresh model can be compared with the
        // first framing.
        float framed = orbit.startZ;

        f.Tap(Key.R);
        // The first press asks, as RESTART in the pause menu does.
        Assert.True(f.TCam.Enabled);
        Assert.True(f.TCam.RestartAskLeft > 0f);
        Assert.Equal(TimeModeLabel.RestartQuestion, f.Find("TimeModeLine").Transform.Find("line")!.SceneObject.GetComponent<Shatterbox.Engine.Ui.Text>()!.Value);
        f.Tap(Key.R);
        Assert.False(f.TCam.Enabled);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never resumed (state {MenuCamUI.value})");
        f.Run(5);

        Assert.True(first.IsDestroyed);
        SceneObject fresh = f.MenuCam.targ!;
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(framed, orbit.z, 3);
        // A pause menu that is already destroyed counts as none, so the check passes on null or on
        // a destroyed object.
        Assert.Null(f.MenuCam.PMenu is { IsDestroyed: false } ? f.MenuCam.PMenu : null);
    }

    [Fact]
    public void A_single_R_restarts_nothing_once_the_question_has_lapsed()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        SceneObject first = f.MenuCam.targ!;
        f.Tap(Key.R);
        // At 60 frames a second this runs ten frames past the time the question stands.
        f.Run((int)(TCamUI.RestartAskSeconds * 60f) + 10);
        Assert.Equal(0f, f.TCam.RestartAskLeft);

        // With the question lapsed this press counts as a first one again, so the model must
        // survive it.
        f.Tap(Key.R);
        f.Run(5);

        Assert.True(f.TCam.Enabled);
        Assert.False(first.IsDestroyed);
    }
}
