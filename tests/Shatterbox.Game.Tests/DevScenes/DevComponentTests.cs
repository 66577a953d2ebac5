/*
 * Runs small development components in a real host, with each test building its own scene. Started
 * registers and loads a scene from a callback, which also hands the created components back
 * through captured locals. The tests then set flags or raw input, advance time with Frames and
 * read the components' public fields and transforms. Input stays as set until the test removes it,
 * so a held key or touch spans all the frames in between.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.DevScenes;
using PieceVector = Shatterbox.Game.Flow.Vector;

namespace Shatterbox.Game.Tests.DevScenes;

public sealed class DevComponentTests
{
    /// <summary>
    /// Locals that tests initialise with null! are filled by the build callback while the scene
    /// loads, so they must not be read before Started has returned.
    /// </summary>
    private static (GameHost Host, Scene Scene) Started(Action<Scene> build)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("bench", scene => build(scene));
        host.LoadScene("bench");
        return (host, host.ActiveScene!);
    }

    /// <summary>
    /// At the default step 60 frames make one second, which the timed tests rely on.
    /// </summary>
    private static void Frames(GameHost host, int n, double dt = 1.0 / 60) { for (int i = 0; i < n; i++) host.Frame(dt); }

    private static SceneObject Ball(Scene scene, Transform parent, Vector3 local)
    {
        SceneObject b = scene.CreateObject("ball", parent);
        b.Transform.LocalPosition = local;
        b.AddComponent<SphereCollider>().Radius = 0.2f;
        return b;
    }

    /// <summary>
    /// The mean of the three local positions is ((1+2+0)/3, (0+0+3)/3, 0) = (1, 1, 0). The body
    /// stands at (10, 5, 0), so a mean taken in world space would give (11, 6, 0) and fail.
    /// </summary>
    [Fact]
    public void CenterTest_puts_the_centre_of_mass_at_the_mean_of_its_spheres_and_marks_it()
    {
        CenterTest c = null!;
        RigidBody body = null!;
        var (host, _) = Started(scene =>
        {
            SceneObject o = scene.CreateObject("body");
            o.Transform.Position = new Vector3(10f, 5f, 0f);
            body = o.AddComponent<RigidBody>();
            // Kinematic, so gravity does not move the body during the test.
            body.IsKinematic = true;
            Ball(scene, o.Transform, new Vector3(1f, 0f, 0f));
            Ball(scene, o.Transform, new Vector3(2f, 0f, 0f));
            Ball(scene, o.Transform, new Vector3(0f, 3f, 0f));
            c = o.AddComponent<CenterTest>();
            // reCenter is left at its default; after two frames both flags must read false.
            c.visCenterOM = true;
        });
        Frames(host, 2);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), body.CenterOfMass) < 1e-4f, $"{body.CenterOfMass}");
        Transform marker = c.Transform.Find("CenterOfMass")!;
        Assert.Equal(body.CenterOfMass, marker.LocalPosition);
        // The marker's box must not collide or add a shape to the body it sits in.
        Assert.False(marker.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(c.reCenter);
        Assert.False(c.visCenterOM);
    }

    [Fact]
    public void senter_keeps_its_marker_on_the_mean_frame_after_frame()
    {
        senter s = null!;
        var (host, _) = Started(scene =>
        {
            SceneObject o = scene.CreateObject("cluster");
            Ball(scene, o.Transform, new Vector3(2f, 0f, 0f));
            Ball(scene, o.Transform, new Vector3(4f, 2f, 0f));
            s = o.AddComponent<senter>();
        });
        Frames(host, 30);
        // Still 2 after 30 frames, so the count starts afresh instead of growing with each pass.
        // The mean of (2, 0, 0) and (4, 2, 0) is (3, 1, 0).
        Assert.Equal(2, s.flo);
        Assert.Equal(new Vector3(3f, 1f, 0f), s.mesto);
        Assert.Equal(new Vector3(3f, 1f, 0f), s.sph!.Transform.Position);
    }

    /// <summary>
    /// With no spheres there is no count to divide by, so no marker may appear, neither in the
    /// field nor in the scene.
    /// </summary>
    [Fact]
    public void senter_does_nothing_without_sphere_colliders()
    {
        senter s = null!;
        var (host, scene) = Started(sc => s = sc.CreateObject("empty").AddComponent<senter>());
        Frames(host, 3);
        Assert.Null(s.sph);
        Assert.Null(scene.FindObject("Mean"));
    }

    [Fact]
    public void DecorTest_explodes_away_from_its_centre_and_comes_back_home()
    {
        DecorTest d = null!;
        Transform part = null!;
        var (host, _) = Started(scene =>
        {
            SceneObject o = scene.CreateObject("decor");
            SceneObject centre = scene.CreateObject("centre", o.Transform);
            part = scene.CreateObject("part", o.Transform).Transform;
            part.LocalPosition = new Vector3(1f, 0f, 0f);
            // The part has a renderer and the centre has none; tranS ends up with one entry.
            part.SceneObject.AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
            d = o.AddComponent<DecorTest>();
            d.Center = centre.Transform;
            d.otstup = 11f;
            d.modpos = true;
        });
        // This frame records the part's home in defPos, so it has to run before the push moves the
        // part.
        Frames(host, 1);
        Assert.Single(d.tranS);
        Assert.Equal(new Vector3(1f, 0f, 0f), part.SceneObject.GetComponent<PieceVector>()!.defPos);

        d.sp = true;
        Frames(host, 1);
        Assert.Equal(2f, part.Position.X, 4);
        Assert.False(d.sp);
        // The request cleared itself, so further frames must not push the part beyond 2.
        Frames(host, 5);
        Assert.Equal(2f, part.Position.X, 4);

        d.back = true;
        // The return is spread over frames, hence the 40 frames and a tolerance instead of an
        // exact match.
        Frames(host, 40);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), part.LocalPosition) < 1e-3f);
    }

    /// <summary>
    /// Two and four fingers bracket the accepted count, so a test for "at least three" would fail
    /// the last row.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void desTest1_pushes_the_bodies_near_its_centre_away_only_with_three_fingers(int fingers, bool moves)
    {
        RigidBody near = null!, far = null!;
        var (host, _) = Started(scene =>
        {
            SceneObject o = scene.CreateObject("pushers");
            SceneObject centre = scene.CreateObject("centre");
            centre.Transform.Position = new Vector3(50f, 0f, 0f);
            near = scene.CreateObject("near", o.Transform).AddComponent<RigidBody>();
            near.Transform.Position = new Vector3(52f, 0f, 0f);
            // Kinematic bodies ignore gravity and forces, so a change of position here comes from
            // the component moving them.
            near.IsKinematic = true;
            far = scene.CreateObject("far", o.Transform).AddComponent<RigidBody>();
            // As far from the origin as the centre is, but 10 units from it: not within reach.
            far.Transform.Position = new Vector3(50f, 0f, 10f);
            far.IsKinematic = true;
            o.AddComponent<desTest1>().centr = centre.Transform;
        });
        Frames(host, 1);
        // The touches stay in the raw input for the next 30 frames, until they are cleared.
        for (int i = 0; i < fingers; i++) host.Input.Raw.Touches.Add((i, new Vector2(100f + 50f * i, 100f)));
        Frames(host, 30);
        host.Input.Raw.Touches.Clear();
        Frames(host, 1);
        // The near body starts at 52, two units from the centre at 50, so passing 52.5 means it
        // moved outwards.
        Assert.Equal(moves, near.Transform.Position.X > 52.5f);
        Assert.Equal(new Vector3(50f, 0f, 10f), far.Transform.Position);
    }

    /// <summary>
    /// speed is a duration in seconds: with 2, the 60 frames of the first run cover half the way,
    /// 10 / 2 = 5.
    /// </summary>
    [Fact]
    public void LerpTest_reaches_its_end_after_speed_seconds_stays_there_and_freezes_when_stopped()
    {
        LerpTest l = null!;
        var (host, _) = Started(scene =>
        {
            SceneObject end = scene.CreateObject("end");
            end.Transform.Position = new Vector3(10f, 0f, 0f);
            l = scene.CreateObject("mover").AddComponent<LerpTest>();
            l.finPos = end.Transform;
            l.speed = 2f;
        });
        Frames(host, 1);
        l.start = true;
        Frames(host, 60);
        Assert.Equal(5f, l.Transform.Position.X, 1);
        // Stopping must keep the progress made. Another 90 frames bring the total to 2.5 seconds,
        // past the end; had the run begun again from zero, 1.5 seconds would reach just 7.5.
        l.start = false;
        Frames(host, 30);
        Assert.Equal(5f, l.Transform.Position.X, 1);
        l.start = true;
        Frames(host, 90);
        Assert.Equal(10f, l.Transform.Position.X, 4);
        // Time beyond the duration must not carry the mover past its end.
        Frames(host, 30);
        Assert.Equal(10f, l.Transform.Position.X, 4);
    }

    /// <summary>
    /// Both rows hold the key for one second, as 60 short or 20 long frames, and must land in the
    /// same range. A fixed turn per frame would make the first three times the second.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0 / 60)]
    [InlineData(20, 1.0 / 20)]
    public void CJointTest_turns_its_joint_target_per_second_of_input(int frames, double dt)
    {
        CJointTest c = null!;
        var (host, _) = Started(scene =>
        {
            SceneObject anchor = scene.CreateObject("anchor");
            // The kinematic anchor gives the joint a fixed end.
            anchor.AddComponent<RigidBody>().IsKinematic = true;
            SceneObject bar = scene.CreateObject("bar");
            RigidBody body = bar.AddComponent<RigidBody>();
            bar.AddComponent<BoxCollider>();
            ConfigurableJoint joint = bar.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = anchor.GetComponent<RigidBody>();
            c = bar.AddComponent<CJointTest>();
            c.RB = body;
            c.LFJ = joint;
        });
        Frames(host, 1);
        host.Input.Raw.KeysDown.Add(Key.W);
        Frames(host, frames, dt);
        host.Input.Raw.KeysDown.Remove(Key.W);
        Frames(host, 1, dt);
        Assert.InRange(c.VEC.Y, 60f, 92f);
        // The rotation the component computed must also have been written to the joint.
        Assert.Equal(c.QV, c.LFJ!.TargetRotation);
    }

    [Fact]
    public void MeshColTest_gives_its_object_a_mesh_collider_of_lowcar_and_Pos_reads_the_position()
    {
        var mesh = Primitives.Cube;
        SceneObject car = null!;
        Pos p = null!;
        var (host, _) = Started(scene =>
        {
            car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(3f, 4f, 5f);
            MeshColTest t = scene.CreateObject("tester").AddComponent<MeshColTest>();
            // The tester sits on another object, so the collider must be added to myT and not to
            // the component's owner.
            t.myT = car.Transform;
            t.lowcar = mesh;
            p = car.AddComponent<Pos>();
        });
        Frames(host, 2);
        Assert.Same(mesh, car.GetComponent<MeshCollider>()!.Mesh);
        Assert.Equal(new Vector3(3f, 4f, 5f), p.posi);
    }
}
