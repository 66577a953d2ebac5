/*
 * Builds a scene of spinning cubes, runs it frame by frame with a ReplayRecorder attached, then
 * times a ReplayPlayer seeking in what was recorded. The order matters: the buffer has to be
 * filled before the player begins, and no host frame is run after the recording loop. Recording
 * times come from the recorder itself, seek times from the stopwatch here, and both are reduced to
 * percentiles for the report.
 */
using System.Diagnostics;
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Bench;

/// <summary>
/// The replay's cost with N pieces all moving every frame: recording time per frame, the buffer's size over its
/// 15-second window, rebuilding a frame to scrub to, and playing frames back in turn.
/// </summary>
public static class ReplayScenario
{
    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Shifts this piece along the shared time curve, so that neighbours differ in position and
        /// rotation within a frame.
        /// </summary>
        public float Phase;

        protected internal override void OnFrame()
        {
            float t = (float)Scene.Host.Time.Time + Phase;
            // The offset is a velocity scaled by the frame's time step, while the rotation below
            // is set outright from the time.
            Transform.Position += new Vector3(MathF.Sin(t), MathF.Cos(t * 0.7f), 0.2f) * (0.5f * Scene.Host.Time.DeltaTime);
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(t, t * 0.5f, 0f);
        }
    }

    public static Report Run(int pieces = 5000, int seconds = 15)
    {
        var report = new Report("replay");
        report.Json["loadBefore"] = Load.Average();
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("bench", s => s.CreateObject("Main Camera").AddComponent<Camera>().IsMain = true);
        host.LoadScene("bench");
        Scene scene = host.ActiveScene!;
        Mesh cube = Primitives.Cube;
        var material = new Material("piece", Color.Gray);
        for (int i = 0; i < pieces; i++)
        {
            SceneObject o = scene.CreateObject("piece");
            // Fills layers of 70 by 70, 4900 pieces each, by integer division: piece 4999 lands at
            // (29, 1, 1).
            o.Transform.Position = new Vector3(i % 70, i / 70 % 70, i / 4900);
            MeshRenderer renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = cube;
            renderer.Material = material;
            o.AddComponent<Spin>().Phase = i * 0.01f;
        }
        var recorder = host.AddService(new ReplayRecorder(host) { Recording = true });
        // Two frames run before the timed loop, so their recording times are not among the
        // samples.
        HeadlessRunner.Run(host, 2);

        var record = new List<double>();
        for (int f = 0; f < seconds * 60; f++)
        {
            host.Frame(1.0 / 60.0);
            record.Add(recorder.RecordMs);
        }
        ReplayBuffer buffer = recorder.Buffer;
        // The first 60 samples, one second of play, are left out of the percentiles; 15 seconds
        // give 900 samples and 840 are used. A run has to last longer than one second to leave
        // any.
        Percentiles r = Percentiles.Of(record.Skip(60).ToList());

        var player = new ReplayPlayer(host, recorder);
        player.Begin(scene);
        var seeks = new List<double>();
        // The fixed seed makes the scrub targets the same from run to run as long as the buffer
        // holds the same number of frames.
        var random = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            player.Seek(random.Next(buffer.Count));
            seeks.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Goes back to the first frame untimed, so the first timed step below is from 0 to 1 and
        // not a jump from the last random target.
        player.Seek(0);
        var steps = new List<double>();
        for (int i = 1; i < buffer.Count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            player.Seek(i);
            steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        player.End();
        Percentiles s = Percentiles.Of(seeks), p = Percentiles.Of(steps);

        double mb = buffer.Bytes / (1024.0 * 1024.0);
        report.Header("pieces", "frames kept", "seconds kept", "buffer MB", "record median ms", "record p99 ms", "scrub median ms", "next frame median ms");
        report.Row(pieces, buffer.Count, Math.Round(buffer.Duration, 2), Math.Round(mb, 1), r.Median, r.P99, s.Median, p.Median);
        report.Note("targets: recording <= 0.5 ms a frame and the buffer <= 256 MB for 15 s, with every piece moving every frame");
        report.Json["pieces"] = pieces;
        report.Json["framesKept"] = buffer.Count;
        report.Json["secondsKept"] = Math.Round(buffer.Duration, 3);
        report.Json["bufferMB"] = Math.Round(mb, 2);
        report.Json["recordMedianMs"] = Math.Round(r.Median, 3);
        report.Json["recordP99Ms"] = Math.Round(r.P99, 3);
        report.Json["scrubMedianMs"] = Math.Round(s.Median, 3);
        report.Json["nextFrameMedianMs"] = Math.Round(p.Median, 3);
        report.Json["loadAfter"] = Load.Average();
        return report;
    }
}
