/*
 * Checks how colliders, compound bodies and spatial queries follow changes to the scene. Most
 * tests build objects through the physics fixture, change parents, bodies or transforms, advance
 * some steps if needed and then look at counts or cast rays. A compound is a grid of 0.1 cubes
 * that are children of one object, named by their x, y and z index and, by default, sharing the
 * parent's rigid body. Several expected numbers follow from that grid, which is centred on x and z
 * and stands on the object's y.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class CompoundBodyTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    public void Ray_down_hits_the_piece_under_it(int x, int y)
    {
        var f = new PhysicsFixture();
        SceneObject wall = f.Compound("Wall", new Vector3(0f, 0f, 0f), 5, 4, 1, withBody: false);
        // Aims at the middle of a cube: with five columns, x = 0 lies at -0.2 and x = 4 at 0.2,
        // while row y = 3 has its centre at 0.35.
        Vector3 origin = new((x - 2) * 0.1f, (y + 0.5f) * 0.1f, -5f);

        Assert.True(f.Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit hit));

        Assert.Equal($"Wall.{x}.{y}.0", hit.SceneObject.Name);
        // The wall is one cube deep, so its front face is at z = -0.05, which is 4.95 from the
        // start at -5.
        Assert.Equal(4.95f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The wall was built without a body, so its pieces are static colliders.
        Assert.Null(hit.RigidBody);
        Assert.Same(wall, hit.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Ray_skips_layer_2_by_default_and_hits_it_when_asked()
    {
        var f = new PhysicsFixture();
        SceneObject front = f.Box("Front", new Vector3(0f, 0f, 1f));
        front.Layer = Layers.IgnoreRaycast;
        f.Box("Back", new Vector3(0f, 0f, 2f));

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Back", hit.SceneObject.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, Layers.All));
        Assert.Equal("Front", hit.SceneObject.Name);
        // The ray ends at 0.5, before either box. The result is discarded, so the next line still
        // looks at the hit on "Front".
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 0.5f));
        Assert.Same(front.GetComponent<RigidBody>(), hit.RigidBody);
    }

    [Fact]
    public void Ray_all_reports_every_piece_in_order()
    {
        var f = new PhysicsFixture();
        f.Compound("Row", Vector3.Zero, 1, 1, 6, withBody: false);
        var hits = new List<RaycastHit>();

        int n = f.Physics.RaycastAll(new Vector3(0f, 0.05f, -3f), Vector3.UnitZ, 10f, hits);

        Assert.Equal(6, n);
        // Strictly growing distances show that the hits come sorted from near to far and that no
        // piece is reported twice.
        for (int i = 1; i < n; i++) Assert.True(hits[i].Distance > hits[i - 1].Distance);
        Assert.Equal("Row.0.0.0", hits[0].SceneObject.Name);
    }

    [Fact]
    public void Compound_body_is_one_body_of_all_its_pieces()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject figure = f.Compound("Figure", new Vector3(0f, 0.5f, 0f), 4, 4, 4);

        f.Run(1);

        Assert.Equal(1, f.Physics.BodyCount);
        // The grid gives 4 x 4 x 4 = 64 colliders and the ground one more. The ground has no rigid
        // body, so the body count stays at 1.
        Assert.Equal(65, f.Physics.ColliderCount);
        var piece = figure.Transform.GetChild(5).SceneObject.GetComponent<BoxCollider>()!;
        Assert.Same(figure.GetComponent<RigidBody>(), piece.AttachedRigidBody);
        // In the object's own space, four rows of 0.1 are 0.4 high with the middle at 0.2. The
        // object's height of 0.5 above the ground does not enter into it.
        Assert.Equal(new Vector3(0f, 0.2f, 0f), figure.GetComponent<RigidBody>()!.CenterOfMass, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Freed_piece_falls_while_the_rest_stays()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject shelf = f.Compound("Shelf", new Vector3(0f, 1f, 0f), 5, 1, 5);
        // Kinematic, so the shelf stays in the air while the freed piece falls.
        shelf.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Run(5);
        // Child 12 of 25 is the centre of the 5 x 5 shelf, so the piece drops through a gap
        // enclosed by its neighbours.
        Transform piece = shelf.Transform.GetChild(12);
        Vector3 start = piece.Position;

        // The piece leaves its parent before it gets a body of its own, so from then on its
        // collider belongs to that new body and not to the shelf's.
        piece.SetParent(null);
        piece.SceneObject.AddComponent<RigidBody>().Mass = 5f;
        f.RunSeconds(1f);

        // At rest on the ground, the centre of a 0.1 cube is 0.05 up.
        Assert.InRange(piece.Position.Y, 0.04f, 0.06f);
        Assert.Equal(start.X, piece.Position.X, 2);
        Assert.Equal(new Vector3(0f, 1f, 0f), shelf.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(24, shelf.Transform.ChildCount);
        Assert.Equal(2, f.Physics.BodyCount);
        // The ray starts above the shelf and goes through the gap. If the shelf had kept the shape
        // of the freed piece, the ray would stop there and not reach the piece on the ground.
        Assert.True(f.Physics.Raycast(new Vector3(start.X, 2f, start.Z), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(piece.SceneObject, hit.SceneObject);
    }

    [Fact]
    public void Freeing_pieces_leaves_the_rest_of_the_body_untouched()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject figure = f.Compound("Figure", new Vector3(0f, 0f, 0f), 10, 8, 10);
        f.Run(2);
        // Holds the shape objects themselves, so the test can later tell an untouched shape from
        // an equal one that was built anew.
        var kept = new List<(BoxCollider Collider, object Shape)>();
        var freed = new List<Transform>();
        for (int i = 0; i < figure.Transform.ChildCount; i++)
        {
            Transform piece = figure.Transform.GetChild(i);
            // Frees one piece in 16, so 50 of the 800 leave and 750 stay.
            if (i % 16 == 0) freed.Add(piece);
            else kept.Add((piece.SceneObject.GetComponent<BoxCollider>()!, piece.SceneObject.GetComponent<BoxCollider>()!.Shape!));
        }

        // Runs over a separate list because unparenting shortens the child list, and going by
        // child index would then skip pieces.
        foreach (Transform piece in freed)
        {
            piece.SetParent(null);
            piece.SceneObject.AddComponent<RigidBody>().Mass = 5f;
        }
        f.Run(1);

        // All 50 new bodies are expected after one step, so this relies on the default limit of
        // new bodies per step being at least that.
        Assert.Equal(1 + freed.Count, f.Physics.BodyCount);
        Assert.Equal(kept.Count, figure.GetComponent<RigidBody>()!.Body!.Jitter.Shapes.Count);
        Assert.All(kept, k => Assert.Same(k.Shape, k.Collider.Shape));
        Assert.All(freed, p => Assert.Single(p.SceneObject.GetComponent<RigidBody>()!.Body!.Jitter.Shapes));
        Assert.All(freed, p => Assert.NotSame(figure.GetComponent<RigidBody>(), p.SceneObject.GetComponent<BoxCollider>()!.AttachedRigidBody));
    }

    [Fact]
    public void Releasing_more_pieces_than_a_step_forms_spreads_them_over_the_next_steps()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Physics.MaxNewBodiesPerStep = 100;
        // 10 x 3 x 10 gives 300 pieces, three steps' worth at 100 new bodies per step.
        SceneObject figure = f.Compound("Figure", new Vector3(0f, 1f, 0f), 10, 3, 10);
        figure.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Run(2);
        var freed = new List<(Transform Piece, float StartY)>();
        for (int i = 0; i < figure.Transform.ChildCount; i++)
        {
            Transform piece = figure.Transform.GetChild(i);
            freed.Add((piece, piece.Position.Y));
        }
        foreach ((Transform piece, _) in freed)
        {
            piece.SetParent(null);
            piece.SceneObject.AddComponent<RigidBody>().Mass = 5f;
        }

        f.Run(1);

        // The 1 is the figure's own body, which remains although it has lost its pieces. Of the
        // 300 released, 200 still wait.
        Assert.Equal(1 + 100, f.Physics.BodyCount);
        Assert.Equal(freed.Count - 100, f.Physics.WaitingBodyCount);
        // Pieces leave the old body at once, even those whose new body has yet to form.
        Assert.Empty(figure.GetComponent<RigidBody>()!.Body!.Jitter.Shapes);
        // A piece whose body waits is out of the world: neither static nor part of the model.
        Assert.Equal(freed.Count - 100, freed.Count(p => p.Piece.SceneObject.GetComponent<BoxCollider>()!.Shape is null));

        // Two more steps form 100 bodies each and bring the waiting count from 200 to 0.
        f.Run(2);

        Assert.Equal(0, f.Physics.WaitingBodyCount);
        Assert.Equal(1 + freed.Count, f.Physics.BodyCount);
        Assert.All(freed, p => Assert.Same(p.Piece.SceneObject.GetComponent<RigidBody>(), p.Piece.SceneObject.GetComponent<BoxCollider>()!.AttachedRigidBody));
        f.RunSeconds(1.5f);
        // Falling by more than 0.5 shows that the bodies formed late are simulated too, not merely
        // counted.
        Assert.All(freed, p => Assert.True(p.Piece.Position.Y < p.StartY - 0.5f, $"{p.Piece.SceneObject.Name} stayed at {p.Piece.Position.Y}"));
    }

    [Fact]
    public void Diagnostics_show_the_active_scene_s_bodies_waiting_to_form()
    {
        var host = new Shatterbox.Engine.Hosting.GameHost(new Shatterbox.Engine.Hosting.Log { WriteToStandardError = false });
        host.Scenes.Register("release", scene =>
        {
            scene.Physics.MaxNewBodiesPerStep = 100;
            for (int i = 0; i < 150; i++)
            {
                SceneObject o = scene.CreateObject($"Box.{i}");
                // Lays out 15 columns and, by integer division, 10 rows. The spacing of 0.3 is
                // wider than the 0.2 boxes, so they start without touching.
                o.Transform.Position = new Vector3(i % 15 * 0.3f, 1f + i / 15 * 0.3f, 0f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
                o.AddComponent<RigidBody>().Mass = 1f;
            }
        });
        host.LoadScene("release");
        // Looks the value up by key at each call, and First throws if the host has no such
        // diagnostic.
        object? Read(string key) => host.Diagnostics.Values.First(v => v.Key == key).Read();

        host.Frame(0.02);
        // The first frame forms 100 of the 150 bodies and leaves 50, which the second frame forms.
        Assert.Equal(50, Read("physicsWaiting"));
        Assert.Equal(true, Read("physicsThreaded"));

        host.Frame(0.02);
        Assert.Equal(0, Read("physicsWaiting"));
    }

    [Fact]
    public void Disabling_and_destroying_pieces_takes_them_out_of_the_body()
    {
        var f = new PhysicsFixture();
        SceneObject figure = f.Compound("Figure", Vector3.Zero, 3, 1, 1, withBody: false);
        f.Run(1);
        Transform left = figure.Transform.GetChild(0), middle = figure.Transform.GetChild(1);

        left.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        f.Scene.Destroy(middle.SceneObject);
        // Carries out the destruction directly, since the test runs no frame after asking for it.
        f.Scene.ProcessDestruction(0);

        // The three pieces stand at x = -0.1, 0 and 0.1, so the rays test the disabled, the
        // destroyed and the untouched one in turn.
        Assert.False(f.Physics.Raycast(new Vector3(-0.1f, 0.05f, -1f), Vector3.UnitZ, out _));
        Assert.False(f.Physics.Raycast(new Vector3(0f, 0.05f, -1f), Vector3.UnitZ, out _));
        Assert.True(f.Physics.Raycast(new Vector3(0.1f, 0.05f, -1f), Vector3.UnitZ, out _));
        Assert.Equal(1, f.Physics.ColliderCount);
    }

    [Fact]
    public void Scaling_an_object_scales_its_collider()
    {
        var f = new PhysicsFixture();
        SceneObject box = f.Scene.CreateObject("Box");
        box.AddComponent<BoxCollider>();
        Assert.True(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        // The default box is 1 high, so its top is at 0.5 and 4.5 below the ray's start. Scaled by
        // 3 the top rises to 1.5, which leaves 3.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        // No step or frame runs before the next ray, so the query itself has to take the new scale
        // into account.
        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);

        Assert.True(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void Static_collider_follows_its_moved_transform()
    {
        var f = new PhysicsFixture();
        SceneObject button = f.Scene.CreateObject("Button");
        button.AddComponent<SphereCollider>().Radius = 0.5f;
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));

        button.Transform.Position = new Vector3(3f, 0f, 0f);
        // Runs a frame after the move, whereas the test below queries straight after moving.
        f.Host.Frame(0.016);

        Assert.False(f.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
        Assert.True(f.Physics.Raycast(new Vector3(3f, 0f, -5f), Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Static_collider_under_a_moving_parent_follows_it(int movesBetweenQueries)
    {
        var f = new PhysicsFixture();
        SceneObject panel = f.Scene.CreateObject("Panel");
        SceneObject button = f.Scene.CreateObject("Button", panel.Transform);
        button.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        button.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Assert.True(f.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _));

        for (int round = 1; round <= 3; round++)
        {
            // Moves only the parent, by one unit per round in one or several parts, so the
            // button's world position changes while its local one does not. Several moves between
            // two queries must add up, not just register the first or the last.
            for (int k = 0; k < movesBetweenQueries; k++) panel.Transform.Position += new Vector3(1f / movesBetweenQueries, 0f, 0f);
            Assert.True(f.Physics.Raycast(new Vector3(round, 1f, -5f), Vector3.UnitZ, out RaycastHit hit), $"round {round}");
            Assert.Same(button, hit.SceneObject);
            // The button is 0.5 wide, so at one unit's distance its former place must be empty.
            Assert.False(f.Physics.Raycast(new Vector3(round - 1, 1f, -5f), Vector3.UnitZ, out _));
        }
    }

    [Fact]
    public void Overlap_sphere_is_exact_not_by_bounding_box()
    {
        var f = new PhysicsFixture();
        SceneObject ball = f.Scene.CreateObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 1f;
        var found = new List<Collider>();

        // Near the corner of the ball's bounding box but outside the ball itself.
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(0.9f, 0.9f, 0.9f), 0.2f, found));
        // The centre of this sphere lies inside the ball. The point tested before is about 1.56
        // from the ball's centre, more than the 1.2 of both radii together.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0.9f, 0f, 0f), 0.2f, found));
        // The capsule's axis passes 1.1 above the ball's centre, again within 1.2. Both of its
        // ends are far outside, so the hit comes from its middle part.
        Assert.Equal(1, f.Physics.OverlapCapsule(new Vector3(-3f, 1.1f, 0f), new Vector3(3f, 1.1f, 0f), 0.2f, found));
        Assert.Same(ball, found[0].SceneObject);
    }

    /// <summary>
    /// From 3 along x the nearest point is 1 along x, the radius. The point (0.2, 0.1, 0) lies
    /// inside the ball and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -5f, 0f, 0f, -1f, 0f)]
    [InlineData(0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]
    public void Closest_point_lies_on_the_surface_or_is_the_point_inside(float px, float py, float pz, float ex, float ey, float ez)
    {
        var f = new PhysicsFixture();
        SceneObject ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();

        // Set after the component is already in the scene, so the closest point and the bounds
        // must both reflect the later radius.
        sphere.Radius = 1f;

        Assert.Equal(new Vector3(ex, ey, ez), sphere.ClosestPoint(new Vector3(px, py, pz)), new Vector3Comparer(0.01f));
        // A radius of 1 gives a size of 2 on each axis, compared with a tolerance of 0.05.
        Assert.Equal(new Bounds(new Vector3(-1f), new Vector3(1f)).Size, sphere.Bounds.Size, new Vector3Comparer(0.05f));
    }
}
