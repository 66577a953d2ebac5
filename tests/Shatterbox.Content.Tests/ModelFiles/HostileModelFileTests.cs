/*
 * Checks that troublesome model files are refused with a readable reason and within a time bound,
 * and that good models beside them still load. The tests enter at three levels:
 * ModelFileReader.Read for how buffers are read, ModelLibrary.LoadFile for a single file, and
 * UserModels.Load for a whole folder with its log and error list. The last two tests follow the
 * marks that LoadMarkers keeps in the models folder, which decide whether a file is tried again at
 * the next start.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>Files built to crash, stall or exhaust the game: each is refused with its reason, quickly, and the others still load.</summary>
public sealed class HostileModelFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case begins with an
    /// empty folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-hostile").FullName;

    /// <summary>
    /// The recursive delete removes a symbolic link and not what it points to, so a test that links
    /// to a folder elsewhere has to delete that folder itself.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Far above what a refusal costs, far below the minutes the old faults took.</summary>
    private static readonly TimeSpan RefusalBound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The first value picks a case in HostileModelFile.Write and the second is a piece of the
    /// expected message. The numbers in the messages are the loader's limits, so changing a limit
    /// means changing its row here.
    /// </summary>
    [Theory]
    [InlineData("self child", "lists itself as its own child")]
    [InlineData("two node loop", "form a loop")]
    [InlineData("loop off the scene", "form a loop")]
    [InlineData("two parents", "has two parents")]
    [InlineData("root is a child", "is a child of")]
    [InlineData("100001 nodes", "more than the 100,000 a model file may have")]
    [InlineData("2M triangles", "draws 1,999,000 triangles, more than the 250,000 a plain mesh may have")]
    [InlineData("5000 colliders", "5,000 colliders, more than the 64 one node may have")]
    [InlineData("16 big textures", "its textures hold more than 32 million pixels")]
    public void A_hostile_file_is_refused_with_its_reason_before_any_long_walk(string kind, string reason)
    {
        string path = HostileModelFile.Write(_folder, kind);
        // The clock starts after the file is written, so building 100,001 nodes does not count
        // against the refusal.
        var clock = Stopwatch.StartNew();

        // Assert.Throws wants exactly this exception type, so a crash of another kind inside the
        // loader fails the test.
        var e = Assert.Throws<ModelFileException>(() => ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default));

        Assert.Contains(reason, e.Message);
        // The faults this guards against took minutes; a bound a busy machine cannot reach keeps the test about them
        // (how fast a refusal is belongs to the benchmark: bench models).
        Assert.True(clock.Elapsed < RefusalBound, $"{kind} took {clock.Elapsed}");
    }

    [Fact]
    public void Forty_buffers_naming_one_file_read_it_once()
    {
        const int triangles = 200;
        File.WriteAllBytes(Path.Combine(_folder, "shared.bin"), HostileModelFile.TriangleBytes(triangles));
        JsonObject gltf = HostileModelFile.Triangles(triangles, bufferUri: "shared.bin");
        var buffers = new JsonArray();
        for (int i = 0; i < 40; i++) buffers.Add(JsonNode.Parse($$"""{"byteLength": {{triangles * 36}}, "uri": "shared.bin"}"""));
        gltf["buffers"] = buffers;
        var views = new JsonArray();
        // View i points at buffer i, so all forty buffers are in use, though the mesh itself reads
        // only view 0.
        for (int i = 0; i < 40; i++) views.Add(JsonNode.Parse($$"""{"buffer": {{i}}, "byteLength": {{triangles * 36}}}"""));
        gltf["bufferViews"] = views;
        File.WriteAllText(Path.Combine(_folder, "many.gltf"), gltf.ToJsonString());

        SharpGLTF.Schema2.ModelRoot model = ModelFileReader.Read(Path.Combine(_folder, "many.gltf"));

        // Arrays are compared by identity and not by content: forty equal copies would leave forty
        // entries, and one shared array leaves one.
        var distinct = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        foreach (SharpGLTF.Schema2.Buffer b in model.LogicalBuffers) distinct.Add(b.Content);
        Assert.Single(distinct);
    }

    [Fact]
    public void Files_named_beside_a_model_share_one_budget()
    {
        var buffers = new JsonArray();
        // Each file is 4 MiB, so no single one passes the 128 MiB budget; the forty together come
        // to 160 MiB. SetLength gives a file its size without any content being written.
        for (int i = 0; i < 40; i++)
        {
            using (var f = File.Create(Path.Combine(_folder, $"part{i}.bin"))) f.SetLength(4 << 20);
            buffers.Add(JsonNode.Parse($$"""{"byteLength": {{4 << 20}}, "uri": "part{{i}}.bin"}"""));
        }
        JsonObject gltf = HostileModelFile.Triangles(1);
        gltf["buffers"] = buffers;
        File.WriteAllText(Path.Combine(_folder, "parts.gltf"), gltf.ToJsonString());

        var e = Assert.Throws<ModelFileException>(() => ModelFileReader.Read(Path.Combine(_folder, "parts.gltf")));

        Assert.Contains("hold more than 128 MiB together", e.Message);
    }

    [Theory]
    [InlineData("model")]
    [InlineData("buffer")]
    public void A_link_to_a_pipe_is_refused_without_waiting_on_it(string which)
    {
        string pipe = Path.Combine(_folder, "pipe");
        // Where no pipe can be made the test passes without checking anything.
        if (!HostileModelFile.TryMakePipe(pipe)) return;
        string path = Path.Combine(_folder, "piped.gltf");
        // In the first case the model file is itself the link; in the other the model is an
        // ordinary file and only its buffer leads to the pipe. Opening a pipe for reading waits
        // for a writer, and none ever comes here, so the refusal has to happen before the open.
        if (which == "model") File.CreateSymbolicLink(path, pipe);
        else
        {
            File.CreateSymbolicLink(Path.Combine(_folder, "data.bin"), pipe);
            File.WriteAllText(path, HostileModelFile.Triangles(1, bufferUri: "data.bin").ToJsonString());
        }
        var clock = Stopwatch.StartNew();

        var e = Assert.Throws<ModelFileException>(() => ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default));

        Assert.Contains("is a named pipe", e.Message);
        Assert.True(clock.Elapsed < RefusalBound, $"took {clock.Elapsed}");
    }

    [Fact]
    public void A_buffer_behind_a_linked_folder_that_leads_out_of_the_models_folder_is_refused()
    {
        string outside = Directory.CreateTempSubdirectory("shatterbox-outside").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(outside, "secret.bin"), HostileModelFile.TriangleBytes(1));
            // "sub/secret.bin" holds no "..", so the path looks harmless as text and only
            // following the link shows where it leads. The file behind it is a valid buffer, so
            // reading it would let the load succeed and fail the test.
            Directory.CreateSymbolicLink(Path.Combine(_folder, "sub"), outside);
            string path = Path.Combine(_folder, "reach.gltf");
            File.WriteAllText(path, HostileModelFile.Triangles(1, bufferUri: "sub/secret.bin").ToJsonString());

            var e = Assert.Throws<ModelFileException>(() => ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default));

            Assert.Contains("outside the model's folder", e.Message);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_buffer_behind_a_linked_folder_inside_the_models_folder_is_read()
    {
        string inner = Directory.CreateDirectory(Path.Combine(_folder, "real")).FullName;
        File.WriteAllBytes(Path.Combine(inner, "ok.bin"), HostileModelFile.TriangleBytes(1));
        // The target is relative and is resolved from the folder that holds the link, so the
        // buffer stays inside the models folder.
        Directory.CreateSymbolicLink(Path.Combine(_folder, "alias"), "real");
        string path = Path.Combine(_folder, "near.gltf");
        File.WriteAllText(path, HostileModelFile.Triangles(1, bufferUri: "alias/ok.bin").ToJsonString());

        Assert.Equal("near", ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default).Name);
    }

    [Fact]
    public void A_models_folder_full_of_hostile_files_still_loads_its_good_model_with_every_other_file_named()
    {
        string[] kinds = ["self child", "two node loop", "two parents", "100001 nodes", "2M triangles", "5000 colliders", "16 big textures"];
        foreach (string kind in kinds) HostileModelFile.Write(_folder, kind);
        File.WriteAllText(Path.Combine(_folder, "good.gltf"), HostileModelFile.Triangles(12).ToJsonString());
        var log = new Log { WriteToStandardError = false };
        var clock = Stopwatch.StartNew();

        var models = new UserModels(_folder, []).Load(ModelSounds.Silent, log);

        Assert.Equal("good", Assert.Single(models).Name);
        // Eight files are loaded in one go, hence three times the bound for one.
        Assert.True(clock.Elapsed < RefusalBound * 3, $"took {clock.Elapsed}");
        // The file name and "left out" must stand in the same log line, so a general message does
        // not satisfy the check.
        foreach (string kind in kinds)
            Assert.Contains(log.Recent, l => l.Contains(kind.Replace(' ', '-') + ".gltf") && l.Contains("left out"));
    }

    [Fact]
    public void A_file_whose_load_did_not_finish_last_time_is_skipped_with_its_name_until_it_changes()
    {
        string path = Path.Combine(_folder, "crasher.gltf");
        File.WriteAllText(path, HostileModelFile.Triangles(12).ToJsonString());
        File.WriteAllText(Path.Combine(_folder, "fine.gltf"), HostileModelFile.Triangles(12).ToJsonString());
        // What a process that died inside the load leaves behind.
        Assert.True(new LoadMarkers(_folder).Begin(path));
        var user = new UserModels(_folder, []);
        var log = new Log { WriteToStandardError = false };

        // The second round shows that skipping the file does not clear its mark: the same reason
        // comes back at each start.
        for (int start = 0; start < 2; start++)
        {
            Assert.Equal("fine", Assert.Single(user.Load(ModelSounds.Silent, log)).Name);
            Assert.Equal(UserModels.UnfinishedReason, Assert.Single(user.Errors).Reason);
            Assert.Contains("crasher.gltf", user.Notice);
            Assert.Contains(log.Recent, l => l.Contains("'crasher.gltf' left out") && l.Contains("stopped while loading it"));
        }

        // Two more triangles change both the length and the content of the file, which ends the
        // skipping.
        File.WriteAllText(path, HostileModelFile.Triangles(14).ToJsonString());
        Assert.Equal(2, user.Load(ModelSounds.Silent, log).Count);
        Assert.Empty(user.Errors);
        Assert.Equal("", user.Notice);
        // Loads that finish take their marks away. GetFiles throws on a missing folder, so the
        // marks folder must exist and be empty.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, LoadMarkers.FolderName)));
    }

    [Fact]
    public void A_refused_file_leaves_no_mark_and_is_tried_again_next_start()
    {
        HostileModelFile.Write(_folder, "self child");
        var user = new UserModels(_folder, []);
        var log = new Log { WriteToStandardError = false };

        user.Load(ModelSounds.Silent, log);
        // The second load must refuse the file for its own fault again and not as unfinished.
        // Errors then holds one entry, so the list describes the latest load and does not grow.
        user.Load(ModelSounds.Silent, log);

        Assert.Contains("lists itself", Assert.Single(user.Errors).Reason);
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, LoadMarkers.FolderName)));
    }
}
