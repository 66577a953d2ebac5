/*
 * Assembles the car on a VehicleParts: first the posed body, then colliders and drawn boxes, then
 * the wheels, and last the controllers. The order matters at the end, since the controllers copy
 * the wheel arrays as they stand when they are made. Positions are in the body's own space, with
 * +z as the front and −x as the left. The finished VehicleParts goes back to the caller with the
 * keyboard controller enabled and the stick one disabled.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The yard's car: a small red hatchback with a cabin of dark glass, bumpers, head and tail lights and four spoked
/// wheels, driven at the rear and steered at the front.
/// </summary>
public static class CarBuilder
{
    public const float Mass = 900f;
    public const float WheelRadius = 0.36f;

    public static VehicleParts Build(Scene scene, Vector3 position, float yaw)
    {
        VehicleParts car = VehicleParts.Create(scene, "Car", position, yaw, Mass);
        var paint = new Material("CarPaint", new Color(0.82f, 0.16f, 0.14f));
        var dark = new Material("CarTrim", new Color(0.12f, 0.12f, 0.14f));
        var glass = new Material("CarGlass", new Color(0.16f, 0.22f, 0.3f)) { Emission = new Color(0.02f, 0.04f, 0.07f) };
        var chrome = new Material("CarChrome", new Color(0.78f, 0.78f, 0.8f));
        var head = new Material("CarHeadlight", new Color(1f, 0.96f, 0.82f)) { Emission = new Color(0.9f, 0.86f, 0.7f) };
        var tail = new Material("CarTaillight", new Color(0.9f, 0.1f, 0.08f)) { Emission = new Color(0.6f, 0.05f, 0.03f) };
        var wheels = new Material("CarWheels", Color.White);

        // The chassis and the cabin are the body's two box colliders, with the same centres and
        // sizes as the drawn Body and Cabin below. Change each pair together, or impacts will no
        // longer match what is seen.
        car.Collider("Chassis", new Vector3(0f, 0.12f, 0f), new Vector3(1.7f, 0.46f, 3.9f));
        car.Collider("Cabin", new Vector3(0f, 0.62f, -0.25f), new Vector3(1.5f, 0.56f, 2.0f));

        car.Shape("Body", new Vector3(0f, 0.12f, 0f), new Vector3(1.7f, 0.46f, 3.9f), paint);
        car.Shape("Hood", new Vector3(0f, 0.37f, 1.3f), new Vector3(1.56f, 0.06f, 1.25f), paint);
        car.Shape("Cabin", new Vector3(0f, 0.62f, -0.25f), new Vector3(1.5f, 0.56f, 2.0f), paint);
        car.Shape("Roof", new Vector3(0f, 0.92f, -0.3f), new Vector3(1.46f, 0.06f, 1.7f), dark);
        car.Shape("Windscreen", new Vector3(0f, 0.63f, 0.76f), new Vector3(1.36f, 0.44f, 0.04f), glass);
        car.Shape("RearWindow", new Vector3(0f, 0.63f, -1.26f), new Vector3(1.32f, 0.4f, 0.04f), glass);
        // The cabin's side is at x = 0.75 and this pane covers 0.735 to 0.775, so 2.5 cm stands
        // proud of the paint instead of being buried in it. The pillars reach 0.785 and so show in
        // front of the glass.
        car.Shape("WindowL", new Vector3(-0.755f, 0.64f, -0.25f), new Vector3(0.04f, 0.38f, 1.7f), glass);
        car.Shape("WindowR", new Vector3(0.755f, 0.64f, -0.25f), new Vector3(0.04f, 0.38f, 1.7f), glass);
        car.Shape("PillarL", new Vector3(-0.76f, 0.64f, -0.2f), new Vector3(0.05f, 0.4f, 0.08f), paint);
        car.Shape("PillarR", new Vector3(0.76f, 0.64f, -0.2f), new Vector3(0.05f, 0.4f, 0.08f), paint);
        car.Shape("BumperFront", new Vector3(0f, -0.02f, 1.98f), new Vector3(1.76f, 0.2f, 0.14f), dark);
        car.Shape("BumperRear", new Vector3(0f, -0.02f, -1.98f), new Vector3(1.76f, 0.2f, 0.14f), dark);
        car.Shape("Grille", new Vector3(0f, 0.2f, 1.955f), new Vector3(0.8f, 0.14f, 0.03f), dark);
        car.Shape("HeadlightL", new Vector3(-0.6f, 0.22f, 1.96f), new Vector3(0.32f, 0.12f, 0.04f), head);
        car.Shape("HeadlightR", new Vector3(0.6f, 0.22f, 1.96f), new Vector3(0.32f, 0.12f, 0.04f), head);
        car.Shape("TaillightL", new Vector3(-0.62f, 0.24f, -1.96f), new Vector3(0.3f, 0.1f, 0.04f), tail);
        car.Shape("TaillightR", new Vector3(0.62f, 0.24f, -1.96f), new Vector3(0.3f, 0.1f, 0.04f), tail);
        car.Shape("SillL", new Vector3(-0.86f, -0.08f, 0f), new Vector3(0.04f, 0.1f, 2.0f), chrome);
        car.Shape("SillR", new Vector3(0.86f, -0.08f, 0f), new Vector3(0.04f, 0.1f, 2.0f), chrome);
        car.Shape("MirrorL", new Vector3(-0.86f, 0.52f, 0.6f), new Vector3(0.14f, 0.1f, 0.08f), dark);
        car.Shape("MirrorR", new Vector3(0.86f, 0.52f, 0.6f), new Vector3(0.14f, 0.1f, 0.08f), dark);

        Mesh wheel = YardMeshes.Wheel(WheelRadius, 0.26f, new Color(0.13f, 0.13f, 0.14f), new Color(0.8f, 0.8f, 0.82f), "CarWheel");
        Mesh hub = YardMeshes.Hub(0.16f, 0.05f, new Color(0.55f, 0.56f, 0.6f), "CarHub");
        (float X, float Z)[] at = { (-0.78f, 1.28f), (0.78f, 1.28f), (-0.78f, -1.28f), (0.78f, -1.28f) };
        // The order of the positions is fixed by VehicleParts.Wheel, which takes indices 0 and 1
        // as the front and even ones as the left. Swapping entries would give a wheel the wrong
        // joint or turn its spokes inward.
        for (int i = 0; i < 4; i++)
            car.Wheel(i, new Vector3(at[i].X, -0.02f, at[i].Z), WheelRadius, 0.26f, 0.26f, 36000f, 4200f, wheel, hub, wheels);

        // Must follow the wheel loop, because the controllers clone the wheel arrays and read the
        // joints here; any earlier and they would hold nulls. The centre of mass at y = −0.22 lies
        // below the chassis box, whose underside is at −0.11, which helps the car resist rolling
        // over.
        car.Controllers(new Vector3(0f, -0.22f, 0.1f), torque: 650f, brake: 2600f, stickSensitivity: 0.008f);
        SceneObject target = scene.CreateObject("ChaseTarget", car.Root.Transform);
        // As a child of the root this point stays 6 units ahead of the car and turns with it.
        target.Transform.LocalPosition = new Vector3(0f, 0.5f, 6f);
        return car;
    }
}
