/*
 * Covers the tools that prepare building models: counting groups into FloorM, swapping or deleting
 * colliders, regrouping, painting and hiding pieces, plus the Decor spinner. The tools are steered
 * by public flags: a test sets them, calls Pass once or more, and reads the changed hierarchy and
 * the flags left standing. Most of these tests need no running scene; those that depend on the
 * frame loop use BuildingFixture.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Buildings;

[Collection("GameCells")]
public sealed class PreparationToolTests
{
    /// <summary>
    /// Builds root, numbered storeys, a Nesu in each and one piece per group, without any FloorM.
    /// Arguments 4, 6, 0 give storeys "1" to "3", the last with an empty Nesu.
    /// </summary>
    private static SceneObject BuildingWithFloors(params int[] groupsPerFloor)
    {
        var root = new SceneObject("B");
        for (int s = 0; s < groupsPerFloor.Length; s++)
        {
            SceneObject nesu = BuildingFixture.Child(BuildingFixture.Child(root, (s + 1).ToString(), Vector3.Zero), "Nesu", Vector3.Zero);
            for (int g = 0; g < groupsPerFloor[s]; g++) BuildingFixture.Piece(BuildingFixture.Child(nesu, $"g{g}", Vector3.Zero), "p", Vector3.Zero);
        }
        return root;
    }

    [Fact]
    public void COMCount_gives_each_nesu_its_number_of_groups_and_clears_its_flag()
    {
        SceneObject building = BuildingWithFloors(4, 6, 0);
        COMCount tool = building.AddComponent<COMCount>();
        tool.toArray = true;
        tool.plusFloorM = true;

        tool.Pass();

        var floors = building.GetComponentsInChildren<FloorM>();
        // The empty Nesu gets a FloorM too, with koms at 0, and the results follow storey order.
        Assert.Equal(new[] { 4f, 6f, 0f }, floors.Select(fm => fm.koms));
        // plusFloorM is a one-shot request that the pass resets, while toArray stays as it was
        // set.
        Assert.False(tool.plusFloorM);
        Assert.True(tool.toArray);
    }

    [Fact]
    public void COMCount_runs_each_frame_in_play()
    {
        var f = new BuildingFixture();
        SceneObject building = BuildingWithFloors(3);
        COMCount tool = building.AddComponent<COMCount>();
        tool.toArray = true;
        tool.plusFloorM = true;
        f.Scene.Add(building);

        // Pass is not called here, so the count can only come from the component's own frame
        // update.
        f.Frames(1);

        Assert.Equal(3f, building.GetComponentInChildren<FloorM>()!.koms);
    }

    [Fact]
    public void DelRigidPlus_komsAdd_without_an_earlier_findFl_changes_nothing()
    {
        SceneObject building = BuildingWithFloors(2);
        FloorM floor = building.Transform.GetChild(0).GetChild(0).SceneObject.AddComponent<FloorM>();
        // Nine disagrees with the two groups present, so an untouched value can be told from a
        // recount.
        floor.koms = 9;
        DelRigidPlus tool = building.AddComponent<DelRigidPlus>();
        tool.komsAdd = true;

        // komsAdd works on the floors that findFl has gathered. With none gathered the request is
        // still used up: the flag clears and koms stays 9.
        tool.Pass();
        Assert.Equal(9f, floor.koms);
        Assert.False(tool.komsAdd);

        tool.findFl = true;
        // Has to be set again because the previous pass cleared it. With both flags on, finding
        // comes before counting, so a single pass brings koms from 9 to 2.
        tool.komsAdd = true;
        tool.Pass();
        Assert.Equal(2f, floor.koms);
    }

    [Fact]
    public void DelRigidPlus_deletes_mesh_colliders_at_once_and_retags_pieces()
    {
        var f = new BuildingFixture();
        SceneObject building = BuildingWithFloors(2);
        f.Scene.Add(building);
        DelRigidPlus tool = building.AddComponent<DelRigidPlus>();
        tool.find = true;
        tool.EdTag = true;
        tool.Pass();
        Assert.Equal(2, tool.mcs.Length);
        Assert.All(tool.mcs, mc => Assert.Equal("detal", mc.SceneObject.Tag));
        Assert.False(tool.EdTag);

        tool.find = false;
        // Deletion uses the colliders gathered in mcs by the earlier pass, since find is now off.
        tool.del = true;
        tool.Pass();

        // No frame runs between the pass and this check, so a deletion deferred to the end of the
        // frame would fail here.
        Assert.Empty(building.GetComponentsInChildren<MeshCollider>());
    }

    [Fact]
    public void MeshToBox_switches_pieces_to_spheres_and_a_second_pass_adds_another()
    {
        var root = new SceneObject("root");
        SceneObject piece = BuildingFixture.Child(root, "p", Vector3.Zero);
        piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
        MeshToBox tool = root.AddComponent<MeshToBox>();
        tool.tobox = true;

        tool.Pass();
        SphereCollider sphere = Assert.Single(piece.GetComponents<SphereCollider>());
        Assert.False(piece.GetComponent<MeshCollider>()!.Enabled);
        Assert.Equal(0.5f, sphere.Radius, 4);

        // tobox has not been set again, and a mesh collider that is already disabled does not
        // exclude its piece, so every further pass stacks one more sphere on it.
        tool.Pass();
        Assert.Equal(2, piece.GetComponents<SphereCollider>().Count);
    }

    /// <summary>
    /// The first row meets all conditions; each of the others breaks just one: the tag, the layer,
    /// or the need for a mesh collider.
    /// </summary>
    [Theory]
    [InlineData("1", 13, true, true)]
    [InlineData("2", 13, true, false)]
    [InlineData("1", 0, true, false)]
    [InlineData("1", 13, false, false)]
    public void MiniONE_collects_a_piece_tagged_1_on_layer_13_once(string tag, int layer, bool mesh, bool collected)
    {
        var root = new SceneObject("tool");
        MiniONE tool = root.AddComponent<MiniONE>();
        var piece = new SceneObject("p") { Tag = tag, Layer = layer };
        Collider c = mesh ? piece.AddComponent<MeshCollider>() : piece.AddComponent<SphereCollider>();
        if (mesh) piece.AddComponent<SphereCollider>();

        tool.Collect(c);
        // Collecting retags the piece from "1" to "2", and tag "2" is refused, so the repeated
        // call leaves the count at 1.
        tool.Collect(c);

        Assert.Equal(collected ? 1 : 0, tool.mcs.Count);
        Assert.Equal(collected ? "2" : tag, piece.Tag);
    }

    [Fact]
    public void MiniONE_paints_groups_and_clears_its_collection()
    {
        var parent = new SceneObject("Nesu");
        var tool = new SceneObject("tool").AddComponent<MiniONE>();
        tool.batia = parent;
        tool.mat = new Material("red", new Color(1f, 0f, 0f));
        var a = new SceneObject("a") { Tag = "1", Layer = 13 };
        a.AddComponent<MeshRenderer>();
        // Has no renderer, so painting must pass over it without failing.
        var b = new SceneObject("b") { Tag = "1", Layer = 13 };
        tool.Collect(a.AddComponent<MeshCollider>());
        tool.Collect(b.AddComponent<MeshCollider>());

        tool.paint = true;
        tool.newGo = true;
        tool.Pass();
        // newGo remains set, so each pass creates another group and moves the same pieces into it:
        // the first group ends up with 0 children, the second with 2.
        tool.Pass();

        Assert.Same(tool.mat, a.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Equal(0, parent.Transform.GetChild(0).ChildCount);
        Assert.Equal(2, parent.Transform.GetChild(1).ChildCount);

        // Switched off first, as the clearing pass would otherwise be asked for a third group as
        // well.
        tool.newGo = false;
        tool.clear = true;
        tool.Pass();
        Assert.Empty(tool.mcs);
    }

    [Fact]
    public void ZamenaModeley_moves_matching_pieces_under_the_last_group_of_that_name()
    {
        var source = new SceneObject("old");
        SceneObject oldGroup = BuildingFixture.Child(source, "wallA", Vector3.Zero);
        BuildingFixture.Child(oldGroup, "brick7", Vector3.Zero).AddComponent<MeshCollider>();

        var model = new SceneObject("new");
        SceneObject first = BuildingFixture.Child(model, "wallA", Vector3.Zero);
        SceneObject loose = BuildingFixture.Child(model, "loose", Vector3.Zero);
        // Sits one level deeper than the first "wallA", so the search must go below direct
        // children, and the later match wins.
        SceneObject second = BuildingFixture.Child(loose, "wallA", new Vector3(3f, 0f, 0f));
        SceneObject brick = BuildingFixture.Child(model, "brick7", new Vector3(1f, 2f, 3f));
        brick.AddComponent<MeshCollider>();
        SceneObject other = BuildingFixture.Child(model, "brick8", Vector3.Zero);
        other.AddComponent<MeshCollider>();

        ZamenaModeley tool = new SceneObject("tool").AddComponent<ZamenaModeley>();
        tool.source = source;
        tool.model = model;
        tool.zamenit = true;
        tool.Pass();

        Assert.Same(second.Transform, brick.Transform.Parent);
        // The world position survives the move: under a parent at x = 3 the brick's local position
        // becomes (-2, 2, 3).
        Assert.Equal(new Vector3(1f, 2f, 3f), brick.Transform.Position);
        // The source has no piece called "brick8", so this one keeps its parent.
        Assert.Same(model.Transform, other.Transform.Parent);
        Assert.Equal(0, first.Transform.ChildCount);
        Assert.Equal("wallA", tool.batiaName);
    }

    [Fact]
    public void Farba_hides_the_renderers_of_collected_pieces_and_skips_pieces_without_one()
    {
        var root = new SceneObject("root");
        SceneObject shown = BuildingFixture.Child(root, "a", Vector3.Zero);
        shown.AddComponent<MeshCollider>();
        MeshRenderer r = shown.AddComponent<MeshRenderer>();
        BuildingFixture.Child(root, "b", Vector3.Zero).AddComponent<MeshCollider>();
        Farba tool = root.AddComponent<Farba>();

        tool.Refarb = true;
        // Nothing has been collected yet, so Refarb alone leaves the renderer on.
        tool.Pass();
        Assert.True(r.Enabled);

        tool.adR = true;
        tool.Pass();
        // Two colliders give two entries although only one renderer exists, so hiding has to
        // tolerate an entry without one.
        Assert.Equal(2, tool.mrs.Length);
        Assert.False(r.Enabled);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Decor_turns_by_speed_degrees_per_second_of_game_time_about_its_own_axes(float timeScale)
    {
        var f = new BuildingFixture();
        SceneObject spinner = f.Scene.CreateObject("spinner");
        spinner.AddComponent<Decor>().speed = 90f;
        f.Host.Time.TimeScale = timeScale;

        f.Host.Frame(0.1);

        // One frame of 0.1 s at 90 degrees per second turns 9 degrees at full time scale and 4.5
        // at half.
        float rad = 90f * 0.1f * timeScale * MathF.PI / 180f;
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
        // The absolute value is needed because q and -q are the same rotation; 0.99999 allows an
        // error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.LocalRotation)) > 0.99999f);
    }
}
