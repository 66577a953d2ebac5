/*
 * Assembles the loader from boxes, joints and wheels, and returns the handles needed to drive it.
 * Build makes the chassis and wheels through VehicleParts, then Arm adds a second rigid body
 * hinged to the chassis, and Linkage last hangs the moving trim between the two. That order
 * matters: the arm needs the chassis body, and the linkage needs both the finished arm and the
 * wheel visuals. Driving and lifting are left to components, which are only wired up here. Sizes
 * are in the loader's own space, with +z forward, +y up and the left side at negative x.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The yard's loader: a yellow wheeled body with a cab, and an arm of two side beams hinged in front of the cab
/// whose motor raises and lowers it, ending in a grabber plate (<see cref="Hvatalka"/>) that takes what it is set
/// down on. The visible linkage — rear axle, front axle, links, dampers, lift cylinders, fenders — is kept together
/// by <see cref="HodorSystem"/>.
/// </summary>
public static class LoaderBuilder
{
    /// <summary>
    /// The chassis body alone. The arm brings 140 and the four wheel hubs 4 each, so the jointed
    /// bodies come to 1956 together.
    /// </summary>
    public const float Mass = 1800f;
    /// <summary>Most torque of the arm's motor.</summary>
    public const float ArmTorque = 9000f;
    /// <summary>
    /// Shared by the wheel colliders, the wheel mesh and the fenders' height, so the three change
    /// together.
    /// </summary>
    public const float WheelRadius = 0.52f;
    /// <summary>
    /// From the hinge to the middle of the cross bar; the plate and the grabber sit at this same
    /// distance.
    /// </summary>
    public const float ArmLength = 3.3f;

    /// <summary>The arm's hinge in the loader's space, and the angle (down) it stands at when built.</summary>
    public static readonly Vector3 Pivot = new(0f, 1.95f, -0.1f);
    /// <summary>
    /// In degrees, and also the zero of the hinge's limits, so changing it shifts the arm's real
    /// range. At 12 degrees the arm's end stands at 1.95 - 3.3 * sin 12 = 1.26 up and about 3.13
    /// ahead in loader space.
    /// </summary>
    public const float RestAngle = 12f;

    /// <summary>
    /// Arm and the wheel hubs are bodies of their own, not children of Vehicle.Root, so moving the
    /// root by hand does not carry them along.
    /// </summary>
    public sealed record Parts(VehicleParts Vehicle, RigidBody Arm, HingeJoint ArmHinge, Hvatalka Grabber, LoaderArm Controls);

    /// <summary>
    /// Yaw is in degrees. The vehicle comes back with its keyboard controller enabled, and with the
    /// touch stick and the arm's control switched off.
    /// </summary>
    public static Parts Build(Scene scene, Vector3 position, float yaw)
    {
        VehicleParts v = VehicleParts.Create(scene, "Loader", position, yaw, Mass);
        var yellow = new Material("LoaderPaint", new Color(0.95f, 0.68f, 0.12f));
        var dark = new Material("LoaderDark", new Color(0.16f, 0.16f, 0.17f));
        var steel = new Material("LoaderSteel", new Color(0.55f, 0.56f, 0.6f));
        var chrome = new Material("LoaderChrome", new Color(0.82f, 0.82f, 0.85f));
        var glass = new Material("LoaderGlass", new Color(0.18f, 0.25f, 0.32f)) { Emission = new Color(0.02f, 0.04f, 0.07f) };
        var lamp = new Material("LoaderLamp", new Color(1f, 0.6f, 0.15f)) { Emission = new Color(0.8f, 0.4f, 0.08f) };
        var wheels = new Material("LoaderWheels", Color.White);

        // Only these two boxes collide on the chassis. Body and CabFrame below draw the same boxes
        // with equal centres and sizes, so change them in pairs or things will strike thin air;
        // the remaining shapes are for the eye only.
        v.Collider("Chassis", new Vector3(0f, 0.35f, 0.1f), new Vector3(1.5f, 0.7f, 3.6f));
        v.Collider("Cab", new Vector3(0f, 1.25f, -0.75f), new Vector3(1.3f, 1.1f, 1.4f));
        v.Shape("Body", new Vector3(0f, 0.35f, 0.1f), new Vector3(1.5f, 0.7f, 3.6f), yellow);
        v.Shape("Belly", new Vector3(0f, 0.02f, 0.1f), new Vector3(1.3f, 0.1f, 3.3f), dark);
        v.Shape("Counterweight", new Vector3(0f, 0.45f, -1.82f), new Vector3(1.56f, 0.6f, 0.36f), dark);
        v.Shape("EngineHood", new Vector3(0f, 0.86f, -1.3f), new Vector3(1.2f, 0.34f, 0.9f), yellow);
        v.Shape("Exhaust", new Vector3(0.42f, 1.35f, -1.35f), new Vector3(0.1f, 0.7f, 0.1f), dark);
        v.Shape("CabFrame", new Vector3(0f, 1.25f, -0.75f), new Vector3(1.3f, 1.1f, 1.4f), dark);
        v.Shape("CabRoof", new Vector3(0f, 1.84f, -0.75f), new Vector3(1.44f, 0.1f, 1.56f), yellow);
        // The cab frame is a solid box, so the panes have to stand slightly proud of it to be
        // seen. This one reaches z = -0.02 while the frame's face is at -0.05.
        v.Shape("CabFront", new Vector3(0f, 1.28f, -0.04f), new Vector3(1.16f, 0.86f, 0.04f), glass);
        v.Shape("CabBack", new Vector3(0f, 1.28f, -1.46f), new Vector3(1.16f, 0.7f, 0.04f), glass);
        v.Shape("CabLeft", new Vector3(-0.655f, 1.3f, -0.75f), new Vector3(0.04f, 0.8f, 1.2f), glass);
        v.Shape("CabRight", new Vector3(0.655f, 1.3f, -0.75f), new Vector3(0.04f, 0.8f, 1.2f), glass);
        v.Shape("Beacon", new Vector3(0f, 1.95f, -0.75f), new Vector3(0.18f, 0.12f, 0.18f), lamp).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Tops out at 1.35 + 0.65 = 2.0, just above the hinge at 1.95, and is 0.85 wide to each
        // side, leaving 0.09 to the inner faces of the arm's beams.
        v.Shape("Tower", new Vector3(0f, 1.35f, 0.05f), new Vector3(1.7f, 1.3f, 0.22f), dark);
        v.Shape("FrontPlate", new Vector3(0f, 0.5f, 1.88f), new Vector3(1.4f, 0.4f, 0.08f), dark);
        v.Shape("LightL", new Vector3(-0.55f, 0.62f, 1.93f), new Vector3(0.22f, 0.12f, 0.04f), chrome);
        v.Shape("LightR", new Vector3(0.55f, 0.62f, 1.93f), new Vector3(0.22f, 0.12f, 0.04f), chrome);

        Mesh wheel = YardMeshes.Wheel(WheelRadius, 0.4f, new Color(0.12f, 0.12f, 0.13f), new Color(0.95f, 0.68f, 0.12f), "LoaderWheel");
        Mesh hub = YardMeshes.Hub(0.24f, 0.06f, new Color(0.32f, 0.33f, 0.36f), "LoaderHub");
        (float X, float Z)[] at = { (-0.98f, 1.2f), (0.98f, 1.2f), (-0.98f, -1.15f), (0.98f, -1.15f) };
        // The positions must follow the index rule of Wheel: front left, front right, rear left,
        // rear right. All four have to be made before Controllers, which copies the wheel and
        // joint arrays; a wheel added afterwards would be unknown to both controllers.
        for (int i = 0; i < 4; i++)
            v.Wheel(i, new Vector3(at[i].X, 0.05f, at[i].Z), WheelRadius, 0.4f, 0.22f, 80000f, 9000f, wheel, hub, wheels);
        // The centre of mass sits low, towards the counterweight: the arm's swing and a load on it do not tip the loader.
        v.Controllers(new Vector3(0f, -0.45f, -0.45f), torque: 1500f, brake: 6000f, stickSensitivity: 0.008f);
        // A bare point that rides 7 ahead of the loader and turns with it. Parts does not carry
        // it, so it is reached through its name and its place under the root.
        SceneObject chaseTarget = scene.CreateObject("ChaseTarget", v.Root.Transform);
        chaseTarget.Transform.LocalPosition = new Vector3(0f, 0.5f, 7f);

        (RigidBody arm, HingeJoint hinge, Hvatalka grabber, Transform armT) = Arm(scene, v, yellow, dark, steel);
        LoaderArm controls = v.Root.AddComponent<LoaderArm>();
        controls.arm = hinge;
        controls.grabber = grabber;
        controls.speed = 28f;
        // Enough to lift the arm with a crate, far short of levering the loader over on its own arm.
        controls.force = ArmTorque;
        // Starts off so that the arm ignores control until someone takes the loader; the caller
        // switches it on through Parts.Controls.
        controls.Enabled = false;
        Linkage(scene, v, armT, dark, steel, chrome, yellow);
        return new Parts(v, arm, hinge, grabber, controls);
    }

    /// <summary>
    /// The arm is created without a parent and posed in world space, because it is a body that the
    /// hinge, not the hierarchy, ties to the loader. It has to stand at its rest pose before the
    /// hinge is added, since the limits are counted from there.
    /// </summary>
    private static (RigidBody, HingeJoint, Hvatalka, Transform) Arm(Scene scene, VehicleParts v, Material yellow, Material dark, Material steel)
    {
        Transform root = v.Root.Transform;
        SceneObject arm = scene.CreateObject("LoaderArm");
        arm.Transform.Position = root.TransformPoint(Pivot);
        arm.Transform.Rotation = root.Rotation * Euler.ToQuaternion(RestAngle, 0f, 0f);
        RigidBody rb = arm.AddComponent<RigidBody>();
        rb.Mass = 140f;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        rb.AngularDrag = 2f;
        // The arm leads into whatever the loader rams: it breaks what it strikes as the body does.
        arm.Tag = "pol";
        Models.Buildings.GroundImpacts.Fit(arm);
        // The sign of x picks the side. The beams run from the hinge forwards, so their centre
        // lies at half the arm's length, and the caps sit on the hinge itself.
        foreach (float x in new[] { -1.02f, 1.02f })
        {
            Part(scene, arm, x < 0f ? "BeamL" : "BeamR", new Vector3(x, 0f, ArmLength * 0.5f), new Vector3(0.16f, 0.26f, ArmLength), yellow, collider: true);
            Part(scene, arm, x < 0f ? "BeamCapL" : "BeamCapR", new Vector3(x, 0f, 0f), new Vector3(0.24f, 0.34f, 0.34f), dark, collider: false);
        }
        // Its 2.2 width ends flush with the beams' outer faces, at 1.02 + 0.08 = 1.10 to each
        // side.
        Part(scene, arm, "CrossBar", new Vector3(0f, -0.05f, ArmLength), new Vector3(2.2f, 0.22f, 0.26f), yellow, collider: true);
        Part(scene, arm, "HandNeck", new Vector3(0f, -0.16f, ArmLength), new Vector3(0.5f, 0.2f, 0.2f), dark, collider: false);
        Part(scene, arm, "HandPlate", new Vector3(0f, -0.28f, ArmLength), new Vector3(1.25f, 0.12f, 0.85f), steel, collider: true);
        // The jaws reach 0.10 below the plate's underside but have no collider, so a load can
        // still lie flat against the plate.
        foreach (float x in new[] { -0.56f, 0.56f })
            Part(scene, arm, x < 0f ? "JawL" : "JawR", new Vector3(x, -0.38f, ArmLength), new Vector3(0.08f, 0.12f, 0.8f), dark, collider: false);

        HingeJoint hinge = arm.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitX;
        hinge.ConnectedBody = v.Body;
        hinge.UseLimits = true;
        // Positive turns lower the arm: down until the plate meets the ground, up to about 40 degrees.
        hinge.MinAngle = -52f;
        // Limits are turns from the rest pose, not from level: 12 + 17 = 29 degrees down at the
        // lowest, 52 - 12 = 40 degrees up at the highest.
        hinge.MaxAngle = 17f;
        hinge.UseMotor = true;
        // Begins with no speed asked for. The 40000 is set here on its own; ArmTorque reaches only
        // the force of LoaderArm, so changing one leaves the other as it is.
        hinge.Motor = new JointMotor(0f, 40000f);

        // The grabber sits on the plate's underside, its back (−forward) looking down out of the plate.
        SceneObject hand = scene.CreateObject("Hand", arm.Transform);
        // The plate is centred at -0.28 and 0.12 thick, so its underside is at -0.34, exactly
        // where the hand goes. Move the two together.
        hand.Transform.LocalPosition = new Vector3(0f, -0.34f, ArmLength);
        hand.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
        HingeJoint ruka = hand.AddComponent<HingeJoint>();
        ruka.Axis = Vector3.UnitX;
        Hvatalka grabber = hand.AddComponent<Hvatalka>();
        grabber.hand = hand.Transform;
        return (rb, hinge, grabber, arm.Transform);
    }

    /// <summary>The linkage that <see cref="HodorSystem"/> places and aims each frame.</summary>
    private static void Linkage(Scene scene, VehicleParts v, Transform arm, Material dark, Material steel, Material chrome, Material yellow)
    {
        Transform root = v.Root.Transform;
        HodorSystem h = v.Root.AddComponent<HodorSystem>();
        // The distance between left and right wheel centres, 2 * 0.98. Both axles start at the
        // left wheel and are given the right one as target, so a change to the wheel positions in
        // Build must be repeated here.
        float track = 1.96f;
        h.LBW = v.Back[0];
        h.RBW = v.BackVisuals[1];
        h.HodorBack = Rod(scene, root, "RearAxle", track, 0.16f, dark, new Vector3(-0.98f, -0.15f, -1.15f));

        h.mostPivot = Rod(scene, root, "FrontAxle", track, 0.16f, dark, new Vector3(-0.98f, -0.1f, 1.2f));
        h.mostTarget = v.FrontVisuals[1];

        // Each link starts on the chassis and aims at a mount on the arm, so it swings as the arm
        // rises. The rod's length is fixed; only its direction follows.
        h.LbalkaPivot = Rod(scene, root, "LinkL", 1.3f, 0.1f, steel, new Vector3(-0.9f, 1.0f, 0.2f));
        h.LbalkaTarget = Mount(scene, arm, "LinkLTarget", new Vector3(-0.9f, -0.1f, 1.2f));
        h.RbalkaPivot = Rod(scene, root, "LinkR", 1.3f, 0.1f, steel, new Vector3(0.9f, 1.0f, 0.2f));
        h.RbalkaTarget = Mount(scene, arm, "LinkRTarget", new Vector3(0.9f, -0.1f, 1.2f));

        // Both ends of a damper belong to the chassis, but its root is the visual wheel, which is
        // what moves with the suspension.
        h.LdempferRoot = v.BackVisuals[0];
        h.LdempferPivot = Rod(scene, root, "DamperL", 0.55f, 0.09f, chrome, new Vector3(-0.7f, 0f, -1.15f));
        h.LdempferTarget = Mount(scene, root, "DamperLTop", new Vector3(-0.7f, 0.62f, -1.15f));
        h.RdempferRoot = v.BackVisuals[1];
        h.RdempferPivot = Rod(scene, root, "DamperR", 0.55f, 0.09f, chrome, new Vector3(0.7f, 0f, -1.15f));
        h.RdempferTarget = Mount(scene, root, "DamperRTop", new Vector3(0.7f, 0.62f, -1.15f));

        var lowerL = new Vector3(-0.82f, 0.55f, 1.5f);
        var lowerR = new Vector3(0.82f, 0.55f, 1.5f);
        h.HFLDPivot = Rod(scene, root, "CylinderLBarrel", 1.05f, 0.2f, dark, lowerL);
        h.HFLUPivot = Rod(scene, arm, "CylinderLRod", 1.15f, 0.09f, chrome, new Vector3(-0.82f, -0.1f, 2.1f));
        // Barrel and rod aim at each other's pivots, so both must exist before either target is
        // set. The thin rod slides inside the thick barrel: at rest the pivots are about 0.97
        // apart, and the halves overlap up to 1.05 + 1.15 = 2.2.
        h.HFLDTarget = h.HFLUPivot;
        h.HFLUTarget = h.HFLDPivot;
        h.HFRDPivot = Rod(scene, root, "CylinderRBarrel", 1.05f, 0.2f, dark, lowerR);
        h.HFRUPivot = Rod(scene, arm, "CylinderRRod", 1.15f, 0.09f, chrome, new Vector3(0.82f, -0.1f, 2.1f));
        h.HFRDTarget = h.HFRUPivot;
        h.HFRUTarget = h.HFRDPivot;

        h.LFW = v.FrontVisuals[0];
        // Fenders are made at the loader's origin and reach their wheels only when HodorSystem
        // places them.
        h.LFWClone = Fender(scene, root, "FenderL", yellow);
        h.RFW = v.FrontVisuals[1];
        h.RFWClone = Fender(scene, root, "FenderR", yellow);
    }

    /// <summary>A rod of <paramref name="length"/> from its pivot along its forward axis.</summary>
    private static Transform Rod(Scene scene, Transform parent, string name, float length, float thickness, Material material, Vector3 at)
    {
        SceneObject pivot = scene.CreateObject(name, parent);
        pivot.Transform.LocalPosition = at;
        SceneObject mesh = scene.CreateObject(name + "Mesh", pivot.Transform);
        // Shifted by half its length so that the rod begins at the pivot: a length of 1.3 spans 0
        // to 1.3. The scale sits on this child, leaving the pivot free to turn without skewing it.
        mesh.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        mesh.Transform.LocalScale = new Vector3(thickness, thickness, length);
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        return pivot.Transform;
    }

    /// <summary>
    /// An empty, unscaled point that moves with its parent, used as something for a rod to aim at.
    /// </summary>
    private static Transform Mount(Scene scene, Transform parent, string name, Vector3 at)
    {
        SceneObject m = scene.CreateObject(name, parent);
        m.Transform.LocalPosition = at;
        return m.Transform;
    }

    private static Transform Fender(Scene scene, Transform parent, string name, Material material)
    {
        SceneObject f = scene.CreateObject(name, parent);
        SceneObject mesh = scene.CreateObject(name + "Mesh", f.Transform);
        // With the origin on the wheel's centre, the plate hangs at 0.52 + 0.08 = 0.60 and its
        // underside clears the tyre by 0.05.
        mesh.Transform.LocalPosition = new Vector3(0f, WheelRadius + 0.08f, 0f);
        mesh.Transform.LocalScale = new Vector3(0.46f, 0.06f, 1.05f);
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        return f.Transform;
    }

    /// <summary>
    /// The size is used as the scale of the mesh child and as the collider's Size on the unscaled
    /// parent. Putting both on one object would apply it twice. Drawn-only parts return early and
    /// get neither collider nor tag.
    /// </summary>
    private static void Part(Scene scene, SceneObject arm, string name, Vector3 at, Vector3 size, Material material, bool collider)
    {
        SceneObject p = scene.CreateObject(name, arm.Transform);
        p.Transform.LocalPosition = at;
        SceneObject mesh = scene.CreateObject(name + "Mesh", p.Transform);
        mesh.Transform.LocalScale = size;
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        if (!collider) return;
        p.AddComponent<BoxCollider>().Size = size;
        p.Tag = "pol";
    }
}
