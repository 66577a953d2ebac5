/*
 * Checks the reason given for each sort of file that cannot become a model. Most tests take
 * something that works, either the JSON from Triangle or the exported bytes in Runner, spoil one
 * thing in it and write it to the test's folder. Load then demands a ModelFileException and hands
 * back its message, which the test searches for the expected words. A few tests call the loader or
 * the path check directly, where success is allowed or other options are needed.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>Files a player might drop in the models folder that cannot become a model: each is refused with a reason.</summary>
public sealed class ModelFileRefusalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-refusals").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The export is made once, on first use, and shared by the tests, so a test that spoils bytes
    /// has to work on a copy.
    /// </summary>
    private static readonly Lazy<byte[]> Runner = new(() => ModelExporter.ToBytes(ModelCatalog.BuildTemplates()[0]));

    /// <summary>
    /// Fails the test if the file loads or if any other type of exception comes out; otherwise
    /// gives the message.
    /// </summary>
    private string Load(string name) =>
        Assert.Throws<ModelFileException>(() => ModelLibrary.LoadFile(Path.Combine(_folder, name), ModelSounds.Silent, VoxelOptions.Default)).Message;

    private void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_folder, name), bytes);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);

    /// <summary>A one-triangle glTF whose buffer is embedded, as a JSON object to spoil.</summary>
    private static JsonObject Triangle(Vector3[]? positions = null, int mode = 4)
    {
        positions ??= [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
        // A position is three 4-byte floats, so the default triangle takes 36 bytes.
        var bytes = new byte[positions.Length * 12];
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(positions.AsSpan()).CopyTo(bytes);
        // The positions go in as base64 and not as JSON numbers, so even NaN leaves the JSON
        // valid. In glTF, mode 4 means separate triangles and mode 0 points.
        return JsonNode.Parse($$"""
        {
          "asset": {"version": "2.0"},
          "scene": 0,
          "scenes": [{"nodes": [0]}],
          "nodes": [{"name": "thing", "mesh": 0}],
          "meshes": [{"primitives": [{"attributes": {"POSITION": 0}, "mode": {{mode}}}]}],
          "accessors": [{"bufferView": 0, "componentType": 5126, "count": {{positions.Length}}, "type": "VEC3"}],
          "bufferViews": [{"buffer": 0, "byteLength": {{bytes.Length}}}],
          "buffers": [{"byteLength": {{bytes.Length}}, "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String(bytes)}}"}]
        }
        """)!.AsObject();
    }

    /// <summary>
    /// The control for the tests that spoil Triangle: if this one fails, their refusals prove
    /// nothing about the fault they put in.
    /// </summary>
    [Fact]
    public void A_one_triangle_file_is_usable_so_the_spoilt_ones_below_fail_for_their_own_fault()
    {
        Write("ok.gltf", Triangle().ToJsonString());
        Template t = ModelLibrary.LoadFile(Path.Combine(_folder, "ok.gltf"), ModelSounds.Silent, VoxelOptions.Default);
        Assert.Equal("ok", t.Name);
    }

    [Fact]
    public void A_file_that_is_not_gltf_is_refused() 
    {
        Write("notes.glb", "these are my notes, not a model");
        Assert.Contains("not a glTF file", Load("notes.glb"));
    }

    [Fact]
    public void An_empty_file_is_refused()
    {
        Write("empty.glb", []);
        Assert.Contains("empty", Load("empty.glb"));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.05)]
    [InlineData(0.999)]
    public void A_truncated_file_is_refused(double keep)
    {
        // The three shares cut the file early, in the middle and just before its end. The fraction
        // is dropped, so 0.999 of 10,000 bytes keeps 9,990.
        byte[] whole = Runner.Value;
        Write("cut.glb", whole[..(int)(whole.Length * keep)]);
        Assert.Contains("not a usable glTF file", Load("cut.glb"));
    }

    [Fact]
    public void Spoilt_bytes_anywhere_in_a_model_give_a_model_or_a_reason_and_never_another_failure()
    {
        // The fixed seed gives the same forty spoilt files on each run, so a failure can be
        // repeated.
        var random = new Random(22);
        byte[] whole = Runner.Value;
        for (int round = 0; round < 40; round++)
        {
            byte[] spoilt = (byte[])whole.Clone();
            // Overwrites 1 to 63 bytes from a random place; the loop stops at the end of the file
            // when the stretch would run past it.
            int at = random.Next(whole.Length), length = random.Next(1, 64);
            for (int i = at; i < Math.Min(whole.Length, at + length); i++) spoilt[i] = (byte)random.Next(256);
            Write("spoilt.glb", spoilt);
            // Both a loaded model and a ModelFileException are fine here. Any other exception
            // leaves the try and fails the test.
            try
            {
                ModelLibrary.LoadFile(Path.Combine(_folder, "spoilt.glb"), ModelSounds.Silent, VoxelOptions.Default);
            }
            catch (ModelFileException)
            {
            }
        }
    }

    [Fact]
    public void A_corrupt_file_is_refused()
    {
        byte[] spoilt = (byte[])Runner.Value.Clone();
        // A binary glTF has 20 bytes of headers before its JSON, so these 23 braces, at bytes 40
        // to 194, land in the JSON and leave the headers whole. The file still passes as glTF at
        // first sight and fails when it is parsed.
        for (int i = 40; i < 200; i += 7) spoilt[i] = (byte)'}';
        Write("spoilt.glb", spoilt);
        Assert.Contains("not a usable glTF file", Load("spoilt.glb"));
    }

    [Fact]
    public void A_missing_buffer_is_named()
    {
        JsonObject gltf = Triangle();
        // No such file is written, so the name in the message can only come from the URI.
        gltf["buffers"]![0]!["uri"] = "thing.bin";
        Write("thing.gltf", gltf.ToJsonString());
        Assert.Contains("\"thing.bin\", which is missing", Load("thing.gltf"));
    }

    /// <summary>
    /// The rows climb out by plain "..", by ".." written as "%2e%2e", and by way of a subfolder, or
    /// name an absolute path, a file URL or a web address.
    /// </summary>
    [Theory]
    [InlineData("../secret.bin")]
    [InlineData("%2e%2e/secret.bin")]
    [InlineData("sub/../../secret.bin")]
    [InlineData("/etc/hostname")]
    [InlineData("file:///etc/hostname")]
    [InlineData("https://example.com/model.bin")]
    public void A_buffer_outside_the_models_folder_is_never_read(string uri)
    {
        // A file of the right length waits where the ".." rows lead, so a reader that followed
        // them would find a usable buffer and not just a missing one.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(_folder)!, "secret.bin"), new byte[36]);
        JsonObject gltf = Triangle();
        gltf["buffers"]![0]!["uri"] = uri;
        Write("sneaky.gltf", gltf.ToJsonString());
        string message = Load("sneaky.gltf");
        // The six forms need not be stopped at the same step, so either reason will do.
        Assert.True(message.Contains("outside the model's folder") || message.Contains("not a usable glTF file"), message);
    }

    [Fact]
    public void A_link_inside_the_folder_that_leads_out_of_it_is_not_followed()
    {
        // The file lies in the shared temporary folder, outside the one Dispose removes, so it
        // gets a unique name and is deleted in the finally block.
        string outside = Path.Combine(Path.GetDirectoryName(_folder)!, $"outside-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(outside, new byte[36]);
        try
        {
            File.CreateSymbolicLink(Path.Combine(_folder, "link.bin"), outside);
            Assert.False(ModelFileReader.TryResolveInside(_folder, "link.bin", out _));
            // "plain.bin" does not exist and still resolves: the check is about where a path
            // leads, not whether a file is there.
            Assert.True(ModelFileReader.TryResolveInside(_folder, "plain.bin", out string inside));
            Assert.Equal(Path.Combine(_folder, "plain.bin"), inside);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_mesh_without_triangles_is_refused()
    {
        Write("points.gltf", Triangle(mode: 0).ToJsonString());
        Assert.Contains("no triangles", Load("points.gltf"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(1e30f)]
    [InlineData(-2e4f)]
    public void Coordinates_that_are_not_numbers_or_lie_far_out_are_refused(float bad)
    {
        // Only the x of the second corner is bad, so one coordinate is enough for a refusal.
        Write("far.gltf", Triangle([new(0f, 0f, 0f), new(bad, 0f, 0f), new(0f, 1f, 0f)]).ToJsonString());
        string message = Load("far.gltf");
        Assert.True(message.Contains("outside") || message.Contains("not a usable glTF file"), message);
    }

    /// <summary>
    /// The first value is pasted in as raw JSON, which is why the "figure" row carries its own
    /// quotes: it is a string where an object belongs. The version rows lie on either side of the
    /// accepted range, 3 being above 2 and 0 below 1.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "statue"}""", "\"kind\" must be")]
    [InlineData("""{"kind": "figure", "layer": "eight"}""", "\"layer\" must be a whole number")]
    [InlineData("""{"kind": "figure", "layer": 99}""", "\"layer\" must be a whole number from 0 to 31")]
    [InlineData("""{"kind": "figure", "roles": "section"}""", "\"roles\" must be a list")]
    [InlineData("""{"kind": "figure", "roles": ["wing"]}""", "unknown role \"wing\"")]
    [InlineData("""{"kind": "building", "mass": -5}""", "\"mass\" must be a number")]
    [InlineData("""{"kind": "building", "colliders": [{"type": "cone"}]}""", "unknown collider type")]
    [InlineData("""{"kind": "building", "colliders": [{"type": "sphere"}]}""", "\"radius\" must be a number")]
    [InlineData("\"figure\"", "must be an object")]
    [InlineData("""{"kind": "figure", "version": 3}""", "model format version 3, and this game reads versions up to 2")]
    [InlineData("""{"kind": "sphere-figure", "version": 0}""", "\"version\" must be a whole number from 1")]
    [InlineData("""{"kind": "sphere-figure", "floorNumber": 2.5}""", "\"floorNumber\" must be a whole number")]
    public void Extras_of_the_wrong_type_are_refused_naming_the_node_and_key(string extras, string expected)
    {
        JsonObject gltf = Triangle();
        gltf["nodes"]![0]!["extras"] = JsonNode.Parse($$"""{"shatterbox": {{extras}}}""");
        Write("odd.gltf", gltf.ToJsonString());
        string message = Load("odd.gltf");
        // The message must name the node as well as the fault, so the player can find the place in
        // a 3D tool.
        Assert.Contains("node 'thing'", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void A_figure_without_sections_is_refused()
    {
        JsonObject gltf = Triangle();
        // The root says it is a figure, but neither it nor its child has a role that would make a
        // section.
        gltf["nodes"] = JsonNode.Parse("""[{"name": "root", "children": [1], "extras": {"shatterbox": {"kind": "figure"}}}, {"name": "thing", "mesh": 0}]""");
        Write("flat.gltf", gltf.ToJsonString());
        Assert.Contains("a figure needs sections", Load("flat.gltf"));
    }

    [Fact]
    public void A_node_tree_deeper_than_the_limit_is_refused()
    {
        JsonObject gltf = Triangle();
        var nodes = new JsonArray();
        // Ten levels past the limit. Each node has the next as its only child, the first carries
        // the kind and the last the mesh, so depth is the one thing out of order.
        const int depth = ModelFileFormat.MaxDepth + 10;
        for (int i = 0; i < depth; i++)
        {
            var node = new JsonObject { ["name"] = $"n{i}" };
            if (i == 0) node["extras"] = JsonNode.Parse("""{"shatterbox": {"kind": "building"}}""");
            if (i + 1 < depth) node["children"] = new JsonArray(i + 1);
            else node["mesh"] = 0;
            nodes.Add(node);
        }
        gltf["nodes"] = nodes;
        Write("deep.gltf", gltf.ToJsonString());
        Assert.Contains("deeper than", Load("deep.gltf"));
    }

    [Fact]
    public void A_model_over_the_piece_limit_is_refused()
    {
        Write("runner.glb", Runner.Value);
        // The file is a sound model; only the limit of 100 passed in the options makes it too
        // large.
        var e = Assert.Throws<ModelFileException>(() =>
            ModelLibrary.LoadFile(Path.Combine(_folder, "runner.glb"), ModelSounds.Silent, new VoxelOptions(PieceLimit: 100)));
        Assert.Contains("more than 100 pieces", e.Message);
    }
}
