/*
 * Checks that a live sandbox can be captured as a layout, written to disk, read back and applied
 * to a new sandbox without loss. Further tests cover how a player's own model is identified, how a
 * faulty layout is reported while its good parts are built, and how the R key rebuilds the scene.
 * Capture and Apply on the director are the two ends of the path, with LayoutStore between them
 * where a file is involved.
 */
using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>The scene as a layout and back: every palette entry, frozen, welded and roped, rebuilt in a fresh sandbox.</summary>
[Collection("GameCells")]
public sealed class SandboxLayoutTests
{
    [Fact]
    public void The_scene_root_offers_its_layout_side()
    {
        var f = new SandboxFixture();
        SceneObject root = f.Scene.FindObject("Sandbox")!;
        Assert.Same(f.Director, root.GetComponent<ILayoutScene>());
    }

    [Fact]
    public void Every_palette_entry_placed_frozen_welded_and_roped_comes_back_the_same_from_a_saved_file_in_a_fresh_scene()
    {
        var f = new SandboxFixture();
        f.Director.TogglePause();
        IReadOnlyList<SandboxEntry> entries = f.Director.catalogue.Entries;
        var placed = new List<SandboxItem>();
        for (int i = 0; i < entries.Count; i++)
        {
            // Lays the entries out in rows of eight, 15 apart in x and 22 apart in z, so large
            // structures keep clear of each other. Entry 10 falls in column 2 of row 1, at x = -30
            // and z = 42. Subtracting Bottom sets the entry's underside 0.02 above zero.
            var at = new Vector3(-60f + (i % 8) * 15f, 0.02f - entries[i].Bottom, 20f + (i / 8) * 22f);
            // The yaw differs from entry to entry, and indices 0, 3, 6 and so on are frozen, so
            // both rotation and the frozen flag have something to lose on the way.
            SandboxItem item = f.Director.PlaceAt(entries[i], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f), frozen: i % 3 == 0)!;
            Assert.NotNull(item);
            placed.Add(item);
        }
        // These stand at z = -20, away from the grid, which starts at z = 20. The weld points of a
        // and b meet at 0.92 (0.47 + 0.45 and 1.37 - 0.45). The rope ends of a and c are 2.1
        // apart, within its length of 2.5.
        SandboxItem a = f.Crate(new Vector3(-70f, 0.47f, -20f)), b = f.Crate(new Vector3(-70f, 1.37f, -20f)), c = f.Crate(new Vector3(-67f, 0.47f, -20f));
        Assert.True(f.World.Join(f.World.NextLinkId(), new LayoutJoint(LayoutJoint.Weld, a.Id, b.Id, new Vector3(0f, 0.45f, 0f), new Vector3(0f, -0.45f, 0f), null, 5000f), out _));
        Assert.True(f.World.Join(f.World.NextLinkId(), new LayoutJoint(LayoutJoint.Rope, a.Id, c.Id, new Vector3(0.45f, 0f, 0f), new Vector3(-0.45f, 0f, 0f), 2.5f), out _));
        f.Run(3);
        Layout saved = f.Director.Capture("round trip");
        Assert.Equal(entries.Count + 3, saved.Objects.Count);
        Assert.Equal(2, saved.Joints.Count);

        string folder = Path.Combine(Path.GetTempPath(), "sandbox-round-trip-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new LayoutStore(folder);
            LayoutSaveResult written = store.Save(saved);
            Assert.True(written.Saved, written.Refusal);
            Assert.Empty(written.Skipped);
            LayoutReadResult read = store.Load(saved.Name);
            Assert.True(read.Loaded, read.Refusal);
            Assert.Empty(read.Skipped);
            // Comparing here, before anything is applied, separates a loss in the file from a loss
            // in rebuilding the scene.
            LayoutAssert.Same(saved, read.Layout!);

            var fresh = new SandboxFixture();
            fresh.Director.TogglePause();
            Assert.Empty(fresh.Director.Apply(read.Layout!));
            fresh.Run(3);
            LayoutAssert.Same(saved, fresh.Director.Capture("round trip"));
            Assert.Equal(1, fresh.Value(SandboxDirector.WeldsKey));
            Assert.Equal(1, fresh.Value(SandboxDirector.RopesKey));
            Assert.Equal(saved.Objects.Count(o => o.Frozen), fresh.Value(SandboxDirector.FrozenKey));
        }
        finally
        {
            // The folder is only named above, not created, so a failure before the save can leave
            // nothing to delete.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_players_own_model_is_offered_and_captured_by_its_file_name_and_content_hash()
    {
        string folder = Directory.CreateTempSubdirectory("sandbox-models-").FullName;
        try
        {
            // Written before the fixture is built, because the host receives the model folder when
            // it is constructed.
            string file = ModelFiles.PlainMeshFile.Write(folder, "crate stack.glb",
                ModelFiles.PlainMeshFile.Cube(new Vector3(-1f, 0f, -1f), new Vector3(1f, 1.5f, 1f)));
            var f = new SandboxFixture(folder);
            SandboxEntry own = f.Entry(LayoutKinds.Model, "crate stack");
            Assert.Equal("crate stack.glb", own.ModelFile);
            Assert.Equal(ModelFileHash.Of(file), own.ModelHash);
            // A built-in model has no ModelFile, which is what tells it apart from a player's own.
            Assert.Null(f.Entry(LayoutKinds.Model, "Runner").ModelFile);
            f.Director.PlaceAt(own, new Vector3(0f, 0.02f, -14f), Quaternion.Identity);
            LayoutObject captured = f.Director.Capture("own").Objects.Single();
            Assert.Equal(("crate stack.glb", own.ModelHash), (captured.ModelFile, captured.ModelHash));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_layout_with_unknown_entries_and_broken_joints_builds_the_rest_and_names_each_fault()
    {
        var f = new SandboxFixture();
        var layout = new Layout(Layout.CurrentVersion, "faulty",
        [
            new LayoutObject(LayoutKinds.Prop, "Crate", new Vector3(0f, 0.45f, -14f), Quaternion.Identity),
            new LayoutObject(LayoutKinds.Prop, "Anvil", new Vector3(2f, 0.45f, -14f), Quaternion.Identity),
            new LayoutObject(LayoutKinds.Model, "My tower", new Vector3(4f, 0f, -14f), Quaternion.Identity, ModelFile: "tower.glb", ModelHash: "00"),
            new LayoutObject(LayoutKinds.Prop, "Barrel", new Vector3(float.NaN, 0.45f, -14f), Quaternion.Identity),
        ],
        [
            new LayoutJoint(LayoutJoint.Weld, 0, 1, Vector3.Zero, Vector3.Zero),
            new LayoutJoint("glue", 0, 0, Vector3.Zero, Vector3.Zero),
            new LayoutJoint(LayoutJoint.Rope, 0, 7, Vector3.Zero, Vector3.Zero, 1f),
        ]);
        // Three objects fail (an unknown prop, a model that is not offered, a NaN position) and so
        // do three joints (one to the unbuilt object 1, one of unknown type, one to index 7 of a
        // four-object list). That makes six problems and leaves one crate.
        IReadOnlyList<string> problems = f.Director.Apply(layout);
        Assert.Equal(1, f.Value(SandboxDirector.ObjectsKey));
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("Anvil"));
        Assert.Contains(problems, p => p.Contains("tower.glb"));
        Assert.Contains(problems, p => p.Contains("not a number"));
        Assert.Contains(problems, p => p.Contains("glue"));
    }

    [Fact]
    public void Reset_builds_the_layout_as_built_again_after_it_was_knocked_about()
    {
        var f = new SandboxFixture();
        SandboxItem crate = f.Crate(new Vector3(0f, 0.46f, -14f));
        f.Seconds(0.5f);
        Vector3 built = crate.Transform.Position;
        crate.MainBody!.Velocity = new Vector3(8f, 3f, 0f);
        f.Seconds(1.5f);
        Assert.True(Vector3.Distance(built, crate.Transform.Position) > 2f);
        f.Tap(Engine.Input.Key.R);
        f.Run(2);
        // Fetched again from the world, because the rebuilt crate need not be the object placed
        // earlier. It is compared with the pose it was placed at, not with the settled one.
        SandboxItem again = f.World.Items.Single();
        Assert.True(Vector3.Distance(new Vector3(0f, 0.46f, -14f), again.Transform.Position) < 0.01f);
        Assert.Equal(1, f.Director.History.UndoDepth);
    }
}
