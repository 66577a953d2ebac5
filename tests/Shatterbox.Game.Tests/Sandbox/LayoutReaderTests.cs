/*
 * Pins down what LayoutReader accepts, repairs and refuses. A fault in the file as a whole gives a
 * Refusal and no Layout, while a fault in a single object or joint drops that item, adds a line to
 * Skipped and lets the rest load. Joints point at objects by index, so the tests also check that
 * the indices are renumbered when an object is dropped. Most tests feed bytes to Parse, and those
 * about paths and file size go through Read. The theories take their cases from the static data
 * sets beside them, and the expected texts are fragments of the messages.
 */
using System.Numerics;
using System.Text;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

public sealed class LayoutReaderTests
{
    [Fact]
    public void A_written_layout_reads_back_the_same()
    {
        Layout tower = LayoutSamples.Tower();
        LayoutReadResult read = LayoutReader.Parse(LayoutSamples.Json(tower), "ignored");
        Assert.Null(read.Refusal);
        Assert.Empty(read.Skipped);
        Layout back = read.Layout!;
        Assert.Equal(tower.Name, back.Name);
        Assert.Equal(tower.Objects.Count, back.Objects.Count);
        for (int i = 0; i < tower.Objects.Count; i++)
        {
            LayoutObject a = tower.Objects[i], b = back.Objects[i];
            // Rotations are blanked here and compared on their own below, because the remaining
            // members must match exactly while a rotation may come back slightly rounded.
            Assert.Equal(a with { Rotation = default }, b with { Rotation = default });
            // A quaternion and its negative describe the same turn, so the absolute dot product is
            // used. A value above 0.999999 allows a difference of roughly 0.16 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.999999f, $"object {i} turned");
        }
        Assert.Equal(tower.Joints, back.Joints);
    }

    /// <summary>
    /// Holds a label, the file text and a fragment of the expected reason. Text that simply ends
    /// too early must be called cut off, whereas text that breaks the JSON rules is called damaged.
    /// The version cases surround the accepted 1 with 2, 0 and the string "1", which each need a
    /// reason of their own. The deep nesting sits in a member the reader does not know, which shows
    /// that the depth limit covers ignored members too.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "damaged", """{ "format": "shatterbox-layout", "version": 1, "objects": [ } """, "damaged" },
        { "a stray word", """{ "format": "shatterbox-layout", "version": 1, "objects": [] } trailing""", "damaged" },
        { "NaN as a bare word", """{ "format": "shatterbox-layout", "version": 1, "objects": [ { "kind": "prop", "entry": "Crate", "position": [NaN, 0, 0], "rotation": [0, 0, 0, 1] } ] }""", "damaged" },
        { "cut off", """{ "format": "shatterbox-layout", "version": 1, "objects": [ { "kind": "prop", "entry": "Cr""", "cut off" },
        { "cut off after an object", """{ "format": "shatterbox-layout", "version": 1, "objects": [ {} ]""", "cut off" },
        { "empty", "  \n", "empty" },
        { "a list, not an object", "[1, 2, 3]", "not a Shatterbox layout" },
        { "another JSON file", """{ "Sensitivity": 3 }""", "not a Shatterbox layout" },
        { "a wrong marker", """{ "format": "shatterbox-model", "version": 1, "objects": [] }""", "not a Shatterbox layout" },
        { "newer version", """{ "format": "shatterbox-layout", "version": 2, "objects": [] }""", "newer Shatterbox" },
        { "version 0", """{ "format": "shatterbox-layout", "version": 0, "objects": [] }""", "version 0" },
        { "version as text", """{ "format": "shatterbox-layout", "version": "1", "objects": [] }""", "no format version" },
        { "no objects", """{ "format": "shatterbox-layout", "version": 1 }""", "no list of objects" },
        { "too deep", """{ "format": "shatterbox-layout", "version": 1, "objects": [], "extra": [[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]] }""", "nested" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_file_is_refused_whole_with_its_reason(string what, string json, string reason)
    {
        // The label doubles as the fallback layout name, which plays no part here because no
        // layout comes back.
        LayoutReadResult read = LayoutReader.Parse(Encoding.UTF8.GetBytes(json), what);
        Assert.Null(read.Layout);
        Assert.Contains(reason, read.Refusal);
    }

    [Fact]
    public void Depth_far_past_the_reader_limit_is_refused_as_too_deep()
    {
        // The 100,000 nested lists stand where the joints belong. The reader has to answer with a
        // refusal, not with an exception or an exhausted stack.
        string deep = new string('[', 100_000) + new string(']', 100_000);
        LayoutReadResult read = LayoutReader.Parse(LayoutSamples.File("[]", deep), "deep");
        Assert.Contains("nested more than", read.Refusal);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_without_reading_it_all()
    {
        string path = Path.Combine(Path.GetTempPath(), $"shatterbox-oversized-{Guid.NewGuid():N}.json");
        try
        {
            using (var f = new FileStream(path, FileMode.CreateNew))
            {
                // The file begins with a valid layout and is then stretched past MaxBytes, so the
                // size is what the refusal must name, not the content.
                f.Write(LayoutSamples.File("[" + LayoutSamples.Crate + "]"));
                f.SetLength(LayoutFormat.MaxBytes + 10L);
            }
            LayoutReadResult read = LayoutReader.Read(path);
            Assert.Null(read.Layout);
            Assert.Contains("larger than", read.Refusal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_folder_or_a_missing_file_is_refused_by_name()
    {
        string folder = Directory.CreateTempSubdirectory("shatterbox-layout-folder").FullName;
        try
        {
            Assert.Contains("a folder", LayoutReader.Read(folder).Refusal);
            Assert.Contains("no file", LayoutReader.Read(Path.Combine(folder, "none.json")).Refusal);
        }
        finally
        {
            // The delete is not recursive, so it would throw if reading had left anything behind
            // in the folder.
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void Too_many_objects_are_refused()
    {
        // The crates are all valid and exceed the limit by exactly one, so the count alone can
        // cause the refusal.
        string objects = "[" + string.Join(",", Enumerable.Repeat(LayoutSamples.Crate, LayoutFormat.MaxObjects + 1)) + "]";
        Assert.Contains("more than the", LayoutReader.Parse(LayoutSamples.File(objects), "many").Refusal);
    }

    /// <summary>
    /// Each case pairs one faulty object with a fragment of the reason expected for it. Numbers
    /// fail when they are text, when they overflow like 1e999, when one is absent or when they lie
    /// too far out. A rotation of four zeros has the right shape but describes no turn, so it has
    /// its own message. Model files must be bare .glb or .gltf names, which rules out paths and
    /// other extensions.
    /// </summary>
    public static TheoryData<string, string> BadObjects => new()
    {
        { """{ "kind": "prop", "entry": "Crate", "position": ["NaN", 0, 0], "rotation": [0, 0, 0, 1] }""", "position is not 3 finite numbers" },
        { """{ "kind": "prop", "entry": "Crate", "position": [1e999, 0, 0], "rotation": [0, 0, 0, 1] }""", "position is not 3 finite numbers" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 0], "rotation": [0, 0, 0, 1] }""", "position is not 3 finite numbers" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 20000, 0], "rotation": [0, 0, 0, 1] }""", "lies more than" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 0, 0], "rotation": [0, 0, 0, 0] }""", "no rotation" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 0, 0] }""", "rotation is not 4 finite numbers" },
        { """{ "kind": "spell", "entry": "Crate", "position": [0, 0, 0], "rotation": [0, 0, 0, 1] }""", "kind 'spell' is not one this game knows" },
        { """{ "kind": "prop", "position": [0, 0, 0], "rotation": [0, 0, 0, 1] }""", "no entry" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "frozen": "yes" }""", "neither true nor false" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "colour": "red" }""", "#RRGGBB" },
        { """{ "kind": "model", "entry": "Mine", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "model": { "file": "../../.bashrc.glb", "sha256": "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef" } }""", "not a plain .glb or .gltf file name" },
        { """{ "kind": "model", "entry": "Mine", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "model": { "file": "run.sh", "sha256": "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef" } }""", "not a plain .glb or .gltf file name" },
        { """{ "kind": "model", "entry": "Mine", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "model": { "file": "mine.glb", "sha256": "abc" } }""", "no SHA-256" },
        { """{ "kind": "prop", "entry": "Crate", "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "model": { "file": "mine.glb", "sha256": "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef" } }""", "a prop has no model file" },
        { "42", "not an object" },
    };

    [Theory]
    [MemberData(nameof(BadObjects))]
    public void A_bad_object_is_left_out_and_named_while_the_good_ones_load(string bad, string reason)
    {
        // The bad object stands between two good ones, so the test shows that reading goes on
        // after it. Its index is 1, which the message gives as object 2.
        string objects = $"[{LayoutSamples.Crate}, {bad}, {LayoutSamples.Crate}]";
        LayoutReadResult read = LayoutReader.Parse(LayoutSamples.File(objects), "partial");
        Assert.Null(read.Refusal);
        Assert.Equal(2, read.Layout!.Objects.Count);
        string line = Assert.Single(read.Skipped);
        Assert.StartsWith("object 2", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// These joints are read against three objects, of which the middle one, index 1, is dropped.
    /// Indices refer to positions in the file, so b = 7 is reported as object 8 and lies outside
    /// the list, while b = 1 is inside it but names an object that was left out. The two cases have
    /// different messages.
    /// </summary>
    public static TheoryData<string, string> BadJoints => new()
    {
        { """{ "type": "weld", "a": 0, "b": 7, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "object 8, which the layout does not hold" },
        { """{ "type": "weld", "a": -1, "b": 0, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "does not hold" },
        { """{ "type": "weld", "a": 0, "b": 1, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "object 2 it joins was left out" },
        { """{ "type": "weld", "a": 2, "b": 2, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "to itself" },
        { """{ "type": "glue", "a": 0, "b": 2, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "neither a weld nor a rope" },
        { """{ "type": "rope", "a": 0, "b": 2, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "needs a length" },
        { """{ "type": "rope", "a": 0, "b": 2, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0], "length": -2 }""", "not above 0" },
        { """{ "type": "weld", "a": 0, "b": 2, "anchorA": [0, "x", 0], "anchorB": [0, 0, 0] }""", "anchorA is not 3 finite numbers" },
        { """{ "type": "weld", "a": 0.5, "b": 2, "anchorA": [0, 0, 0], "anchorB": [0, 0, 0] }""", "a is not an object number" },
    };

    [Theory]
    [MemberData(nameof(BadJoints))]
    public void A_bad_joint_is_left_out_and_named(string bad, string reason)
    {
        // The braces are inserted as strings because a single brace opens an interpolation in this
        // literal. The middle object comes out with a kind but no entry, so the reader drops it.
        string objects = $"""[{LayoutSamples.Crate}, {"{"} "kind": "prop" {"}"}, {LayoutSamples.Crate}]""";
        string joints = $$"""[{{bad}}, { "type": "weld", "a": 0, "b": 2, "anchorA": [0, 0.5, 0], "anchorB": [0, -0.5, 0] }]""";
        LayoutReadResult read = LayoutReader.Parse(LayoutSamples.File(objects, joints), "joints");
        Assert.Null(read.Refusal);
        Layout layout = read.Layout!;
        Assert.Equal(2, layout.Objects.Count);
        LayoutJoint kept = Assert.Single(layout.Joints);
        // The good weld joins 0 and 2 in the file. Once object 1 is dropped, the second crate has
        // index 1, so the weld must come back as 0 to 1.
        Assert.Equal((0, 1), (kept.A, kept.B));
        Assert.Equal(2, read.Skipped.Count);
        // The dropped object takes the first line and the bad joint the second, so objects are
        // reported before joints.
        Assert.StartsWith("joint 1", read.Skipped[1]);
        Assert.Contains(reason, read.Skipped[1]);
    }

    [Fact]
    public void A_layout_name_that_is_not_plain_falls_back_on_the_file_name()
    {
        // A name that would be a path must not refuse the file; the name passed to Parse takes its
        // place.
        byte[] json = Encoding.UTF8.GetBytes("""{ "format": "shatterbox-layout", "version": 1, "name": "../../etc", "objects": [] }""");
        Assert.Equal("from-file", LayoutReader.Parse(json, "from-file").Layout!.Name);
    }

    [Fact]
    public void A_byte_order_mark_and_unknown_members_are_accepted()
    {
        byte[] body = Encoding.UTF8.GetBytes($$"""{ "format": "shatterbox-layout", "version": 1, "objects": [{{LayoutSamples.Crate}}], "camera": { "fov": 60 } }""");
        // These three bytes are the UTF-8 byte order mark, which some editors put at the start of
        // a file and which is not part of the JSON.
        byte[] json = [0xEF, 0xBB, 0xBF, .. body];
        Assert.Single(LayoutReader.Parse(json, "bom").Layout!.Objects);
    }
}
