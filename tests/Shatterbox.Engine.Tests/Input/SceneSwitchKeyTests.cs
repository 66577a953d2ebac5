/*
 * Checks that a key held across a scene change stays silent in the new scene until it is let go
 * and pressed again. Pressing Escape makes the first scene load the second, whose component counts
 * what it sees of that key. The test changes the raw keys between headless runs of a few frames.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Input;

public sealed class SceneSwitchKeyTests
{
    private sealed class LeaveOnPress : Behaviour
    {
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Key.Escape)) Scene.Host.LoadScene("next");
        }
    }

    private sealed class CountReleases : Behaviour
    {
        public int Releases;
        public int HeldFrames;

        protected internal override void OnFrame()
        {
            if (Input.GetKeyUp(Key.Escape)) Releases++;
            if (Input.GetKey(Key.Escape)) HeldFrames++;
        }
    }

    [Fact]
    public void A_key_that_left_a_scene_does_not_act_in_the_next_one_until_pressed_again()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        // Filled by the builder of "next", so it stays null until that scene loads.
        CountReleases counter = null!;
        host.Scenes.Register("first", s => s.CreateObject("Leave").AddComponent<LeaveOnPress>());
        host.Scenes.Register("next", s => counter = s.CreateObject("Count").AddComponent<CountReleases>());
        host.LoadScene("first");

        host.Input.Raw.KeysDown.Add(Key.Escape);
        HeadlessRunner.Run(host, 1);
        // The change is complete by the end of the frame that asked for it.
        Assert.Equal("next", host.ActiveScene!.Name);
        HeadlessRunner.Run(host, 3);
        host.Input.Raw.KeysDown.Remove(Key.Escape);
        HeadlessRunner.Run(host, 2);
        Assert.Equal(0, counter.Releases);
        Assert.Equal(0, counter.HeldFrames);

        host.Input.Raw.KeysDown.Add(Key.Escape);
        HeadlessRunner.Run(host, 2);
        host.Input.Raw.KeysDown.Remove(Key.Escape);
        HeadlessRunner.Run(host, 1);
        Assert.Equal(1, counter.Releases);
        // Two frames with the key down give two held frames, and the third gives the release.
        Assert.Equal(2, counter.HeldFrames);
    }
}
