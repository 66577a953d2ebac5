using System.Numerics;
using Shatterbox.Content.Play;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The two free-look cameras of the yard: a walled shooting nook in a corner, whose <see cref="TCamTrigger"/>
/// camera stops turning where its edge sensors meet the walls tagged "Walls" and whose in-game controller shoots at
/// what is tapped; and a watchtower over the ramps with a <see cref="TCamRot"/> camera that will not turn into the
/// tower's posts.
/// </summary>
public static class YardViewpoints
{
    public static readonly Vector3 NookEye = new(-36f, 2.3f, 26f);
    public static readonly Vector3 TowerEye = new(36f, 7.4f, -26f);

    /// <summary>How far the nook's side walls stand from the eye, and its lintel above it.</summary>
    public const float HalfWidth = 1.6f;
    public const float Headroom = 1.3f;

    public static (Camera Camera, TCamUI Shooter) Nook(Scene scene, SceneObject canvas)
    {
        var wall = new Material("NookWall", new Color(0.66f, 0.6f, 0.52f));
        var trim = new Material("NookTrim", new Color(0.93f, 0.62f, 0.18f));
        Vector3 toYard = Vector3.Normalize(new Vector3(-NookEye.X, 0f, -NookEye.Z));
        float yaw = MathF.Atan2(toYard.X, toYard.Z) * Euler.Rad2Deg;
        Quaternion facing = Euler.ToQuaternion(0f, yaw, 0f);

        SceneObject nook = scene.CreateObject("ViewpointNook");
        nook.Transform.Position = new Vector3(NookEye.X, 0f, NookEye.Z);
        nook.Transform.Rotation = facing;
        // Side walls, a back wall and a lintel over the opening, all tagged "Walls"; a floor to stand on.
        float eyeY = NookEye.Y;
        // Thick enough that a fast turn cannot carry a sensor through in one frame.
        NookWall(scene, nook, "NookLeft", new Vector3(-HalfWidth - 1f, 2.6f, 0.2f), new Vector3(2f, 5.2f, 4.8f), wall);
        NookWall(scene, nook, "NookRight", new Vector3(HalfWidth + 1f, 2.6f, 0.2f), new Vector3(2f, 5.2f, 4.8f), wall);
        NookWall(scene, nook, "NookBack", new Vector3(0f, 2.6f, -2.0f), new Vector3(5.2f, 5.2f, 0.4f), wall);
        NookWall(scene, nook, "NookLintel", new Vector3(0f, eyeY + Headroom + 1f, 0.2f), new Vector3(5.2f, 2f, 4.8f), wall);
        NookWall(scene, nook, "NookSill", new Vector3(0f, 0.45f, 1.8f), new Vector3(3.2f, 0.9f, 1.6f), trim);
        MainSceneWorld.Slab(scene, "NookFloor", nook.Transform.Position + new Vector3(0f, 0.1f, 0f), new Vector3(4f, 0.2f, 4f), wall).Tag = "pol";

        SceneObject holder = scene.CreateObject("Viewpoint");
        holder.Transform.Position = NookEye;
        TCamTrigger look = holder.AddComponent<TCamTrigger>();
        look.rotationX = yaw;
        look.rotationY = -4f;
        look.sensX = 6f;
        look.sensY = 5f;
        look.minimumY = -40f;
        look.maximumY = 50f;
        holder.Transform.Rotation = Euler.ToQuaternion(-look.rotationY, look.rotationX, 0f);
        // Each sensor sits on the side its turn moves towards: "left" holds back a drag to the right, "down" a drag up.
        // They stand ahead of the eye, so that turning swings them into the walls, the lintel or the sill.
        Sensor<LeftTrig>(scene, holder, "left", new Vector3(0.6f, 0f, 1.6f));
        Sensor<RightTrig>(scene, holder, "right", new Vector3(-0.6f, 0f, 1.6f));
        Sensor<DownTrig>(scene, holder, "down", new Vector3(0f, 0.6f, 1.6f));
        Sensor<UpTrig>(scene, holder, "up", new Vector3(0f, -0.6f, 1.6f));

        SceneObject eye = scene.CreateObject("ViewCamera", holder.Transform);
        Camera cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 500f;
        cam.Enabled = false;

        // The in-game controller shoots from this holder; its orbit rig stays unused.
        SceneObject unusedRig = scene.CreateObject("NookRig");
        unusedRig.Transform.Position = NookEye;
        SoundLibrary sounds = MainSceneAudio.Library(scene.Host);
        TCamUI ui = PlayContent.Build(scene, new PlaySetup(holder, unusedRig, canvas, unusedRig.Transform) { Sounds = PlaySounds.From(sounds, GameMixer.Of(scene.Host)) });
        // The yard has a pause of its own (top right) and takes Escape for it.
        ui.menuB = null;
        ui.pausesOnEscape = false;
        return (cam, ui);
    }

    public static Camera Tower(Scene scene)
    {
        var wood = new Material("TowerWood", new Color(0.55f, 0.4f, 0.26f));
        var roof = new Material("TowerRoof", new Color(0.62f, 0.22f, 0.18f));
        SceneObject tower = scene.CreateObject("Watchtower");
        Vector3 view = Vector3.Normalize(new Vector3(-8f - TowerEye.X, 0f, 6f - TowerEye.Z));
        // The eye stands on a balcony in front of the posts, so none of them stands in the view over the yard.
        Vector3 foot = new Vector3(TowerEye.X, 0f, TowerEye.Z) - view * 2f;
        tower.Transform.Position = foot;
        tower.Transform.Rotation = Rotation.LookRotation(view, Vector3.UnitY);
        float floor = TowerEye.Y - 1.6f;
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
        {
            SceneObject post = YardGrounds.Box(scene, tower, $"Post{x}{z}", new Vector3(x, (floor + 2.6f) * 0.5f, z), new Vector3(0.22f, floor + 2.6f, 0.22f), wood);
            BoxCollider c = post.AddComponent<BoxCollider>();
            post.Tag = "pol";
            _ = c;
        }
        SceneObject deck = YardGrounds.Box(scene, tower, "Deck", new Vector3(0f, floor, 0.5f), new Vector3(3f, 0.2f, 4f), wood);
        deck.AddComponent<BoxCollider>();
        deck.Tag = "pol";
        YardGrounds.Box(scene, tower, "Roof", new Vector3(0f, floor + 2.7f, 0f), new Vector3(3.4f, 0.2f, 3.4f), roof).AddComponent<BoxCollider>();
        YardGrounds.Box(scene, tower, "Rail", new Vector3(0f, floor + 0.55f, 2.45f), new Vector3(2.8f, 0.1f, 0.08f), wood);
        YardGrounds.Box(scene, tower, "RailBack", new Vector3(0f, floor + 0.55f, -1.35f), new Vector3(2.8f, 0.1f, 0.08f), wood);
        YardGrounds.Box(scene, tower, "Ladder", new Vector3(1.6f, floor * 0.5f, 0.5f), new Vector3(0.08f, floor, 0.5f), wood);

        SceneObject holder = scene.CreateObject("TowerLook");
        holder.Transform.Position = TowerEye;
        holder.Transform.Rotation = Rotation.LookRotation(new Vector3(-8f, 0f, 6f) - TowerEye, Vector3.UnitY);
        TCamRot rot = holder.AddComponent<TCamRot>();
        rot.sensX = 40f;
        rot.sensY = 25f;
        rot.dist = 1.75f;
        SceneObject eye = scene.CreateObject("TowerCamera", holder.Transform);
        Camera cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.Far = 500f;
        cam.Enabled = false;
        return cam;
    }

    private static void NookWall(Scene scene, SceneObject nook, string name, Vector3 at, Vector3 size, Material material)
    {
        SceneObject w = YardGrounds.Box(scene, nook, name, at, size, material);
        w.AddComponent<BoxCollider>();
        w.Tag = "Walls";
    }

    private static void Sensor<T>(Scene scene, SceneObject holder, string name, Vector3 at) where T : Component, new()
    {
        SceneObject s = scene.CreateObject(name, holder.Transform);
        s.Transform.LocalPosition = at;
        s.Layer = Layers.IgnoreRaycast;
        BoxCollider box = s.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        box.IsTrigger = true;
        s.AddComponent<T>();
    }
}
