using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Yard;

/// <summary>
/// What every vehicle of the yard is made of: a body on four wheel colliders with visual wheels, four shapeless wheel
/// bodies jointed to it (hinges at the rear, configurable joints at the front), and both controllers sharing those
/// parts: <see cref="GCarScript"/> for the keyboard and <see cref="MobGcar"/> for the touch stick.
/// </summary>
public sealed class VehicleParts
{
    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public WheelCollider?[] Front { get; } = new WheelCollider?[2];
    public WheelCollider?[] Back { get; } = new WheelCollider?[2];
    public Transform?[] FrontVisuals { get; } = new Transform?[2];
    public Transform?[] BackVisuals { get; } = new Transform?[2];
    public HingeJoint?[] RearJoints { get; } = new HingeJoint?[2];
    public ConfigurableJoint?[] FrontJoints { get; } = new ConfigurableJoint?[2];
    public GCarScript Keys { get; private set; } = null!;
    public MobGcar Stick { get; private set; } = null!;

    /// <summary>A vehicle body at <paramref name="position"/> facing <paramref name="yaw"/> degrees, its chassis striking like the ground.</summary>
    public static VehicleParts Create(Scene scene, string name, Vector3 position, float yaw, float mass)
    {
        SceneObject root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        RigidBody rb = root.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.Drag = 0.08f;
        rb.AngularDrag = 0.6f;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        // Pieces that strike the vehicle sound as they do on the ground, and a model struck at speed breaks there.
        root.Tag = "pol";
        GroundImpacts.Fit(root);
        return new VehicleParts { Root = root, Body = rb };
    }

    /// <summary>A box collider of the body, in its local space.</summary>
    public SceneObject Collider(string name, Vector3 centre, Vector3 size)
    {
        SceneObject part = Root.Scene!.CreateObject(name, Root.Transform);
        part.Transform.LocalPosition = centre;
        part.AddComponent<BoxCollider>().Size = size;
        part.Tag = "pol";
        return part;
    }

    /// <summary>A drawn box of the body (no collider).</summary>
    public SceneObject Shape(string name, Vector3 centre, Vector3 size, Material material, Quaternion? rotation = null, Transform? parent = null)
    {
        SceneObject part = Root.Scene!.CreateObject(name, parent ?? Root.Transform);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.Transform.LocalScale = size;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        return part;
    }

    /// <summary>
    /// A wheel at <paramref name="at"/> (top of its travel, body space): <paramref name="index"/> 0 and 1 are the
    /// front left and right, 2 and 3 the rear. Its visual wheel hangs under the body; its jointed wheel body sits on
    /// the inner side of the wheel.
    /// </summary>
    public WheelCollider Wheel(int index, Vector3 at, float radius, float width, float travel, float spring, float damper, Mesh wheelMesh, Mesh hubMesh, Material look)
    {
        Scene scene = Root.Scene!;
        bool front = index < 2;
        bool left = index % 2 == 0;
        string side = (front ? "F" : "B") + (left ? "L" : "R");
        SceneObject w = scene.CreateObject("Wheel" + side, Root.Transform);
        w.Transform.LocalPosition = at;
        WheelCollider wc = w.AddComponent<WheelCollider>();
        wc.Radius = radius;
        wc.SuspensionDistance = travel;
        wc.Spring = spring;
        wc.Damper = damper;
        wc.TargetPosition = 0.45f;
        wc.Mass = 20f;
        wc.SidewaysFriction = 1.1f;

        SceneObject visual = scene.CreateObject("Tyre" + side, Root.Transform);
        visual.Transform.LocalPosition = at - new Vector3(0f, travel * 0.5f, 0f);
        SceneObject tyre = scene.CreateObject("TyreMesh" + side, visual.Transform);
        // The wheel mesh shows its spokes on +x: turn the left ones round.
        tyre.Transform.LocalRotation = left ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        MeshRenderer mr = tyre.AddComponent<MeshRenderer>();
        mr.Mesh = wheelMesh;
        mr.Material = look;

        SceneObject hub = scene.CreateObject("Hub" + side);
        float inward = left ? width * 0.5f + 0.06f : -width * 0.5f - 0.06f;
        hub.Transform.Position = Root.Transform.TransformPoint(at + new Vector3(inward, -travel * 0.5f, 0f));
        hub.Transform.Rotation = Root.Transform.Rotation;
        RigidBody hb = hub.AddComponent<RigidBody>();
        hb.Mass = 4f;
        hb.Interpolation = RigidBodyInterpolation.Interpolate;
        MeshRenderer hr = hub.AddComponent<MeshRenderer>();
        hr.Mesh = hubMesh;
        hr.Material = look;
        if (front)
        {
            ConfigurableJoint j = hub.AddComponent<ConfigurableJoint>();
            j.ConnectedBody = Body;
            j.DriveStrength = 400f;
            Front[index] = wc;
            FrontVisuals[index] = visual.Transform;
            FrontJoints[index] = j;
        }
        else
        {
            HingeJoint j = hub.AddComponent<HingeJoint>();
            j.Axis = Vector3.UnitX;
            j.ConnectedBody = Body;
            j.Motor = new JointMotor(0f, 0f, FreeSpin: true);
            Back[index - 2] = wc;
            BackVisuals[index - 2] = visual.Transform;
            RearJoints[index - 2] = j;
        }
        return wc;
    }

    /// <summary>Both controllers over the same parts, the keyboard one enabled.</summary>
    public void Controllers(Vector3 centreOfMass, float torque, float brake, float stickSensitivity)
    {
        SceneObject com = Root.Scene!.CreateObject("CenterOfMass", Root.Transform);
        com.Transform.LocalPosition = centreOfMass;
        Keys = Wire<GCarScript>(com.Transform, torque, brake);
        Stick = Wire<MobGcar>(com.Transform, torque, brake);
        Stick.sens = stickSensitivity;
        Stick.Enabled = false;
    }

    /// <summary>A controller of type <typeparamref name="T"/> on the root, over these parts.</summary>
    private T Wire<T>(Transform centreOfMass, float torque, float brake) where T : WheeledCar, new()
    {
        T car = Root.AddComponent<T>();
        car.frontCols = (WheelCollider?[])Front.Clone();
        car.backCols = (WheelCollider?[])Back.Clone();
        car.datafront = (Transform?[])FrontVisuals.Clone();
        car.databack = (Transform?[])BackVisuals.Clone();
        car.centerOfMass = centreOfMass;
        car.LBC = RearJoints[0];
        car.RBC = RearJoints[1];
        car.LFD = FrontJoints[0];
        car.RFD = FrontJoints[1];
        car.maxSpeed = torque;
        car.brakeSpeed = brake;
        return car;
    }
}
