/*
 * Checks the data a host sends a guest, from single pose values up to a whole mirrored scene. Two
 * tests write positions and rotations through PoseCodec into a PacketWriter and read the bytes
 * back in the same order. The other two feed a WorldMirror, which builds objects from records and
 * moves them from timed poses; both start from GoodRecords, one corrupting copies of it and one
 * using it intact.
 */
using System.Numerics;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Network;

public sealed class WorldStreamTests
{
    [Fact]
    public void Poses_come_back_within_a_millimetre_and_a_tenth_of_a_degree()
    {
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * 400f - 200f, random.NextSingle() * 60f - 5f, random.NextSingle() * 400f - 200f);
            Quaternion q = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var w = new PacketWriter();
            PoseCodec.WritePosition(w, p);
            PoseCodec.WriteRotation(w, q);
            Assert.Equal(PoseCodec.PositionBytes + PoseCodec.RotationBytes, w.Length);
            var r = new PacketReader(w.Written);
            Vector3 p2 = PoseCodec.ReadPosition(ref r);
            Quaternion q2 = PoseCodec.ReadRotation(ref r);
            r.End();
            Assert.True(Vector3.Distance(p, p2) <= 0.0009f, $"{p} came back as {p2}");
            // The angle between two rotations is twice the arccosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and Min because rounding can lift the
            // dot just above 1, where Acos gives NaN.
            float degrees = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(q, q2)))) * 180f / MathF.PI;
            Assert.True(degrees < 0.1f, $"{q} came back {degrees}° off");
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(1e9f, PoseCodec.Reach)]
    [InlineData(-1e9f, -PoseCodec.Reach)]
    public void Positions_past_reach_or_not_finite_are_held_inside_it(float x, float expected)
    {
        var w = new PacketWriter();
        PoseCodec.WritePosition(w, new Vector3(x, 0f, 0f));
        var r = new PacketReader(w.Written);
        // Min and Max put the bounds in order for a negative reach, where 1.05 times the value is
        // the lower one. For NaN both bounds are 0, so the position must come back as exactly
        // zero.
        Assert.InRange(PoseCodec.ReadPosition(ref r).X, MathF.Min(expected, expected * 1.05f), MathF.Max(expected, expected * 1.05f));
    }

    [Fact]
    public void Whatever_bytes_a_host_sends_a_guest_refuses_them_only_as_a_protocol_fault()
    {
        var random = new Random(11);
        var f = new SceneFixture();
        var mirror = new WorldMirror(f.Scene);
        byte[] good = GoodRecords();
        for (int i = 0; i < 3000; i++)
        {
            // Even rounds send up to 199 random bytes; odd rounds overwrite three bytes of valid
            // records, which get further into the parser than noise does. The clone keeps damage
            // from piling up across rounds.
            byte[] data = i % 2 == 0 ? new byte[random.Next(0, 200)] : (byte[])good.Clone();
            if (i % 2 == 0) random.NextBytes(data);
            else for (int k = 0; k < 3; k++) data[random.Next(data.Length)] = (byte)random.Next(256);
            try
            {
                // One mirror takes all the rounds, so what earlier ones left behind is part of the
                // test. Any exception other than NetFormatException escapes and fails it.
                if (i % 3 == 0) mirror.ReadPoses(data);
                else mirror.ReadRecords(data);
            }
            catch (NetFormatException)
            {
            }
        }
        Assert.InRange(mirror.ObjectCount, 0, WorldMirror.MaxObjects);
    }

    /// <summary>A mesh, a material and an object using them, as a host writes them.</summary>
    private static byte[] GoodRecords()
    {
        var w = new PacketWriter();
        w.Byte((byte)WorldRecord.Mesh);
        w.Int(0);
        w.Text("cube");
        Mesh cube = Primitives.Cube;
        w.Int(cube.Vertices.Length);
        foreach (Vector3 v in cube.Vertices) w.Vector(v);
        foreach (Vector3 n in cube.Normals) w.Vector(n);
        w.Bool(false);
        w.Int(cube.Indices.Length);
        foreach (int i in cube.Indices) w.Int(i);
        w.Byte((byte)WorldRecord.Material);
        w.Int(0);
        w.Text("stone");
        for (int k = 0; k < 8; k++) w.Float(0.5f);
        w.Bool(false);
        w.Byte((byte)WorldRecord.Appear);
        // Object 7 is the number the pose test later moves. The two zeros after it are the numbers
        // given to the mesh and material above, which are written first so the object can refer to
        // them.
        w.Int(7);
        w.Int(0);
        w.Int(0);
        w.Bool(true);
        PoseCodec.WritePosition(w, new Vector3(1f, 2f, 3f));
        PoseCodec.WriteRotation(w, Quaternion.Identity);
        w.Vector(Vector3.One);
        return w.ToArray();
    }

    [Fact]
    public void A_guest_builds_what_the_records_describe_and_glides_to_the_poses()
    {
        var f = new SceneFixture();
        var mirror = new WorldMirror(f.Scene) { Delay = 0.1 };
        mirror.ReadRecords(GoodRecords());
        Assert.Equal(1, mirror.ObjectCount);

        var poses = new PosePackets(0);
        poses.Add(1.0, 7, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        // The slice drops the packet's first byte, since ReadPoses takes only what follows it.
        mirror.ReadPoses(poses[0][1..]);
        poses.Clear();
        poses.Add(1.2, 7, new Vector3(3f, 2f, 3f), Quaternion.Identity);
        mirror.ReadPoses(poses[0][1..]);
        mirror.Update();

        Assert.True(mirror.TryGetPose(7, out Vector3 at, out _));
        // The newest pose is at 1.2 and the delay is 0.1, so the mirror shows time 1.1, halfway
        // between the poses at 1.0 and 1.2: X is midway from 1 to 3, which is 2.
        Assert.Equal(2f, at.X, 2);
    }
}
