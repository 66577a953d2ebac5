/*
 * Builds the physics scene that the driving and joystick tests share, and exposes its parts so
 * that tests can push input in and read wheels and joints out. The constructor registers a scene
 * builder and loads it at once, so the properties are filled when it returns, though no frame has
 * run yet. BuildCar creates the bodies, colliders and joints, then Wire attaches one controller
 * and hands it those parts. Tests advance time through Run.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Tests.Vehicles;

/// <summary>
/// A started scene with a ground slab and a small four-wheeled car: a chassis body on four wheel colliders, visual
/// wheels, a centre-of-mass marker, and four shapeless wheel bodies jointed to the chassis (hinges at the rear,
/// configurable joints at the front), driven by <see cref="GCarScript"/> or <see cref="MobGcar"/>.
/// </summary>
internal sealed class CarFixture
{
    /// <summary>
    /// The before callback runs inside the scene builder, after the car is wired and before the
    /// first frame, so a test can remove or swap references ahead of the controller's first step.
    /// </summary>
    public CarFixture(bool touch = false, Action<CarFixture>? before = null)
    {
        Log = new Log { WriteToStandardError = false };
        Host = new GameHost(Log);
        Host.Scenes.Register("cars", scene =>
        {
            Scene = scene;
            SceneObject ground = scene.CreateObject("Ground");
            // The slab is 1 high and centred at -0.5, which puts its top face at y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            BuildCar(touch);
            before?.Invoke(this);
        });
        Host.LoadScene("cars");
    }

    public Log Log { get; }
    public GameHost Host { get; }
    /// <summary>
    /// Null-forgiving because the builder assigns it during LoadScene, inside the constructor.
    /// </summary>
    public Scene Scene { get; private set; } = null!;
    public SceneObject Car { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public WheelCollider[] Front { get; } = new WheelCollider[2];
    public WheelCollider[] Back { get; } = new WheelCollider[2];
    public Transform[] FrontVisuals { get; } = new Transform[2];
    public Transform[] BackVisuals { get; } = new Transform[2];
    public HingeJoint[] RearJoints { get; } = new HingeJoint[2];
    public ConfigurableJoint[] FrontJoints { get; } = new ConfigurableJoint[2];
    /// <summary>
    /// Exactly one of Keys and Stick is set, chosen by the constructor's touch flag; the other
    /// stays null.
    /// </summary>
    public GCarScript? Keys { get; private set; }
    public MobGcar? Stick { get; private set; }

    public void Run(int frames) => HeadlessRunner.Run(Host, frames);

    private void BuildCar(bool touch)
    {
        Car = Scene.CreateObject("Car");
        Car.Transform.Position = new Vector3(0f, 0.9f, 0f);
        Body = Car.AddComponent<RigidBody>();
        Body.Mass = 600f;
        SceneObject chassis = Scene.CreateObject("Chassis", Car.Transform);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 3.2f);
        SceneObject com = Scene.CreateObject("CenterOfMass", Car.Transform);
        com.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.1f);

        int i = 0;
        // The front pair has to come first: i counts 0 and 1 for the front arrays, and the rear
        // branches index with i - 2, so wheel 2 becomes Back[0]. A rear wheel listed earlier would
        // give a negative index. Within a pair, negative x (left) precedes positive x (right),
        // which Wire relies on when it assigns the left and right joints.
        foreach (var (x, z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            bool front = z > 0f;
            SceneObject w = Scene.CreateObject($"Wheel{i}", Car.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            WheelCollider wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.3f;
            wc.Spring = 30000f;
            wc.Damper = 3500f;
            Transform visual = Scene.CreateObject($"Visual{i}", Car.Transform).Transform;
            // The hub has no parent, so it moves as a body of its own and is held to the car by
            // its joint alone. Its place must therefore be given in world space: hub 0 starts at
            // (-0.88, 0.55, 1.2).
            SceneObject hub = Scene.CreateObject($"Hub{i}");
            hub.Transform.Position = Car.Transform.TransformPoint(new Vector3(x * 1.1f, -0.35f, z));
            hub.AddComponent<RigidBody>().Mass = 2f;
            if (front)
            {
                ConfigurableJoint j = hub.AddComponent<ConfigurableJoint>();
                j.ConnectedBody = Body;
                Front[i] = wc;
                FrontVisuals[i] = visual;
                FrontJoints[i] = j;
            }
            else
            {
                HingeJoint j = hub.AddComponent<HingeJoint>();
                j.Axis = Vector3.UnitX;
                j.ConnectedBody = Body;
                // Starts with no speed and no force but with FreeSpin set, so a test can see
                // whether the controller keeps that flag when it writes the motor.
                j.Motor = new JointMotor(0f, 0f, FreeSpin: true);
                Back[i - 2] = wc;
                BackVisuals[i - 2] = visual;
                RearJoints[i - 2] = j;
            }
            i++;
        }

        if (touch)
        {
            Stick = Wire<MobGcar>(com.Transform);
            // At 0.01 per pixel, 100 pixels of finger travel give full deflection; the joystick
            // tests' expected values depend on this.
            Stick.sens = 0.01f;
        }
        else Keys = Wire<GCarScript>(com.Transform);
    }

    private T Wire<T>(Transform centreOfMass) where T : WheeledCar, new()
    {
        T car = Car.AddComponent<T>();
        // ToArray makes copies, so a test that replaces an array on the controller leaves the
        // fixture's own Front and Back whole for its assertions.
        car.frontCols = Front.ToArray<WheelCollider?>();
        car.backCols = Back.ToArray<WheelCollider?>();
        car.datafront = FrontVisuals.ToArray<Transform?>();
        car.databack = BackVisuals.ToArray<Transform?>();
        car.centerOfMass = centreOfMass;
        car.LBC = RearJoints[0];
        car.RBC = RearJoints[1];
        car.LFD = FrontJoints[0];
        car.RFD = FrontJoints[1];
        // The driving tests' expected torques and brake values are derived from these two numbers:
        // half throttle gives 450, and a pressed brake gives 2500.
        car.maxSpeed = 900f;
        car.brakeSpeed = 2500f;
        return car;
    }
}
