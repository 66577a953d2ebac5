/*
 * Drops a bomb in the main scene through raw input, runs play on for 1200 frames, and checks that
 * the replay buffer still holds the moment and that B seeks to it. MainSceneDriver supplies the
 * host and the input, and the ReplayDirector service gives both the recording and the player. The
 * moment's time is read before the long run, because what is kept and shown later is compared with
 * it.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Robustness;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Replay;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>A collapse watched again 20 s later is still in the replay, and B finds it.</summary>
[Collection("GameCells")]
public sealed class ReplayKeepsTheMomentTests
{
    [Fact]
    public void T_twenty_seconds_after_a_bomb_still_finds_it_with_B_and_B_again_goes_round()
    {
        var d = new MainSceneDriver(beforeLoad: host => host.DeterministicPhysics = true);
        d.EnterPlay();
        d.Run(240);
        d.Tap(Key.Alpha8);
        d.TouchTap(new Vector2(d.Host.Screen.Width * 0.5f, d.Host.Screen.Height * 0.42f));
        d.RunUntil(() => BullTrigg.shottt, 120);
        d.Run(60);
        ReplayDirector replay = d.Host.GetService<ReplayDirector>()!;
        ReplayBuffer buffer = replay.Recorder.Buffer;
        // Searches back from the newest frame; a negative index means that no event was recorded.
        int marked = buffer.LastEventAtOrBefore(buffer.Count - 1);
        Assert.True(marked >= 0, "the bomb is marked as a big moment");
        double moment = buffer[marked].Time;

        d.Run(20 * 60);
        Assert.True(buffer[buffer.Count - 1].Time - moment > ReplayBuffer.DefaultSeconds, "the moment lies past the 15 s window");
        Assert.True(buffer[0].Time <= moment - 2.0, $"the seconds before the moment were let go (oldest {buffer[0].Time}, moment {moment})");

        d.Tap(Key.T);
        Assert.True(replay.Player.Active);
        d.Tap(Key.B);
        double shown = buffer[replay.Player.Frame].Time;
        // The frame shown may come before the bomb by LeadIn plus 0.05 s of slack, but not after
        // it.
        Assert.InRange(shown, moment - ReplayDirector.LeadIn - 0.05, moment);
        // The only moment, so B again comes round to it.
        replay.Player.Playing = false;
        d.Tap(Key.B);
        Assert.InRange(buffer[replay.Player.Frame].Time, moment - ReplayDirector.LeadIn - 0.05, moment);
    }
}
