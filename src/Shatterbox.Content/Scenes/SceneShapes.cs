using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>Small helpers for scenes built in code: shapes with a mesh and a material, a camera, a sun.</summary>
public static class SceneShapes
{
    /// <summary>An object drawing <paramref name="mesh"/> at a local pose under <paramref name="parent"/>.</summary>
    public static SceneObject Shape(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null, Transform? parent = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>The main camera at a position, looking at a point.</summary>
    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        SceneObject obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.LookRotation(lookAt - position);
        Camera camera = obj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A directional light turned by Euler angles in degrees (pitch down, then yaw).</summary>
    public static Light Sun(Scene scene, float pitch, float yaw, Color color, float intensity)
    {
        SceneObject obj = scene.CreateObject("Sun");
        obj.Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        Light light = obj.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>A colour from hue (0..1), saturation and value.</summary>
    public static Color Hsv(float hue, float saturation, float value)
    {
        float h = (hue - MathF.Floor(hue)) * 6f;
        int sector = (int)h;
        float f = h - sector;
        float p = value * (1f - saturation), q = value * (1f - saturation * f), t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
