using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Shrinks a station board about its centre so that its full width stays in view on a narrow (portrait) screen;
/// on a wide screen it keeps its authored size.
/// </summary>
public sealed class BoardFit : Behaviour
{
    /// <summary>Width to keep in view, frame and a margin included.</summary>
    public float Width = 10f;

    /// <summary>Distance from the camera station to the board.</summary>
    public float Distance = 10f;

    protected override void OnFrame()
    {
        Camera? camera = Scene.Rendering.MainCamera;
        float aspect = Scene.Host.Screen.Aspect;
        if (camera is null || !(aspect > 0f) || Width <= 0f) return;
        float halfWidth = Distance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * aspect;
        float scale = Math.Clamp(2f * halfWidth / Width, 0.2f, 1f);
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-3f) Transform.LocalScale = new Vector3(scale);
    }
}
