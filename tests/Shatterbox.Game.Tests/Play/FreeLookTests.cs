/*
 * Exercises the camera helpers that turn by finger drags or follow a vehicle, along with the
 * trigger sensors that stop a turn at a wall. Each test builds a small scene through World, which
 * runs the builder while loading, and then runs headless frames or a simulated drag. Box creates
 * the walls and sensors, and RotRig and Pitch serve the TCamRot tests. Because the builder has
 * finished when World's constructor returns, variables assigned inside it can be used right after.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

/// <summary>The free-look cameras, their edge sensors and the vehicles' chase rig.</summary>
public sealed class FreeLookTests
{
    private sealed class World
    {
        public GameHost Host { get; } = new(new Log { WriteToStandardError = false });
        public Scene Scene { get; private set; } = null!;

        public World(Action<Scene> build)
        {
            Host.Scenes.Register("look", s =>
            {
                // The scene is stored before the builder runs, so Scene is already set during
                // building.
                Scene = s;
                build(s);
            });
            Host.LoadScene("look");
        }

        public void Run(int frames) => HeadlessRunner.Run(Host, frames);

        /// <summary>One finger held and moved by <paramref name="delta"/> a frame for <paramref name="frames"/> frames.</summary>
        public void Drag(Vector2 delta, int frames)
        {
            // The touch list holds the current state of the fingers, so it is rebuilt for each
            // frame. The first frame only puts the finger down and the last one lifts it, which
            // leaves exactly the given number of moving frames and no finger for the next drag.
            var at = new Vector2(640f, 360f);
            Host.Input.Raw.Touches.Clear();
            Host.Input.Raw.Touches.Add((1, at));
            Run(1);
            for (int i = 0; i < frames; i++)
            {
                at += delta;
                Host.Input.Raw.Touches.Clear();
                Host.Input.Raw.Touches.Add((1, at));
                Run(1);
            }
            Host.Input.Raw.Touches.Clear();
            Run(1);
        }
    }

    private static SceneObject Box(Scene s, string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        SceneObject o = s.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    [Fact]
    public void The_chase_rig_takes_only_the_heading_and_keeps_it_with_the_car_on_its_roof()
    {
        CopyTransform rig = null!;
        SceneObject car = null!;
        var w = new World(s =>
        {
            car = s.CreateObject("Car");
            SceneObject target = s.CreateObject("Target", car.Transform);
            // The target lies three units ahead of the car, which gives the rig a direction to
            // take its heading from.
            target.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
            SceneObject rigObj = s.CreateObject("Rig");
            Camera cam = s.CreateObject("Cam", rigObj.Transform).AddComponent<Camera>();
            cam.Transform.LocalPosition = new Vector3(0f, 2f, -6f);
            rig = rigObj.AddComponent<CopyTransform>();
            rig.car = car.Transform;
            rig.target = target.Transform;
            rig.cam = cam;
        });
        car.Transform.Position = new Vector3(3f, 1f, 2f);
        // The car is pitched, turned and rolled together, so any tilt passed on to the rig or its
        // camera would show.
        car.Transform.Rotation = Euler.ToQuaternion(20f, 40f, 15f);
        w.Run(1);
        Assert.Equal(car.Transform.Position, rig.Transform.Position);
        Vector3 e = rig.Transform.EulerAngles;
        Assert.True(MathF.Abs(Euler.FromQuaternion(rig.Transform.Rotation).X) < 0.01f && MathF.Abs(e.Z) < 0.01f, $"{e}");
        float headingBefore = e.Y;
        Vector3 camForward = rig.cam!.Transform.Forward;
        Assert.True(MathF.Abs(camForward.Y) < 1e-3f, "the camera looks level");

        // This is half a turn about the x axis: the car lies on its roof and its forward axis
        // points the opposite way along z. The rig must keep its earlier heading and must not
        // produce NaN.
        car.Transform.Rotation = new Quaternion(1f, 0f, 0f, 0f);
        w.Run(1);
        Quaternion q = rig.Transform.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        Assert.Equal(headingBefore, rig.Transform.EulerAngles.Y, 2);
        Assert.True(float.IsFinite(rig.cam.Transform.Rotation.W));
    }

    [Fact]
    public void An_edge_sensor_counts_walls_and_ignores_other_colliders()
    {
        LeftTrig sensor = null!;
        SceneObject a = null!, b = null!, other = null!;
        var w = new World(s =>
        {
            // The sensor reaches 0.2 from the origin on each axis. The walls start at 0.1 on
            // either side and the crate at a height of 0.15, so all three overlap it from the
            // beginning.
            SceneObject so = Box(s, "left", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f));
            so.GetComponent<BoxCollider>()!.IsTrigger = true;
            sensor = so.AddComponent<LeftTrig>();
            a = Box(s, "WallA", new Vector3(0.3f, 0f, 0f), new Vector3(0.4f, 2f, 2f), "Walls");
            b = Box(s, "WallB", new Vector3(-0.3f, 0f, 0f), new Vector3(0.4f, 2f, 2f), "Walls");
            other = Box(s, "Crate", new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        });
        w.Run(3);
        Assert.True(sensor.left);
        // The crate overlaps too but is not tagged Walls, so the count is 2 and not 3.
        Assert.Equal(2, sensor.Walls);
        a.Transform.Position = new Vector3(10f, 0f, 0f);
        w.Run(3);
        Assert.True(sensor.left);
        // Moving the crate away must not lower the count either, or the remaining wall would be
        // forgotten.
        other.Transform.Position = new Vector3(20f, 0f, 0f);
        w.Run(3);
        Assert.True(sensor.left);
        b.Transform.Position = new Vector3(-10f, 0f, 0f);
        w.Run(3);
        // The flag drops only when the last wall has gone and the count is back at zero.
        Assert.False(sensor.left);
        Assert.Equal(0, sensor.Walls);
    }

    private static (World W, TCamRot Cam) RotRig(bool wallBelow)
    {
        TCamRot rot = null!;
        var w = new World(s =>
        {
            SceneObject holder = s.CreateObject("Holder");
            holder.Transform.Position = new Vector3(0f, 2f, 0f);
            Camera cam = s.CreateObject("Cam", holder.Transform).AddComponent<Camera>();
            cam.IsMain = true;
            rot = holder.AddComponent<TCamRot>();
            rot.dist = 1.5f;
            rot.sensX = 30f;
            rot.sensY = 30f;
            // The floor's top is at 0.9 + 0.1 = 1, one unit below the holder and so within the
            // dist of 1.5.
            if (wallBelow) Box(s, "Floor", new Vector3(0f, 0.9f, 0f), new Vector3(4f, 0.2f, 4f));
        });
        w.Run(2);
        return (w, rot);
    }

    private static float Pitch(Transform t)
    {
        // Euler angles run from 0 to 360, so a slight negative pitch reads as a large number; 350
        // becomes -10 here.
        float x = t.EulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void TCamRot_with_a_wall_below_refuses_upward_drags_but_turns_on_downward_ones()
    {
        var (w, rot) = RotRig(wallBelow: true);
        Assert.True(rot.Blocked.Down);
        w.Drag(new Vector2(0f, 8f), 20);
        // With the way down blocked, twenty frames of upward drag must leave the pitch at zero,
        // while the opposite drag still turns.
        Assert.Equal(0f, Pitch(rot.Transform), 2);
        w.Drag(new Vector2(0f, -8f), 20);
        Assert.True(Pitch(rot.Transform) > 1f);
    }

    [Fact]
    public void TCamRot_turns_by_the_same_amount_for_a_long_fast_drag_and_a_one_pixel_drag()
    {
        var (w1, fast) = RotRig(wallBelow: false);
        w1.Drag(new Vector2(60f, 0f), 10);
        var (w2, slow) = RotRig(wallBelow: false);
        w2.Drag(new Vector2(1f, 0f), 10);
        Assert.True(fast.Transform.EulerAngles.Y > 1f);
        // The fast finger travels 600 pixels and the slow one 10, yet the angles match: the turn
        // depends on the direction and the number of moving frames, not on the distance.
        Assert.Equal(fast.Transform.EulerAngles.Y, slow.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void TCamTrigger_turns_with_drags_and_a_blocked_sensor_holds_that_side()
    {
        TCamTrigger look = null!;
        var w = new World(s =>
        {
            SceneObject holder = s.CreateObject("Holder");
            look = holder.AddComponent<TCamTrigger>();
            look.sensX = 3f;
            look.sensY = 3f;
            // The sensors are never assigned to the component, which has to find these children
            // itself.
            foreach (string n in new[] { "left", "right", "down", "up" })
            {
                SceneObject so = Box(s, n, new Vector3(0f, 50f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
                so.Transform.SetParent(holder.Transform);
                so.GetComponent<BoxCollider>()!.IsTrigger = true;
                switch (n)
                {
                    case "left": so.AddComponent<LeftTrig>(); break;
                    case "right": so.AddComponent<RightTrig>(); break;
                    case "down": so.AddComponent<DownTrig>(); break;
                    default: so.AddComponent<UpTrig>(); break;
                }
            }
        });
        w.Run(2);
        w.Drag(new Vector2(10f, 0f), 10);
        Assert.True(look.rotationX > 1f);
        float x = look.rotationX;
        // The flag is raised by hand, as there is no wall in this scene to trip the sensor.
        look.left!.GetComponent<LeftTrig>()!.left = true;
        w.Drag(new Vector2(10f, 0f), 10);
        // Exact equality: a raised left sensor stops the drag to positive x completely, while the
        // drag back still works.
        Assert.Equal(x, look.rotationX);
        w.Drag(new Vector2(-10f, 0f), 10);
        Assert.True(look.rotationX < x);
        // The drag is far longer than needed, so the vertical angle must stop at its limit; the
        // pitch is the negative of rotationY.
        w.Drag(new Vector2(0f, 200f), 60);
        Assert.Equal(look.maximumY, look.rotationY);
        Assert.Equal(-look.maximumY, Pitch(look.Transform), 1);
    }

    [Fact]
    public void TCamTrigger_without_its_sensors_tells_the_log_once_for_each_and_still_turns()
    {
        TCamTrigger look = null!;
        var w = new World(s => look = s.CreateObject("Holder").AddComponent<TCamTrigger>());
        var lines = new List<string>();
        // The listener is attached before the first frame, since lines written earlier would be
        // missed.
        w.Host.Log.LineWritten += lines.Add;
        w.Run(2);
        w.Drag(new Vector2(10f, 10f), 20);
        Assert.True(look.rotationX > 1f && look.rotationY > 1f);
        // Dragging back as well makes the camera turn towards all four sides, and each missing
        // sensor may still be reported only once.
        w.Drag(new Vector2(-10f, -10f), 20);
        foreach (string side in new[] { "left", "right", "down", "up" })
            Assert.Single(lines, l => l.Contains($"no {side} sensor"));
    }
}
