/*
 * Loads a hand-written glTF node tree, the little tower of two storeys, through ModelLibrary and
 * checks what its extras turn into. The test takes a real cube file from PlainMeshFile, replaces
 * the node and scene lists in its JSON with the tower's, and saves the result for loading. Storey
 * 1 has marked bearing groups and storey 2 has none, so both outcomes are seen in one model.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>The worked example of the model format's documentation, read as the documentation says it is.</summary>
public sealed class WorkedExampleTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test and disposes it afterwards, so a test has its own folder,
    /// removed even when it fails.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-example").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Children refer to nodes by their position in this array, starting at 0, so inserting or
    /// removing an entry shifts the numbers of those after it. Names may repeat: both storeys have
    /// a "Nesu" with a "West" and an "East", and four separate nodes share mesh 0.
    /// </summary>
    private const string Nodes = """
    [
      {"name": "Little tower", "children": [1, 6],
       "extras": {"shatterbox": {"kind": "building", "version": 1, "mass": 400}}},
      {"name": "1", "children": [2], "extras": {"shatterbox": {"roles": ["storey"]}}},
      {"name": "Nesu", "children": [3, 4], "extras": {"shatterbox": {"roles": ["floor"], "groups": 2}}},
      {"name": "West", "children": [5], "extras": {"shatterbox": {"roles": ["bearing"]}}},
      {"name": "East", "children": [10], "translation": [0.5, 0, 0], "extras": {"shatterbox": {"roles": ["bearing"]}}},
      {"name": "block", "mesh": 0},
      {"name": "2", "translation": [0, 0.5, 0], "children": [7], "extras": {"shatterbox": {"roles": ["storey"]}}},
      {"name": "Nesu", "children": [8, 9], "extras": {"shatterbox": {"roles": ["floor"]}}},
      {"name": "West", "children": [11]},
      {"name": "East", "children": [12], "translation": [0.5, 0, 0]},
      {"name": "block", "mesh": 0},
      {"name": "block", "mesh": 0},
      {"name": "block", "mesh": 0}
    ]
    """;

    [Fact]
    public void The_documented_little_tower_loads_as_two_storeys_of_two_groups_with_fitted_aiming_spheres()
    {
        // The cube's buffer comes from the plain-mesh writer; the node tree is the documentation's.
        string cube = Path.Combine(_folder, "cube.gltf");
        // The cube is 0.5 a side with its base at y = 0. The tree's offsets of 0.5 in x and y
        // therefore place the blocks edge to edge and the second storey right on top of the first.
        PlainMeshFile.Model(PlainMeshFile.Cube(new Vector3(-0.25f, 0f, -0.25f), new Vector3(0.25f, 0.5f, 0.25f))).SaveGLTF(cube);
        JsonObject gltf = JsonNode.Parse(File.ReadAllText(cube))!.AsObject();
        // Nodes and scenes alone are replaced; the mesh, accessors and buffers of the cube remain,
        // which is why mesh 0 resolves.
        gltf["nodes"] = JsonNode.Parse(Nodes);
        gltf["scenes"] = JsonNode.Parse("""[{"nodes": [0]}]""");
        // It is saved in the same folder as the cube, so that a buffer file named by a relative
        // path is still found.
        string path = Path.Combine(_folder, "tower.gltf");
        File.WriteAllText(path, gltf.ToJsonString());

        Template t = ModelLibrary.LoadFile(path, ModelSounds.Silent, VoxelOptions.Default);

        Assert.Equal("Little tower", t.Name);
        Assert.Equal(["1", "2"], t.Root.GetComponentsInChildren<GFL>().Select(g => g.SceneObject.Name));
        // Storey 1 states "groups": 2 in its extras. Storey 2 states nothing and must reach the
        // same number from its two children.
        Assert.All(t.Root.GetComponentsInChildren<FloorM>(), f => Assert.Equal(2f, f.koms));
        // Storey 1's walls are marked as bearing, so its floor counts their two pieces; storey 2's carries nothing marked.
        Assert.Equal(2, t.Root.Transform.Find("1")!.Find("Nesu")!.SceneObject.GetComponent<SupportCount>()!.pieces);
        Assert.Null(t.Root.Transform.Find("2")!.Find("Nesu")!.SceneObject.GetComponent<SupportCount>());
        List<MeshCollider> pieces = t.Root.GetComponentsInChildren<MeshCollider>();
        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.False(p.Enabled);
            // Half the cube's side of 0.5, compared to three decimals.
            Assert.Equal(0.25f, p.SceneObject.GetComponent<SphereCollider>()!.Radius, 3);
            // The block nodes give neither a tag nor a layer, so both have to be supplied on
            // loading.
            Assert.Equal(("1", 13), (p.SceneObject.Tag, p.SceneObject.Layer));
        });
        Assert.Equal(400f, t.Root.GetComponent<RigidBody>()!.Mass);
        // The audio source has to be there even though the sounds are silent.
        Assert.NotNull(t.Root.GetComponent<ListEVO>()!.AuSo);
    }
}
