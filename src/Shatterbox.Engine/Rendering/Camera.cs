using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z with +y up. Screen points are pixels with the origin at
/// the bottom-left of the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 1000f;

    public Color Background = new(0.55f, 0.7f, 0.85f);

    /// <summary>The main camera of the scene; when none is marked, the first enabled camera is used.</summary>
    public bool IsMain;

    protected internal override void OnEnabled() => Scene.Rendering.Cameras.Add(this);

    protected internal override void OnDisabled() => Scene.Rendering.Cameras.Remove(this);

    /// <summary>The screen of a camera that belongs to no scene (a replay's), set by whoever shows through it.</summary>
    [Scenes.NotCopied]
    internal Hosting.Screen? FreeScreen;

    private Hosting.Screen Screen => FreeScreen ?? Scene.Host.Screen;

    /// <summary>World-to-view matrix (row-vector convention): view space has +x right, +y up, +z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out Matrix4x4 view);
            return view;
        }
    }

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Screen.Width, h = Screen.Height;
        float tan = MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad);
        float x = (2f * screenPoint.X / w - 1f) * tan * (w / h);
        float y = (2f * screenPoint.Y / h - 1f) * tan;
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f)));
        return new Ray(Transform.Position + dir * Near, dir);
    }

    /// <summary>Screen pixels (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        float w = Screen.Width, h = Screen.Height;
        float tan = MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * tan * (w / h));
        float ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, v.Z);
    }
}
