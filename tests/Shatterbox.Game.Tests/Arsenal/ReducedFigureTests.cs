/*
 * Exercises ListTestSlo, the model on a reduced figure, and BDES4SLO, the drill that takes such
 * figures apart. Figures are assembled as root, sections, groups and pieces before they are added
 * to the scene, so the model meets a complete hierarchy in its first frame. The model tests set
 * its fields, run frames and inspect the body or the parts that came off. The drill tests fire
 * along z and judge the result by the release counter, the slots and the layers of the pieces.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Tests.Figures;
using static Shatterbox.Game.Tests.Arsenal.ArsenalLine;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>
/// The reduced figure model and the drill, on small figures of sphere-collider pieces (each with a disabled mesh
/// collider, or none at all where a test says so).
/// </summary>
[Collection("GameCells")]
public sealed class ReducedFigureTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scene and its counters
    /// are not shared through this field.
    /// </summary>
    private readonly FigureFixture _f = new();
    private readonly Template _bam = new(new SceneObject("BAM"));

    private static SceneObject Root(string name = "Dummy")
    {
        var root = new SceneObject(name);
        root.AddComponent<RigidBody>().IsKinematic = true;
        root.AddComponent<ListTestSlo>();
        return root;
    }

    /// <summary>
    /// Pieces are stacked 0.25 apart from the group's own position, so a group of one piece has its
    /// centre exactly at the given point. Layers are copied from the parent when the objects are
    /// made; a later change to the parent's layer does not come through here.
    /// </summary>
    private static SceneObject Group(SceneObject parent, Vector3 at, int pieces = 2, bool meshToo = true)
    {
        var group = new SceneObject("g") { Layer = parent.Layer };
        group.Transform.SetParent(parent.Transform, keepWorldPose: false);
        group.Transform.LocalPosition = at;
        for (int p = 0; p < pieces; p++)
        {
            var piece = new SceneObject("p") { Layer = parent.Layer };
            piece.Transform.SetParent(group.Transform, keepWorldPose: false);
            piece.Transform.LocalPosition = new Vector3(0f, p * 0.25f, 0f);
            piece.Transform.LocalScale = new Vector3(0.2f);
            // A radius of 0.5 at a scale of 0.2 comes to 0.1, so neighbours 0.25 apart leave a gap
            // of 0.05.
            piece.AddComponent<SphereCollider>().Radius = 0.5f;
            if (meshToo) piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
            // The mesh collider is present but off, which leaves the sphere as the active shape
            // while the piece still counts for a model that looks for mesh colliders.
            if (meshToo) piece.GetComponent<MeshCollider>()!.Enabled = false;
        }
        return group;
    }

    private static SceneObject Section(SceneObject parent, string name, string tag = "Untagged")
    {
        var s = new SceneObject(name) { Tag = tag };
        s.Transform.SetParent(parent.Transform, keepWorldPose: false);
        s.AddComponent<tulo>();
        return s;
    }

    [Fact]
    public void A_figure_without_sphere_pieces_removes_itself_in_its_first_frame()
    {
        var root = new SceneObject("Hollow");
        root.AddComponent<ListTestSlo>();
        // Uses the fixture's own Section and Group rather than the helpers of this class, which
        // would add the sphere colliders that this figure must lack.
        FigureFixture.Group(FigureFixture.Section(root, 1, 0), Vector3.Zero);
        _f.Scene.Add(root);
        _f.Frames(2);
        Assert.False(root.Exists());
    }

    [Fact]
    public void Centre_of_mass_is_the_mean_of_the_sphere_pieces_and_the_request_is_cleared()
    {
        SceneObject root = Root();
        SceneObject section = Section(root, "1");
        Group(section, new Vector3(1f, 0f, 0f), pieces: 1);
        Group(section, new Vector3(3f, 0f, 0f), pieces: 1);
        ListTestSlo model = root.GetComponent<ListTestSlo>()!;
        // Set before the figure enters the scene, so the first frame has to both serve the request
        // and clear it.
        model.reCenter = true;
        _f.Scene.Add(root);
        _f.Frames(1);

        Assert.False(model.reCenter);
        // Single pieces at x = 1 and x = 3 give a mean of (1 + 3) / 2 = 2.
        Assert.Equal(2f, root.GetComponent<RigidBody>()!.CenterOfMass.X, 3);
    }

    /// <summary>
    /// The released legs carry the ordinary figure model. The dummy's pieces keep disabled mesh colliders, so the
    /// legs stay; a figure built without them would have legs that hold no piece for that model, and they go.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_floor_twelve_the_legs_come_off_as_ordinary_figure_parts(bool meshToo)
    {
        SceneObject root = Root();
        SceneObject trunk = Section(root, "11", "fl");
        Group(trunk, new Vector3(0f, 2f, 0f), meshToo: meshToo);
        SceneObject left = Section(root, "LLeg", "nogi");
        Group(left, new Vector3(-0.3f, 1f, 0f), meshToo: meshToo);
        SceneObject right = Section(root, "RLeg", "nogi");
        Group(right, new Vector3(0.3f, 1f, 0f), meshToo: meshToo);
        ListTestSlo model = root.GetComponent<ListTestSlo>()!;
        // Twelve is the floor at which the model lets the legs go; the two leg fields below tell
        // it which sections those are.
        model.i = 12;
        model.llg = left;
        model.RLg = right;
        _f.Scene.Add(root);
        // Read before any frame runs, because the leg is moving by the time the fall is measured.
        float startY = left.Transform.Position.Y;

        Seconds(_f, 1f);

        Assert.True(root.Exists());
        if (!meshToo)
        {
            Assert.False(left.Exists() || right.Exists(), "legs without mesh pieces hold nothing for ListTest");
            return;
        }
        foreach (SceneObject leg in new[] { left, right })
        {
            Assert.True(leg.Exists(), "a released leg was removed");
            // The leg must stand free of the root and carry its own body and model; a leg still
            // parented would go on following the figure.
            Assert.Null(leg.Transform.Parent);
            Assert.Equal(20f, leg.GetComponent<RigidBody>()!.Mass);
            Assert.NotNull(leg.GetComponent<ListTest>());
            Assert.Null(leg.GetComponent<ListTestSlo>());
            Assert.Null(leg.GetComponent<tulo>());
        }
        Assert.True(left.Transform.Position.Y < startY - 0.5f, "the leg does not fall");
    }

    [Fact]
    public void Drill_takes_each_group_once_and_pushes_each_piece_once()
    {
        SceneObject root = Root();
        SceneObject section = Section(root, "1");
        // Places groups at z = 0.6, 0.8, 1.0 and 1.2: four groups for three slots, so one finds no
        // room while the others are held.
        for (int k = 0; k < 4; k++) Group(section, new Vector3(0f, 0f, 0.6f + 0.2f * k), pieces: 1);
        _f.Scene.Add(root);
        Wall(_f, 2.5f);
        _f.Frames(1);

        // Starts with shotSlo off so the drill's holdings can be checked frame by frame before it
        // is set going.
        BDES4SLO drill = Fire(_f, new BDES4SLO { BAM = _bam, shotSlo = false, power = 1f });
        for (int k = 0; k < 6; k++)
        {
            _f.Frames(1);
            // A set drops repeats, so equal counts mean no piece is listed twice.
            Assert.Equal(drill.bandosG.Count, new HashSet<SceneObject>(drill.bandosG).Count);
            SceneObject?[] slots = { drill.origin, drill.origin1, drill.origin2 };
            // Empty slots and slots whose group is gone are left out first, as several of those at
            // once are no duplicate.
            var held = slots.Where(s => s.Exists()).ToList();
            Assert.Equal(held.Count, held.Distinct().Count());
        }
        drill.shotSlo = true;
        Seconds(_f, 0.5f);

        // Exactly four: fewer would mean a group was missed, more that a piece was released twice.
        Assert.Equal(4, _f.Counter(PieceRelease.ReleasedKey));
        Assert.True(_f.Counter(ArsenalPieces.DrillBatchesKey) >= 1);
    }

    [Fact]
    public void Drill_at_full_speed_does_not_jump_over_a_thin_figure()
    {
        SceneObject root = Root();
        SceneObject section = Section(root, "1");
        // With pieces of radius 0.1 the figure reaches from about z = 9.9 to 10.3. A drill that
        // looked for pieces just where it stands after a step could pass over so thin a target.
        for (int k = 0; k < 3; k++) Group(section, new Vector3(0f, 0f, 10f + 0.1f * k), pieces: 1);
        _f.Scene.Add(root);
        _f.Frames(1);

        Fire(_f, new BDES4SLO { BAM = _bam, shotSlo = true, power = 1f }, from: new Vector3(0f, 0f, 0.4f));
        Seconds(_f, 0.5f);

        Assert.Equal(3, _f.Counter(PieceRelease.ReleasedKey));
    }

    [Fact]
    public void Drill_ends_after_its_lifetime_or_out_of_bounds_and_gives_back_what_it_did_not_break()
    {
        SceneObject root = Root();
        SceneObject group = Group(Section(root, "1"), new Vector3(0f, 0f, 0.5f), pieces: 1);
        _f.Scene.Add(root);
        _f.Frames(1);
        SceneObject piece = group.Transform.GetChild(0).SceneObject;

        BDES4SLO still = Fire(_f, new BDES4SLO { BAM = _bam, shotSlo = false });
        _f.Frames(2);
        // A taken piece is moved to this layer, which shows that the drill holds it and makes the
        // return to layer 0 below meaningful.
        Assert.Equal(Layers.IgnoreRaycast, piece.Layer);
        Seconds(_f, ArsenalPieces.Lifetime + 0.2f);
        Assert.False(still.SceneObject.Exists());
        Assert.Equal(0, piece.Layer);

        BDES4SLO away = Fire(_f, new BDES4SLO { BAM = _bam, shotSlo = true }, from: new Vector3(0f, 10f, 0f));
        // Travel divided by speed is the time needed to reach the limit, with 0.1 s of margin. The
        // start at height 10 keeps the path clear of the figure.
        Seconds(_f, ArsenalPieces.MaxTravel / ProjectileFlight.Speed + 0.1f);
        Assert.False(away.SceneObject.Exists());
        // Starts one unit below the floor limit, so a single frame is enough to end it.
        BDES4SLO fallen = Fire(_f, new BDES4SLO { BAM = _bam }, from: new Vector3(0f, ArsenalPieces.FloorOfWorld - 1f, 0f));
        _f.Frames(1);
        Assert.False(fallen.SceneObject.Exists());
    }
}
