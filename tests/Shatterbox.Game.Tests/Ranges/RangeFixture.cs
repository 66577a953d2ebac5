/*
 * Builds a headless game with a shooting range and gives tests the means to tap in it and step
 * time. The constructor registers a scene builder, loads the scene, which fills Touch and Slow and
 * lets the caller add characters, and then runs two frames. Tests aim at world points through
 * TapAt, which projects them with the main camera and feeds raw touches to the host, and move on
 * with Frames.
 */
using System.Numerics;
using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Game.Tests.Ranges;

/// <summary>
/// A small range: the camera at (0, 1, −6) looking along +z at the origin, a ground, <see cref="RasstrelTouch"/>
/// and <see cref="NOSlow"/>, and characters of two boxes (hips, and a chest on a swing-twist joint) standing in
/// a capsule on a kinematic root body, with an animator swaying the chest.
/// </summary>
internal sealed class RangeFixture
{
    /// <summary>
    /// The extra callback runs inside the scene builder during LoadScene, so locals it assigns are
    /// set by the time the constructor returns.
    /// </summary>
    public RangeFixture(Action<Scene>? extra = null, bool withExit = false)
    {
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.Scenes.Register("range", scene =>
        {
            SceneObject cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0f, 1f, -6f);
            cam.AddComponent<Camera>().IsMain = true;
            SceneObject ground = scene.CreateObject("Ground");
            // The box is 2 high and centred at −1, which puts its top at y = 0, where the
            // characters' feet stand.
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 2f, 60f);
            SceneObject range = scene.CreateObject("Range");
            Touch = range.AddComponent<RasstrelTouch>();
            Slow = range.AddComponent<NOSlow>();
            extra?.Invoke(scene);
        });
        Host.Scenes.Register("main", _ => { });
        // Left unregistered by default, so that a test can see what leaving does when "stig" does
        // not exist.
        if (withExit) Host.Scenes.Register("stig", _ => { });
        Host.LoadScene("range");
        Scene = Host.ActiveScene!;
        Frames(2);
    }

    public GameHost Host { get; }
    public Scene Scene { get; }
    public RasstrelTouch Touch { get; private set; } = null!;
    public NOSlow Slow { get; private set; } = null!;

    public RawInput Raw => Host.Input.Raw;

    public void Frames(int n) => HeadlessRunner.Run(Host, n);

    /// <summary>A character whose feet stand at <paramref name="x"/> on the ground.</summary>
    public static SceneObject Character(Scene scene, string name, float x, SceneObject? stand = null)
    {
        SceneObject root = scene.CreateObject(name);
        root.Transform.Position = new Vector3(x, 0f, 0f);
        Animator animator = root.AddComponent<Animator>();
        animator.Clips.Add(new AnimationClip("Sway", 2f).Add(new PoseTrack("Chest", rotations:
            [new(0f, Quaternion.Identity), new(1f, Euler.ToQuaternion(0f, 0f, 10f))])));
        animator.StartClip = "Sway";
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.6f;
        // Half of the 1.6 height below 0.82 puts the capsule's lowest point at 0.02, just clear of
        // the ground.
        capsule.Center = new Vector3(0f, 0.82f, 0f);
        root.AddComponent<RigidBody>().IsKinematic = true;

        SceneObject hips = Limb(scene, "Hips", root, new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.6f, 0.3f), 10f);
        // The position is relative to the hips: 0.3 + 0.65 puts the chest centre at 0.95, so the
        // box spans 0.65 to 1.25 and a tap at height 1 is aimed inside it.
        SceneObject chest = Limb(scene, "Chest", hips, new Vector3(0f, 0.65f, 0f), new Vector3(0.4f, 0.6f, 0.3f), 10f);
        SwingTwistJoint joint = chest.AddComponent<SwingTwistJoint>();
        joint.ConnectedBody = hips.GetComponent<RigidBody>();
        // Places the joint at about 0.63, in the narrow gap between the hips' top at 0.6 and the
        // chest's bottom at 0.65.
        joint.Anchor = new Vector3(0f, -0.32f, 0f);
        // Keeps the two neighbouring boxes from pushing each other apart when the joint bends.
        scene.Physics.IgnoreCollision(chest.GetComponent<RigidBody>()!, hips.GetComponent<RigidBody>()!);
        root.AddComponent<ShutDown>().st = stand;
        return root;
    }

    private static SceneObject Limb(Scene scene, string name, SceneObject parent, Vector3 at, Vector3 size, float mass)
    {
        SceneObject limb = scene.CreateObject(name, parent.Transform);
        limb.Transform.LocalPosition = at;
        limb.AddComponent<BoxCollider>().Size = size;
        RigidBody body = limb.AddComponent<RigidBody>();
        body.Mass = mass;
        // Limbs start kinematic; the ragdoll tests expect the kill to clear this.
        body.IsKinematic = true;
        return limb;
    }

    public Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 s = Scene.Rendering.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger down where the camera sees <paramref name="world"/>, held a frame, lifted; then a frame with no touch.</summary>
    public void TapAt(Vector3 world) => Tap(ScreenPoint(world));

    public void Tap(Vector2 at)
    {
        // Raw touches stay in the list until they are removed, so the finger has to be lifted by
        // hand. Keeping the same point in both frames stays under the drag limit that would cancel
        // the tap.
        Raw.Touches.Add((0, at));
        Frames(2);
        Raw.Touches.Clear();
        Frames(2);
    }

    /// <summary>
    /// The search also returns the character's own root body, which is filtered out to leave hips
    /// and chest.
    /// </summary>
    public static List<RigidBody> Limbs(SceneObject character) =>
        character.GetComponentsInChildren<RigidBody>().FindAll(b => b.SceneObject != character);
}
