/*
 * Checks the building templates as plain object trees, without running a scene: the state of each
 * piece, storey numbering, attachments, spacing and the sharing of meshes. Tests fetch a tree by
 * name through Root, and the theories run once for each name in Names. Box supplies the world
 * bounds for the overlap test. The trees are shared between tests, so a test may read them but
 * must not change them.
 */
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.Buildings;

public sealed class BuildingModelTests
{
    /// <summary>
    /// Being static, the list is built once, although xUnit makes a new instance of the class for
    /// every test case.
    /// </summary>
    private static readonly IReadOnlyList<Template> Templates = BuildingModels.CreateAll(BuildingSounds.Silent);

    public static TheoryData<string> Names => new() { "Apartments", "Tower", "MajjDes" };

    /// <summary>
    /// Single throws when the name is missing or used twice, so the lookup also guards the names.
    /// </summary>
    private static SceneObject Root(string name) => Templates.Single(t => t.Name == name).Root;

    /// <summary>
    /// Describes a piece at rest: the sphere is on, the mesh collider and the sound script are off,
    /// and there is no body of its own, as the building's root carries one. Pieces are found by
    /// their mesh colliders, so the search has to return disabled components too, and NotEmpty
    /// keeps the loop from passing with nothing checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_piece_aims_with_a_sphere_and_waits_with_its_mesh_collider_and_a_silent_sound(string name)
    {
        SceneObject root = Root(name);
        List<MeshCollider> pieces = root.GetComponentsInChildren<MeshCollider>();
        Assert.NotEmpty(pieces);
        foreach (MeshCollider mc in pieces)
        {
            SceneObject piece = mc.SceneObject;
            Assert.False(mc.Enabled);
            SphereCollider sphere = Assert.Single(piece.GetComponents<SphereCollider>());
            Assert.True(sphere.Enabled);
            Assert.InRange(sphere.Radius, 0.01f, 0.3f);
            Assert.NotNull(piece.GetComponent<AudioSource>());
            Assert.False(piece.GetComponent<SoundTest>()!.Enabled);
            Assert.Equal(13, piece.Layer);
            Assert.Null(piece.GetComponent<RigidBody>());
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Storeys_are_numbered_from_the_ground_up_and_their_floors_count_their_groups(string name)
    {
        SceneObject root = Root(name);
        Assert.NotNull(root.GetComponent<ListEVO>()!.AuSo);
        Assert.NotNull(root.GetComponent<RigidBody>());
        // Negative infinity lets the first storey pass at any height.
        float lastBase = float.NegativeInfinity;
        int expected = 1;
        // The walk must meet the storeys from the ground up, because the expected number and the
        // height of the last storey are carried from one to the next.
        foreach (GFL storey in root.GetComponentsInChildren<GFL>())
        {
            Assert.Equal(expected.ToString(), storey.SceneObject.Name);
            Assert.True(storey.Transform.LocalPosition.Y > lastBase);
            lastBase = storey.Transform.LocalPosition.Y;
            Transform? nesu = storey.Transform.Find("Nesu");
            // Storey 19 holds the tower's crown and is left out here. On the others, koms has to
            // match the number of groups under Nesu.
            if (storey.SceneObject.Name != "19")
            {
                FloorM floor = nesu!.SceneObject.GetComponent<FloorM>()!;
                Assert.Equal(nesu.ChildCount, (int)floor.koms);
                Assert.InRange(nesu.ChildCount, 6, 20);
            }
            expected = storey.SceneObject.Name == "18" && name == "Tower" ? 19 : expected + 1;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Attachments_hang_by_mounts_in_a_nesu_without_a_floor_marker(string name)
    {
        List<OtvalEVO> attachments = Root(name).GetComponentsInChildren<OtvalEVO>();
        // The tower is let off the minimum of two; the crown test asks it for at least one.
        if (name != "Tower") Assert.True(attachments.Count >= 2);
        foreach (OtvalEVO a in attachments)
        {
            Transform nesu = a.Transform.Find("Nesu")!;
            Assert.Null(nesu.SceneObject.GetComponent<FloorM>());
            Assert.InRange(nesu.ChildCount, 2, 4);
            Assert.NotNull(a.Transform.Find("Body"));
        }
    }

    /// <summary>World box of a piece's mesh, shrunk about its centre by <paramref name="shrink"/> as a release does.</summary>
    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Box(SceneObject piece, Engine.Rendering.Mesh mesh, float shrink)
    {
        // The corners start inverted, so the first vertex sets both of them.
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        System.Numerics.Vector3 centre = piece.Transform.TransformPoint(mesh.BoundsCenter);
        foreach (System.Numerics.Vector3 v in mesh.Vertices)
        {
            // Each vertex is moved to world space and then drawn towards the centre: with a shrink
            // of 0.9, one that lies 0.5 away ends up 0.45 away. The box follows the world axes, so
            // for a turned piece it is larger than the piece and the overlap test is the stricter
            // for it.
            System.Numerics.Vector3 w = centre + (piece.Transform.TransformPoint(v) - centre) * shrink;
            min = System.Numerics.Vector3.Min(min, w);
            max = System.Numerics.Vector3.Max(max, w);
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loose_pieces_never_start_inside_one_another(string name)
    {
        SceneObject root = Root(name);
        var boxes = new List<(System.Numerics.Vector3 Min, System.Numerics.Vector3 Max, string Name)>();
        foreach (MeshCollider mc in root.GetComponentsInChildren<MeshCollider>())
            boxes.Add((Box(mc.SceneObject, mc.Mesh!, 0.9f).Min, Box(mc.SceneObject, mc.Mesh!, 0.9f).Max, mc.SceneObject.Name));
        foreach (BoxCollider bc in root.GetComponentsInChildren<BoxCollider>())
        {
            var mesh = bc.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
            (System.Numerics.Vector3 lo, System.Numerics.Vector3 hi) = Box(bc.SceneObject, mesh, 1f);
            // These boxes keep their full size but lose 0.001 on each side, so neighbours that
            // merely touch are not reported.
            boxes.Add((lo + new System.Numerics.Vector3(1e-3f), hi - new System.Numerics.Vector3(1e-3f), bc.SceneObject.Name));
        }
        // Sorting by the lower X edge lets the inner loop stop early: once a box starts at or
        // beyond the upper edge of box i, so do the ones after it. A box from 0 to 1 is compared
        // with one starting at 0.9, but not with one starting at 1.
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        var overlaps = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count && boxes[j].Min.X < boxes[i].Max.X; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                // The sort and the loop condition already settle the overlap in X, so only Y and Z
                // are left to compare.
                if (a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z)
                    overlaps.Add($"{a.Name}/{b.Name}");
            }
        }
        Assert.True(overlaps.Count == 0, $"{overlaps.Count} overlaps: {string.Join(", ", overlaps.Take(12))}");
    }

    /// <summary>
    /// Crown elements have a box collider and no mesh collider, so the piece checks, which start
    /// from mesh colliders, pass over them. The overlap test takes them in through their boxes.
    /// </summary>
    [Fact]
    public void Tower_crown_is_storey_19_of_box_held_elements()
    {
        SceneObject root = Root("Tower");
        Transform crown = root.Transform.Find("19")!.Find("Crown")!;
        Assert.True(crown.ChildCount >= 4);
        foreach (Transform element in crown.Children)
        {
            Assert.NotNull(element.SceneObject.GetComponent<BoxCollider>());
            Assert.Null(element.SceneObject.GetComponent<MeshCollider>());
        }
        Assert.NotNull(root.GetComponentInChildren<OtvalEVO>());
    }

    [Fact]
    public void Heavy_model_holds_thousands_of_pieces_and_the_others_far_fewer()
    {
        int heavy = Root("MajjDes").GetComponentsInChildren<MeshCollider>().Count;
        int flats = Root("Apartments").GetComponentsInChildren<MeshCollider>().Count;
        int tower = Root("Tower").GetComponentsInChildren<MeshCollider>().Count;
        // The lower limit of 2500 lies above both upper limits below, 1600 and 1800, so the three
        // ranges also prove the order of size.
        Assert.InRange(heavy, 2500, 6000);
        Assert.InRange(flats, 500, 1600);
        Assert.InRange(tower, 500, 1800);
    }

    [Fact]
    public void Pieces_share_meshes_and_materials()
    {
        SceneObject root = Root("MajjDes");
        var renderers = root.GetComponentsInChildren<Shatterbox.Engine.Rendering.MeshRenderer>();
        // Distinct instances are counted, so a builder that made a new mesh or material for each
        // piece would go far over these limits.
        Assert.True(renderers.Select(r => r.Mesh).Distinct().Count() < 40);
        Assert.True(renderers.Select(r => r.Material).Distinct().Count() < 20);
    }
}
