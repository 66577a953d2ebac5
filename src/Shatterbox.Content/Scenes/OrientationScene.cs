using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using static Shatterbox.Content.Scenes.SceneShapes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// "orientation": a check of the screen conventions. The camera is turned by a yaw of +90°, so it looks along +x
/// and its right is -z. Seen through it: a red cube on the left (+z), a green one on the right (-z), a blue one
/// above, a lit white cube in the middle and a grey floor below.
/// </summary>
public static class OrientationScene
{
    public const string Name = "orientation";
    public static readonly SceneInfo Info = new(Name, "Orientation", "A check that the screen shows the world the right way round: which cube is left, right and on top.");

    public static readonly Vector3 LeftMarker = new(8f, 0f, 3f);
    public static readonly Vector3 RightMarker = new(8f, 0f, -3f);
    public static readonly Vector3 TopMarker = new(8f, 2.6f, 0f);
    public static readonly Vector3 Center = new(8f, 0f, 0f);

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneExit.Add(scene);
        SceneNote.AddLow(scene, "Orientation",
            "Red cube left (+z), green right (-z), blue on top: else the view is mirrored.",
            "Escape or Menu: back to the main menu");
        scene.Rendering.FogDensity = 0f;
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        Sun(scene, 50f, 60f, Color.White, 1f);

        Shape(scene, "Left", Primitives.Cube, new Material("Red", new Color(1f, 0f, 0f)) { Unlit = true }, LeftMarker, new Vector3(1.5f));
        Shape(scene, "Right", Primitives.Cube, new Material("Green", new Color(0f, 1f, 0f)) { Unlit = true }, RightMarker, new Vector3(1.5f));
        Shape(scene, "Top", Primitives.Cube, new Material("Blue", new Color(0f, 0f, 1f)) { Unlit = true }, TopMarker, new Vector3(1.2f));
        Shape(scene, "Middle", Primitives.Cube, new Material("White", Color.White), Center, new Vector3(1.2f), Euler.ToQuaternion(0f, 30f, 0f));
        Shape(scene, "Floor", Primitives.Cube, new Material("Floor", Color.Gray), new Vector3(8f, -2f, 0f), new Vector3(12f, 0.4f, 14f));
    }
}
