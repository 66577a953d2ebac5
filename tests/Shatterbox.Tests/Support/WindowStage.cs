using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Tests.Support;

/// <summary>The quiet host and the camera and sun that the renderer's window tests set their pieces in front of.</summary>
public static class WindowStage
{
    /// <summary>A host that keeps its log to itself, with a screen of the given size.</summary>
    public static GameHost Host(int width, int height)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Screen.Resize(width, height);
        return host;
    }

    /// <summary>The main camera at <paramref name="eye"/> turned by <paramref name="angles"/> (degrees), and a sun from high on one side.</summary>
    public static void EyeAndSun(Scene scene, Vector3 eye, Vector3 angles)
    {
        SceneObject camera = scene.CreateObject("Camera");
        camera.Transform.SetPositionAndRotation(eye, Euler.ToQuaternion(angles.X, angles.Y, angles.Z));
        camera.AddComponent<Camera>().IsMain = true;
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(50f, 40f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
    }
}
