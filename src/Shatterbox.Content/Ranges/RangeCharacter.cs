/*
 * Assembles a jointed body from the pelvis outwards. For each limb, Limb first creates the object
 * and its rigid body, the shape helpers then hang mesh and collider parts under it, and a joint
 * helper ties it to its parent. That order matters because the joint helpers fetch both rigid
 * bodies and assume they exist. Limb names double as the track paths that RangeClips keys, so
 * renaming a limb means renaming its tracks too. No state is kept between calls.
 */
using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Ranges;

/// <summary>
/// Builds a range character: a root at the feet with an animator, a capsule collider, a kinematic rigid body and
/// <see cref="ShutDown"/>; below it a ragdoll of eleven limb bodies (kinematic until shot), each pivoting at its
/// joint, joined by swing-twist joints at the waist, neck, shoulders and hips and by hinges at the elbows and knees.
/// Limbs on either side of a joint do not collide with each other.
/// </summary>
public static class RangeCharacter
{
    /// <summary>
    /// Sizes only the root capsule; the limbs have their own measurements, which add up to about
    /// the same height.
    /// </summary>
    public const float Height = 1.8f;

    /// <summary>
    /// Characters given the same clip can be kept out of step by passing different offsets. The
    /// stand may be null and is handed on to ShutDown as it is.
    /// </summary>
    public static SceneObject Build(Scene scene, string name, Vector3 feet, float yawDegrees, CharacterLook look, AnimationClip clip, float offset, SceneObject? stand = null)
    {
        // White, because LimbMesh stores the colours in the vertices. The skull uses a shared
        // primitive without the look's colours, so it needs the separate skin material.
        var material = new Material($"{name}Look", Color.White);
        var skin = new Material($"{name}Skin", look.Skin);
        SceneObject root = scene.CreateObject(name);
        root.Transform.Position = feet;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        Animator animator = root.AddComponent<Animator>();
        animator.Clips.Add(clip);
        animator.StartClip = clip.Name;
        animator.StartOffset = offset;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = Height;
        // Half the height plus 0.02, which lifts the capsule's lower end 0.02 above the feet,
        // clear of the floor.
        capsule.Center = new Vector3(0f, Height * 0.5f + 0.02f, 0f);
        RigidBody rootBody = root.AddComponent<RigidBody>();
        rootBody.Mass = 60f;
        rootBody.IsKinematic = true;

        // The same 0.98 is the base hip height in the Idle and Wave clips, which key this
        // position. The leg offsets use it up exactly: 0.98 - 0.07 - 0.44 - 0.47 = 0 puts the
        // soles at the root. Change a leg length and the clips must follow.
        SceneObject hips = Limb(scene, root, "Hips", new Vector3(0f, 0.98f, 0f), 11f);
        Box(hips, material, new Vector3(-0.16f, -0.1f, -0.1f), new Vector3(0.16f, 0.1f, 0.1f), look.Trousers);
        // The belt stands 0.005 out from the trousers on the sides, front and back, so the
        // surfaces do not coincide and flicker. It has no collider because the hips box already
        // covers that space.
        Box(hips, material, new Vector3(-0.165f, 0.06f, -0.105f), new Vector3(0.165f, 0.1f, 0.105f), new Color(0.15f, 0.13f, 0.12f), collide: false);

        SceneObject chest = Limb(scene, hips, "Chest", new Vector3(0f, 0.12f, 0f), 14f);
        Box(chest, material, new Vector3(-0.18f, 0f, -0.105f), new Vector3(0.18f, 0.38f, 0.105f), look.Shirt);
        // The cone axis tips towards +z, the side with the eyes and toes, so the waist folds
        // further forwards than backwards.
        SwingTwist(scene, chest, hips, Vector3.UnitY, new Vector3(0f, 1f, 0.25f), 28f, -25f, 25f);

        SceneObject head = Limb(scene, chest, "Head", new Vector3(0f, 0.42f, 0f), 5f);
        Capsule(head, material, "Neck", 0.05f, 0.06f, new Vector3(0f, 0.06f, 0f), look.Skin, collide: false);
        Sphere(head, skin, new Vector3(0f, 0.17f, 0.01f), 0.12f);
        Box(head, material, new Vector3(-0.125f, 0.2f, -0.13f), new Vector3(0.125f, 0.3f, 0.09f), look.Hair, collide: false);
        Box(head, material, new Vector3(-0.06f, 0.18f, 0.105f), new Vector3(-0.03f, 0.21f, 0.125f), new Color(0.12f, 0.1f, 0.1f), collide: false);
        Box(head, material, new Vector3(0.03f, 0.18f, 0.105f), new Vector3(0.06f, 0.21f, 0.125f), new Color(0.12f, 0.1f, 0.1f), collide: false);
        SwingTwist(scene, head, chest, Vector3.UnitY, Vector3.Zero, 35f, -35f, 35f);
        // Replaces the 3 that Limb sets, so the head's turning dies down sooner than that of the
        // other limbs.
        head.GetComponent<RigidBody>()!.AngularDrag = 5f;

        // Runs twice, for -1 (left, negative x) and 1 (right, positive x); multiplying x offsets
        // by side mirrors one description onto both halves.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            SceneObject upper = Limb(scene, chest, $"UpperArm{s}", new Vector3(side * 0.24f, 0.33f, 0f), 2.5f);
            Capsule(upper, material, "Sleeve", 0.058f, 0.28f, Vector3.Zero, look.Shirt);
            // The cone axis points outwards and slightly forwards instead of straight down, so the
            // arm's free range lies away from the body rather than through the ribs.
            SwingTwist(scene, upper, chest, -Vector3.UnitY, new Vector3(side, -1f, 0.3f), 105f, -50f, 50f);
            // The head lies against the shoulders whichever way the body falls; the two would rock each other.
            scene.Physics.IgnoreCollision(upper.GetComponent<RigidBody>()!, head.GetComponent<RigidBody>()!);

            SceneObject fore = Limb(scene, upper, $"ForeArm{s}", new Vector3(0f, -0.3f, 0f), 1.8f);
            Capsule(fore, material, "Arm", 0.046f, 0.25f, Vector3.Zero, look.Skin);
            Box(fore, material, new Vector3(-0.04f, -0.38f, -0.05f), new Vector3(0.04f, -0.27f, 0.04f), look.Skin);
            // Negative angles fold the forearm forwards, and 0 as the upper limit stops the elbow
            // from bending backwards. The knee below uses the opposite sign range for the same
            // reason.
            Hinge(scene, fore, upper, -135f, 0f);

            SceneObject thigh = Limb(scene, hips, $"Thigh{s}", new Vector3(side * 0.095f, -0.07f, 0f), 8f);
            Capsule(thigh, material, "Thigh", 0.075f, 0.42f, Vector3.Zero, look.Trousers);
            // The cone leans about 29° forwards of straight down (0.55 against 1), giving the
            // thigh more room in front than behind.
            SwingTwist(scene, thigh, hips, -Vector3.UnitY, new Vector3(side * 0.15f, -1f, 0.55f), 62f, -25f, 25f);

            SceneObject shin = Limb(scene, thigh, $"Shin{s}", new Vector3(0f, -0.44f, 0f), 4.5f);
            Capsule(shin, material, "Shin", 0.06f, 0.4f, Vector3.Zero, look.Trousers);
            Box(shin, material, new Vector3(-0.055f, -0.47f, -0.08f), new Vector3(0.055f, -0.4f, 0.17f), look.Shoes);
            Hinge(scene, shin, thigh, 0f, 135f);
        }

        // An empty marker at chest height, so scripts can tap the character by name ("Walker1Aim").
        SceneObject aim = scene.CreateObject($"{name}Aim", root.Transform);
        // The marker hangs from the root and not from the chest, so it does not follow the limbs
        // when they move.
        aim.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);

        ShutDown shutDown = root.AddComponent<ShutDown>();
        shutDown.st = stand;
        return root;
    }

    /// <summary>A limb body pivoting at its joint, kinematic while the character lives.</summary>
    private static SceneObject Limb(Scene scene, SceneObject parent, string name, Vector3 pivot, float mass)
    {
        SceneObject limb = scene.CreateObject(name, parent.Transform);
        limb.Transform.LocalPosition = pivot;
        RigidBody body = limb.AddComponent<RigidBody>();
        body.Mass = mass;
        // While kinematic, the limb goes where the animator puts it and physics forces do not move
        // it; the drag and sleep settings matter once it is released.
        body.IsKinematic = true;
        body.Drag = 0.2f;
        body.AngularDrag = 3f;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        body.SleepThreshold = 0.4f;
        return limb;
    }

    private static void SwingTwist(Scene scene, SceneObject limb, SceneObject parent, Vector3 axis, Vector3 cone, float swing, float twistMin, float twistMax)
    {
        SwingTwistJoint joint = limb.AddComponent<SwingTwistJoint>();
        joint.ConnectedBody = parent.GetComponent<RigidBody>();
        joint.Axis = axis;
        joint.ConeAxis = cone;
        joint.SwingLimit = swing;
        joint.TwistMin = twistMin;
        joint.TwistMax = twistMax;
        // Neighbouring colliders overlap at the joint: the thigh capsule reaches y = 0.005 in hips
        // space while the hips box starts at -0.1. Left colliding, the contact would push the
        // limbs apart against the joint.
        scene.Physics.IgnoreCollision(limb.GetComponent<RigidBody>()!, parent.GetComponent<RigidBody>()!);
    }

    /// <summary>An elbow or knee: turns about the limb's x axis between the limits (positive bends backwards).</summary>
    private static void Hinge(Scene scene, SceneObject limb, SceneObject parent, float min, float max)
    {
        HingeJoint joint = limb.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent.GetComponent<RigidBody>();
        joint.Axis = Vector3.UnitX;
        joint.UseLimits = true;
        joint.MinAngle = min;
        joint.MaxAngle = max;
        scene.Physics.IgnoreCollision(limb.GetComponent<RigidBody>()!, parent.GetComponent<RigidBody>()!);
    }

    /// <summary>
    /// The mesh is built in limb space and the part stays at the limb's origin, so the collider
    /// takes its centre and size from the same corners: the shoe gives centre (0, -0.435, 0.045)
    /// and size (0.11, 0.07, 0.25). Boxes on one limb share a name, so a lookup by name cannot tell
    /// them apart.
    /// </summary>
    private static void Box(SceneObject limb, Material material, Vector3 min, Vector3 max, Color color, bool collide = true)
    {
        Scene scene = limb.Scene!;
        SceneObject part = scene.CreateObject($"{limb.Name}Box", limb.Transform);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = LimbMesh.Box($"{limb.Name}Box", min, max, color);
        r.Material = material;
        if (!collide) return;
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.Center = (min + max) * 0.5f;
        box.Size = max - min;
    }

    private static void Capsule(SceneObject limb, Material material, string name, float radius, float length, Vector3 from, Color color, bool collide = true)
    {
        Scene scene = limb.Scene!;
        SceneObject part = scene.CreateObject(name, limb.Transform);
        part.Transform.LocalPosition = from;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = LimbMesh.Capsule(name, radius, length, color);
        r.Material = material;
        if (!collide) return;
        CapsuleCollider c = part.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        // Height counts both caps, while length runs between the cap centres: the thigh gives 0.42
        // + 2 × 0.075 = 0.57, centred 0.21 below the joint, which matches the mesh.
        c.Height = length + 2f * radius;
        c.Center = new Vector3(0f, -length * 0.5f, 0f);
    }

    private static void Sphere(SceneObject limb, Material material, Vector3 center, float radius)
    {
        Scene scene = limb.Scene!;
        SceneObject part = scene.CreateObject($"{limb.Name}Ball", limb.Transform);
        part.Transform.LocalPosition = center;
        part.Transform.LocalScale = new Vector3(radius * 2f);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere;
        r.Material = material;
        // A box, not a ball: a round head rolls to and fro against the neck's limits and never comes to rest.
        BoxCollider c = part.AddComponent<BoxCollider>();
        // Measured before the part's scale: with radius 0.12 the scale is 0.24, making the box
        // about 0.216 × 0.24 × 0.228.
        c.Size = new Vector3(0.9f, 1f, 0.95f);
    }

}
