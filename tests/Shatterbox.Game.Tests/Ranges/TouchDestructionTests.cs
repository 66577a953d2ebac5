/*
 * Checks the two touch tools that break grouped pieces loose, DSYS2 (blast) and DSYSTouch (cut),
 * mostly with the same theories run for both. Stage builds a headless scene with one of the tools,
 * one or two groups of four pieces and an optional wall, then runs two frames. A test taps near
 * the screen centre and looks at which pieces remain, whether they have left their group, which
 * bodies they carry, how many bullets exist and how many groups were counted as cut.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Game.Tests.Ranges;

/// <summary>
/// The camera at (0, 1, −6) looks along +z through two groups of four pieces, "Front" at z = 0 and "Back" at
/// z = 1, and, when asked, a plain backdrop box at z = 6. Groups are built at the blast scale, as the touch
/// scenes are; the bullet template carries a kinematic rigid body.
/// </summary>
public sealed class TouchDestructionTests
{
    public enum Kind { Blast, Cut }

    private sealed class Stage
    {
        /// <summary>
        /// Exactly one of Blast and Cut is set, according to kind, and the other stays null; shared
        /// tests branch on that. The scene builder fills these properties during LoadScene, before
        /// the constructor goes on.
        /// </summary>
        public Stage(Kind kind, bool back = true, bool backdrop = true)
        {
            Host = new GameHost(new Log { WriteToStandardError = false });
            Host.Scenes.Register("touch", scene =>
            {
                SceneObject cam = scene.CreateObject("Main Camera");
                cam.Transform.Position = new Vector3(0f, 1f, -6f);
                cam.AddComponent<Camera>().IsMain = true;
                SceneObject structure = scene.CreateObject("Structure");
                Front = Group(scene, structure, "Front", 0f);
                if (back) Back = Group(scene, structure, "Back", 1f);
                if (backdrop)
                {
                    SceneObject wall = scene.CreateObject("Backdrop");
                    wall.Transform.Position = new Vector3(0f, 1f, 6f);
                    wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
                }
                // Made outside the scene, so the template itself is not among the scene roots and
                // Bullets counts only the copies that a tap puts there.
                var bullet = new SceneObject("bullet");
                RigidBody body = bullet.AddComponent<RigidBody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                body.DetectCollisions = false;
                bullet.AddComponent<SphereCollider>().Radius = 0.05f;
                SceneObject host = scene.CreateObject("Touch");
                if (kind == Kind.Blast) Blast = host.AddComponent<DSYS2>();
                else Cut = host.AddComponent<DSYSTouch>();
                if (Blast is not null) Blast.bullet = new Template(bullet);
                if (Cut is not null) Cut.bullet = new Template(bullet);
            });
            Host.LoadScene("touch");
            Scene = Host.ActiveScene!;
            HeadlessRunner.Run(Host, 2);
        }

        public GameHost Host { get; }
        public Scene Scene { get; }
        public SceneObject Front { get; private set; } = null!;
        public SceneObject? Back { get; private set; }
        public DSYS2? Blast { get; private set; }
        public DSYSTouch? Cut { get; private set; }

        public Vector2 Centre => new(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.5f);

        /// <summary>
        /// The offset is in pixels and matters: the inner edges of the pieces lie 0.01 either side
        /// of the middle, so a tap at the exact centre would pass through the gap between them.
        /// </summary>
        public void TapCentre(Vector2? offset = null)
        {
            Vector2 at = Centre + (offset ?? Vector2.Zero);
            Host.Input.Raw.Touches.Add((0, at));
            HeadlessRunner.Run(Host, 2);
            Host.Input.Raw.Touches.Clear();
            HeadlessRunner.Run(Host, 2);
        }

        /// <summary>A 38 cm cube in ninetieths: the size a piece has under its group's blast scale.</summary>
        private static readonly Mesh PieceMesh = BuildPiece();

        private static Mesh BuildPiece()
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(-0.19f / 90f), new Vector3(0.19f / 90f));
            return b.Build("piece");
        }

        private static SceneObject Group(Scene scene, SceneObject structure, string name, float z)
        {
            SceneObject group = scene.CreateObject(name, structure.Transform);
            group.Transform.LocalPosition = new Vector3(0f, 1f, z);
            group.Transform.LocalScale = DSYS2.BlastScale;
            for (int i = 0; i < 4; i++)
            {
                SceneObject piece = scene.CreateObject($"{name}{i}", group.Transform);
                // The remainder gives the column and the integer division the row: piece 0 sits at
                // (−0.2, −0.2) and piece 3 at (0.2, 0.2) once the group's scale has undone the
                // division by 90. A spacing of 0.4 against a size of 0.38 leaves a gap of 0.02.
                piece.Transform.LocalPosition = new Vector3((i % 2 - 0.5f) * 0.4f, (i / 2 - 0.5f) * 0.4f, 0f) / 90f;
                piece.AddComponent<MeshCollider>().Mesh = PieceMesh;
            }
            return group;
        }

        /// <summary>
        /// Looks pieces up by name and not through the group, so those released from their parent
        /// are still found while destroyed ones drop out of the list.
        /// </summary>
        public List<SceneObject> Pieces(string name)
        {
            var list = new List<SceneObject>();
            for (int i = 0; i < 4; i++)
                if (Scene.FindObject($"{name}{i}") is { } p) list.Add(p);
            return list;
        }

        /// <summary>
        /// Copies keep the template's name and sit at the top level of the scene; ones already
        /// destroyed are left out.
        /// </summary>
        public int Bullets() => Scene.Roots.Count(r => r.Name == "bullet" && !r.IsDestroyed);
    }

    [Theory]
    [InlineData(Kind.Blast)]
    [InlineData(Kind.Cut)]
    public void Tap_through_two_groups_cuts_both_and_the_hit_piece_goes(Kind kind)
    {
        var s = new Stage(kind);
        s.TapCentre(new Vector2(20f, 20f));

        Assert.Equal(1, s.Bullets());
        List<SceneObject> front = s.Pieces("Front"), back = s.Pieces("Back");
        // The piece under the finger is gone from the front group, while the back group is
        // released with its four pieces intact.
        Assert.Equal(3, front.Count);
        Assert.Equal(4, back.Count);
        foreach (SceneObject p in front.Concat(back))
        {
            Assert.Null(p.Transform.Parent);
            // Released pieces move to the layer that raycasts skip, so a later tap does not find
            // them again.
            Assert.Equal(Layers.IgnoreRaycast, p.Layer);
            // With the parent gone, the piece has to carry the group's scale itself to keep its
            // size.
            Assert.Equal(DSYS2.BlastScale.X, p.Transform.LocalScale.X, 2);
            List<RigidBody> bodies = p.GetComponents<RigidBody>();
            if (kind == Kind.Blast)
            {
                Assert.Single(bodies);
                Assert.Equal(5f, bodies[0].Mass);
                // Positive z points away from the camera, so the blast throws pieces along the
                // line of sight.
                Assert.True(bodies[0].Velocity.Z > 0f, $"{p.Name} {bodies[0].Velocity}");
            }
            else Assert.Empty(bodies);
        }
        // Both tools count under the same key, so the expected two groups hold for either kind.
        Assert.Equal(2L, s.Host.Diagnostics.Counter(DSYS2.GroupsCutKey));
    }

    [Theory]
    [InlineData(Kind.Blast, true)]
    [InlineData(Kind.Blast, false)]
    [InlineData(Kind.Cut, true)]
    [InlineData(Kind.Cut, false)]
    public void A_single_group_is_cut_whether_the_second_ray_meets_a_plain_wall_or_nothing(Kind kind, bool backdrop)
    {
        // Without a back group, the ray going on behind the front one meets the backdrop or empty
        // space; neither may count as a second group.
        var s = new Stage(kind, back: false, backdrop: backdrop);
        s.TapCentre(new Vector2(20f, 20f));

        Assert.Equal(3, s.Pieces("Front").Count);
        Assert.All(s.Pieces("Front"), p => Assert.Null(p.Transform.Parent));
        Assert.Equal(1L, s.Host.Diagnostics.Counter(DSYS2.GroupsCutKey));
        Assert.Equal(1, s.Bullets());
    }

    [Theory]
    [InlineData(Kind.Blast)]
    [InlineData(Kind.Cut)]
    public void A_tap_that_finds_no_piece_clears_what_the_last_tap_found_and_cuts_nothing(Kind kind)
    {
        var s = new Stage(kind, back: false);
        s.TapCentre(new Vector2(20f, 20f));
        long cut = s.Host.Diagnostics.Counter(DSYS2.GroupsCutKey);
        // Far enough from the centre to miss the pieces, so this tap finds no group.
        s.TapCentre(new Vector2(300f, 200f));

        Assert.Equal(cut, s.Host.Diagnostics.Counter(DSYS2.GroupsCutKey));
        // The bullet of the first tap is still there, so a count of one means the second tap added
        // none.
        Assert.Equal(1, s.Bullets());
        if (s.Blast is { } b)
        {
            Assert.Null(b.origin);
            Assert.Empty(b.band);
            Assert.Equal(Vector3.Zero, b.napr);
            // A second body on a piece would mean that the empty tap had blasted the old group
            // again.
            Assert.All(s.Pieces("Front"), p => Assert.Single(p.GetComponents<RigidBody>()));
        }
        else
        {
            Assert.Null(s.Cut!.origin);
            Assert.Empty(s.Cut.band);
            Assert.Equal(Vector3.Zero, s.Cut.napr);
        }
    }

    [Theory]
    [InlineData(Kind.Blast)]
    [InlineData(Kind.Cut)]
    public void A_drag_of_more_than_three_pixels_in_a_frame_cuts_nothing(Kind kind)
    {
        var s = new Stage(kind);
        RawDrag(s);
        Assert.Equal(4, s.Pieces("Front").Count);
        Assert.Equal(0, s.Bullets());
    }

    [Fact]
    public void A_blasted_piece_that_already_carries_a_rigid_body_keeps_that_one_body()
    {
        var s = new Stage(Kind.Blast, back: false);
        SceneObject carried = s.Pieces("Front")[3];
        RigidBody own = carried.AddComponent<RigidBody>();
        // Kinematic for one frame so that the new body settles into the scene without falling; it
        // is made dynamic just before the tap.
        own.IsKinematic = true;
        HeadlessRunner.Run(s.Host, 1);
        own.IsKinematic = false;
        // Aims at the other side of the centre from the earlier tests, so that piece 3 is not the
        // one destroyed by the hit.
        s.TapCentre(new Vector2(-20f, 20f));

        List<RigidBody> bodies = carried.GetComponents<RigidBody>();
        Assert.Single(bodies);
        Assert.Same(own, bodies[0]);
        // The existing body is reused but still gets the blast's mass of 5.
        Assert.Equal(5f, own.Mass);
    }

    [Fact]
    public void Trigg_fills_the_three_slots_in_turn_and_then_does_nothing()
    {
        var s = new Stage(Kind.Blast);
        DSYS2 d = s.Blast!;
        SceneObject third = s.Scene.CreateObject("Third");
        SceneObject piece = s.Scene.CreateObject("P", third.Transform);
        piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
        SceneObject fourth = s.Scene.CreateObject("Fourth");
        SceneObject other = s.Scene.CreateObject("Q", fourth.Transform);
        other.AddComponent<MeshCollider>().Mesh = Primitives.Cube;

        // Each call passes one piece, and the slot receives that piece's parent group: the first
        // call fills origin, the next origin1, the third origin2.
        d.Trigg(s.Pieces("Front")[0].Transform, null, null);
        d.Trigg(s.Pieces("Back")[0].Transform, null, null);
        d.Trigg(piece.Transform, null, null);
        d.Trigg(other.Transform, null, null);

        Assert.Same(s.Front, d.origin);
        Assert.Same(s.Back, d.origin1);
        Assert.Same(third, d.origin2);
        // The group "Third" has a single piece, so its band holds one entry.
        Assert.Single(d.band2);
        Assert.Equal(Layers.IgnoreRaycast, piece.Layer);
        // The fourth group finds no free slot, and its piece keeps its layer, which shows that the
        // call touched nothing.
        Assert.NotEqual(Layers.IgnoreRaycast, other.Layer);
    }

    private static void RawDrag(Stage s)
    {
        var raw = s.Host.Input.Raw;
        raw.Touches.Add((0, s.Centre));
        HeadlessRunner.Run(s.Host, 1);
        // Moves the finger five pixels within one frame, over the limit of three, before it is
        // lifted.
        raw.Touches[0] = (0, s.Centre + new Vector2(0f, 5f));
        HeadlessRunner.Run(s.Host, 1);
        raw.Touches.Clear();
        HeadlessRunner.Run(s.Host, 2);
    }
}
