using System.Numerics;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Network;

/// <summary>What the host's stream sends of moving objects, how compactly, and how the guest draws it frame by frame.</summary>
public sealed class PoseStreamTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(63)]
    [InlineData(-64)]
    [InlineData(8191)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_varying_length_number_comes_back_as_written(int value)
    {
        var w = new PacketWriter();
        w.VarInt(value);
        Assert.InRange(w.Length, 1, 5);
        if (value is >= -64 and <= 63) Assert.Equal(1, w.Length);
        var r = new PacketReader(w.Written);
        Assert.Equal(value, r.VarInt());
        r.End();
    }

    [Theory]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x7F })]
    [InlineData(new byte[] { 0x80 })]
    public void A_varying_length_number_past_32_bits_or_cut_short_is_refused(byte[] bytes)
    {
        Assert.Throws<NetFormatException>(() =>
        {
            var r = new PacketReader(bytes);
            r.VarInt();
        });
    }

    /// <summary>A guest mirror with <paramref name="count"/> cubes, ids 0 up, appeared at the origin.</summary>
    private static WorldMirror Mirror(SceneFixture f, int count)
    {
        var mirror = new WorldMirror(f.Scene);
        var w = new PacketWriter();
        w.Byte((byte)WorldRecord.Mesh);
        w.Int(0);
        w.Text("cube");
        w.Int(3);
        for (int i = 0; i < 6; i++) w.Vector(Vector3.UnitX);
        w.Bool(false);
        w.Int(3);
        for (int i = 0; i < 3; i++) w.Int(i);
        w.Byte((byte)WorldRecord.Material);
        w.Int(0);
        w.Text("stone");
        for (int k = 0; k < 8; k++) w.Float(0.5f);
        w.Bool(false);
        for (int id = 0; id < count; id++)
        {
            w.Byte((byte)WorldRecord.Appear);
            w.Int(id);
            w.Int(0);
            w.Int(0);
            w.Bool(false);
            PoseCodec.WritePosition(w, Vector3.Zero);
            PoseCodec.WriteRotation(w, Quaternion.Identity);
            w.Vector(Vector3.One);
        }
        mirror.ReadRecords(w.Written);
        return mirror;
    }

    [Fact]
    public void A_heap_of_neighbouring_pieces_comes_back_within_a_millimetre_in_a_dozen_bytes_a_piece()
    {
        var f = new SceneFixture();
        const int n = 600;
        WorldMirror mirror = Mirror(f, n);
        var random = new Random(5);
        var poses = new PosePackets(9);
        var sent = new Vector3[n];
        for (int id = 0; id < n; id++)
        {
            // A collapsing storey: pieces a metre or so apart, some far out, one at the edge of the reach.
            sent[id] = new Vector3(id % 20 * 0.8f, id / 20 * 0.6f, random.NextSingle() * 3f) + (id % 97 == 0 ? new Vector3(-300f, 0f, 250f) : Vector3.Zero);
            if (id == n - 1) sent[id] = new Vector3(PoseCodec.Reach - 1f, 0f, -PoseCodec.Reach + 1f);
            poses.Add(2.0, id, sent[id], Quaternion.CreateFromYawPitchRoll(id * 0.1f, 0.2f, 0f));
        }
        int bytes = 0;
        for (int i = 0; i < poses.Count; i++)
        {
            Assert.True(poses[i].Length <= PosePackets.MaxBytes);
            Assert.Equal(9, poses[i][0]);
            bytes += poses[i].Length;
            mirror.ReadPoses(poses[i][1..]);
        }
        mirror.Update(10.0);
        for (int id = 0; id < n; id++)
        {
            Assert.True(mirror.TryGetPose(id, out Vector3 seen, out _));
            Assert.True(Vector3.Distance(seen, sent[id]) <= 0.0009f, $"piece {id} at {seen}, sent {sent[id]}");
        }
        Assert.True(bytes < n * 12, $"{bytes} bytes for {n} poses");
    }

    /// <summary>
    /// One object moving along x at <paramref name="speed"/> metres a frame, told every <paramref name="interval"/>
    /// frames: drawn frame by frame it goes forward every frame, in steps close to its own speed — no standing
    /// still between packets and no jump when one arrives — and ends where it was last told.
    /// </summary>
    [Theory]
    [InlineData(4, 0.05f)]
    [InlineData(12, 0.002f)]
    public void The_guest_glides_an_object_every_frame_however_often_it_is_told(int interval, float speed)
    {
        var f = new SceneFixture();
        WorldMirror mirror = Mirror(f, 1);
        var poses = new PosePackets(0);
        const double frame = 1.0 / 60.0;
        float last = float.NaN, biggest = 0f;
        int forward = 0, frames = 0;
        for (int i = 1; i <= 240; i++)
        {
            if (i % interval == 0)
            {
                poses.Clear();
                poses.Add(i * frame, 0, new Vector3(i * speed, 0f, 0f), Quaternion.Identity);
                mirror.ReadPoses(poses[0][1..]);
            }
            mirror.Update(frame);
            Assert.True(mirror.TryGetPose(0, out Vector3 at, out _));
            if (i > 60 && i <= 228)
            {
                frames++;
                if (at.X > last) forward++;
                biggest = MathF.Max(biggest, at.X - last);
                Assert.True(at.X >= last - 1e-6f, $"frame {i}: back from {last} to {at.X}");
            }
            last = at.X;
        }
        Assert.True(forward >= frames - 2, $"moved on in {forward} of {frames} frames");
        Assert.True(biggest <= speed * 2.5f, $"a step of {biggest} m at {speed} m a frame");
        for (int i = 0; i < 60; i++) mirror.Update(frame);
        mirror.TryGetPose(0, out Vector3 end, out _);
        Assert.Equal(240 / interval * interval * speed, end.X, 3);
    }

    /// <summary>
    /// The host's stream of two moving objects and one coming to rest: a fast one goes out at every pose interval, a
    /// slow one three times less often, and the one that stops is sent where it stopped on the reliable channel.
    /// </summary>
    [Fact]
    public void Fast_objects_go_out_every_interval_slow_ones_less_often_and_a_stop_exactly()
    {
        var writer = new WorldStreamWriter();
        var mesh = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var material = new Material("stone", Color.White);
        var tracks = new List<ReplayTrack>();
        for (int id = 0; id < 3; id++) tracks.Add(new ReplayTrack(id) { Mesh = mesh, Material = material });
        var reliable = new PacketWriter();
        var poses = new PosePackets(0);
        var f = new SceneFixture();
        WorldMirror mirror = Mirror(f, 0);
        var sentOf = new int[3];
        var look = new WorldLook(Color.White, Color.White, Color.White, 0f, Color.White, Quaternion.Identity, Color.White, 1f);
        Vector3 stop = Vector3.Zero;
        for (int i = 0; i <= 120; i++)
        {
            var frame = new ReplayFrame { Time = i / 60.0, TimeScale = 1f };
            frame.Poses.Add(new PoseRecord(0, new Vector3(i * 0.03f, 1f, 0f), Quaternion.Identity, Vector3.One));
            frame.Poses.Add(new PoseRecord(1, new Vector3(i * 0.0015f, 2f, 0f), Quaternion.Identity, Vector3.One));
            if (i <= 50)
            {
                stop = new Vector3(5f + i * 0.0005f, 0f, 0f);
                frame.Poses.Add(new PoseRecord(2, stop, Quaternion.Identity, Vector3.One));
            }
            reliable.Clear();
            poses.Clear();
            writer.Frame(frame, tracks, look, reliable, poses);
            if (reliable.Length > 0) mirror.ReadRecords(reliable.Written);
            for (int p = 0; p < poses.Count; p++)
            {
                mirror.ReadPoses(poses[p][1..]);
                var r = new PacketReader(poses[p][1..]);
                r.Double();
                int count = r.Count(100), id = 0;
                (int X, int Y, int Z) at = default;
                for (int k = 0; k < count; k++)
                {
                    id += r.VarInt();
                    PoseCodec.ReadPositionAfter(ref r, ref at);
                    PoseCodec.ReadRotation(ref r);
                    sentOf[id]++;
                }
            }
        }
        // 120 frames: 30 pose intervals; the slow one goes out at most every third of them.
        Assert.InRange(sentOf[0], 29, 30);
        Assert.InRange(sentOf[1], 8, 11);
        mirror.Update(10.0);
        Assert.True(mirror.TryGetPose(2, out Vector3 rested, out _));
        Assert.True(Vector3.Distance(rested, stop) <= 0.0009f, $"the stopped object is drawn at {rested}, stopped at {stop}");
    }
}
