/*
 * Runs one host game and its guests in a single process and turns what it samples into a report.
 * Run enters play, opens the session, joins the guests, then drives everything through the local
 * function Step, which advances the host, then each guest, and takes the samples. After warm-up,
 * shots and a settling stretch, it compares the guests' object positions with the host's, matching
 * them by track number. RawInputTap fires a shot by advancing the host alone, so its frames add no
 * samples.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Game.Play;
using Shatterbox.Game.Together;

namespace Shatterbox.Bench;

/// <summary>
/// A host and guests on this machine's loopback through the heavy model's collapse: what the stream costs the host
/// a frame, the bytes a second each guest receives (median and the peak second of the collapse, per second of game
/// time, frames being locked at 1/60 s), how far behind the host the guests' newest pose is, and at the end how many
/// of the guests' objects stand more than 1 cm from the host's. Loss and latency can be simulated on the guests.
/// </summary>
public static class TogetherScenario
{
    /// <summary>
    /// Sets both the length of a bandwidth sample and the settling time, so it has to agree with
    /// the fixed frame time the games are stepped by.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The arguments fix the length of the run: 120 + 20 × shots + 480 steps. Five shots give 700
    /// steps, hence 11 whole-second bandwidth samples, with the last 40 steps in none.
    /// </summary>
    public static Report Run(int guests, int shots, int lossPercent, int latencyMs)
    {
        var report = new Report("together");
        report.Json["loadBefore"] = Load.Average();
        var game = new MainSceneHost();
        string model = SiegeScenario.EnterPlay(game, Shatterbox.Content.Models.Buildings.BuildingModels.HeavyName);
        // The host has to be open before the loop below, because each guest joins on the port read
        // from its Net.LocalPort.
        TogetherHost together = TogetherSession.Host(game.Host, 0, "host") ?? throw new InvalidOperationException("cannot host");
        var guestGames = new List<GameHost>();
        var views = new List<TogetherGuest>();
        for (int g = 0; g < guests; g++)
        {
            GameHost guestGame = Shatterbox.Content.GameServices.CreateHost(
                new Shatterbox.Content.GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
            TogetherGuest view = TogetherSession.Join(guestGame, "127.0.0.1", together.Net.LocalPort, $"guest{g + 1}");
            view.Net.Simulate(lossPercent, latencyMs);
            guestGames.Add(guestGame);
            views.Add(view);
        }

        var streamMs = new List<double>();
        var secondBytes = new List<double>();
        var behindMs = new List<double>();
        long bytesAtSecond = 0;
        int frame = 0;
        // Shares frame and bytesAtSecond with Run, so the count of seconds carries on across
        // warm-up, shots and settling.
        void Step()
        {
            game.Frame();
            foreach (GameHost g in guestGames) g.Frame(MainSceneHost.FrameTime);
            // Real time, not game time: it gives the loopback traffic a moment to arrive between
            // frames.
            Thread.Sleep(1);
            streamMs.Add(together.StreamMs);
            double hostClock = together.StreamTime;
            // A guest without a mirror, or with an empty one, gives no sample, so the wait before
            // its first objects doesn't count as lag. A host clock of 2.50 s and a drawn time of
            // 2.40 s give 100 ms.
            foreach (TogetherGuest v in views)
                if (v.Mirror is { ObjectCount: > 0 } m) behindMs.Add((hostClock - m.DrawnTime) * 1000.0);
            if (++frame % FramesPerSecond == 0)
            {
                long sent = together.Net.BytesSent;
                // BytesSent is a running total, so the difference is one second's traffic. With
                // 600,000 bytes and two guests, each is credited 300,000; the Max avoids dividing
                // by zero without guests.
                secondBytes.Add((sent - bytesAtSecond) / (double)Math.Max(1, guests));
                bytesAtSecond = sent;
            }
        }
        for (int i = 0; i < 120; i++) Step();
        // The fixed seed repeats the same random sequence in each run, which keeps runs
        // comparable.
        var random = new Random(7);
        for (int shot = 0; shot < shots; shot++)
        {
            // Without a target no tap is made, but the 20 steps still run, so the run's length
            // doesn't depend on the aim.
            if (SiegeScenario.Aim(game, random) is { } at)
            {
                RawInputTap(game, at);
            }
            for (int i = 0; i < 20; i++) Step();
        }
        // Eight seconds for pieces to come to rest and guests to catch up before positions are
        // compared.
        for (int i = 0; i < FramesPerSecond * 8; i++) Step();

        // Totals over all guests: two guests showing 500 objects each count as 1,000.
        int objects = 0, astray = 0, moving = 0, movingAstray = 0;
        IReadOnlyList<ReplayTrack> tracks = together.Tracks;
        foreach (TogetherGuest v in views)
        {
            if (v.Mirror is null) continue;
            foreach (int track in v.Mirror.Tracks)
            {
                // The guest's track number indexes the host's list, so a track beyond its end, or
                // one without a mesh renderer, has nothing to compare with and stays uncounted.
                if (track >= tracks.Count || tracks[track].SourceRenderer is not MeshRenderer source) continue;
                v.Mirror.TryGetPose(track, out Vector3 seen, out _);
                objects++;
                bool off = Vector3.Distance(seen, source.Transform.Position) > 0.01f;
                // An object still moving on the host is drawn where it was a moment ago: only the ones at rest must match.
                if (together.IsMoving(track))
                {
                    moving++;
                    if (off) movingAstray++;
                }
                else if (off) astray++;
            }
        }

        Percentiles stream = Percentiles.Of(streamMs), bytes = Percentiles.Of(secondBytes), behind = Percentiles.Of(behindMs);
        // 250,000 bytes in a second come out as 2 Mbit/s.
        double mbit(double b) => b * 8.0 / 1_000_000.0;
        report.Header("model", "guests", "loss %", "latency ms", "stream median ms", "stream p99 ms", "guest Mbit/s median", "guest Mbit/s peak", "behind median ms", "behind p99 ms", "objects", "astray > 1 cm", "moving at end");
        report.Row(model, guests, lossPercent, latencyMs, stream.Median, stream.P99, mbit(bytes.Median), mbit(bytes.Max), behind.Median, behind.P99, objects, astray, moving);
        report.Note("astray counts the objects at rest on the host that a guest draws more than 1 cm from it; objects still moving at the end are counted apart");
        report.Note("bandwidth is counted per second of game time (60 frame-locked frames), sent by the host and shared out per guest");
        report.Json["model"] = model;
        report.Json["guests"] = guests;
        report.Json["lossPercent"] = lossPercent;
        report.Json["latencyMs"] = latencyMs;
        report.Json["streamMedianMs"] = Math.Round(stream.Median, 3);
        report.Json["streamP99Ms"] = Math.Round(stream.P99, 3);
        report.Json["guestMbitMedian"] = Math.Round(mbit(bytes.Median), 3);
        report.Json["guestMbitPeak"] = Math.Round(mbit(bytes.Max), 3);
        report.Json["behindMedianMs"] = Math.Round(behind.Median, 1);
        report.Json["behindP99Ms"] = Math.Round(behind.P99, 1);
        report.Json["objects"] = objects;
        report.Json["astray"] = astray;
        report.Json["movingAtEnd"] = moving;
        report.Json["movingAstray"] = movingAstray;
        report.Json["recordMB"] = Math.Round(together.RecordBytes / 1e6, 2);
        report.Json["poseMB"] = Math.Round(together.PoseBytes / 1e6, 2);
        report.Json["hostPiecesReleased"] = game.Host.Diagnostics.Counter(Shatterbox.Game.TraceKeys.PiecesReleased);
        report.Json["loadAfter"] = Load.Average();
        return report;
    }

    private static void RawInputTap(MainSceneHost game, Vector2 at)
    {
        // The touch is held for two host frames, and its release is first seen by the frame after
        // them, in the next Step.
        var raw = game.Host.Input.Raw;
        raw.Touches.Add((0, at));
        game.Frame();
        game.Frame();
        raw.Touches.Clear();
    }
}
