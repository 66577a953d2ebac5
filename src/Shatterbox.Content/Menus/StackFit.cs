using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Keeps a menu stack's widest row in view on a narrow (portrait) window: its buttons (the direct children with a
/// box collider) shrink and close in toward the middle of the stack together, so that a question's YES and NO
/// beside the asking button stay on screen. On a wide window the authored layout stands.
/// </summary>
public sealed class StackFit : Behaviour
{
    /// <summary>Distance from the camera at the menu's station to the view plane of its buttons.</summary>
    public float Distance = MenuStack.Distance;

    /// <summary>Part of the view's half width the widest row may fill.</summary>
    public float Fill = 0.85f;

    [NotCopied] private readonly List<(Transform Button, Vector3 Position, Vector3 Scale, float HalfWidth)> _buttons = new();
    [NotCopied] private float _extent;
    [NotCopied] private float _applied = 1f;

    /// <summary>The factor now applied to the buttons' sizes and sideways offsets.</summary>
    public float Applied => _applied;

    protected override void OnFirstFrame()
    {
        _buttons.Clear();
        _extent = 0f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            BoxCollider? box = child.SceneObject.GetComponent<BoxCollider>();
            if (box is null) continue;
            float half = box.Size.X * 0.5f * child.LocalScale.X;
            _buttons.Add((child, child.LocalPosition, child.LocalScale, half));
            _extent = MathF.Max(_extent, MathF.Abs(child.LocalPosition.X) + half);
        }
        Fit();
    }

    protected override void OnFrame() => Fit();

    /// <summary>The factor that brings a row reaching <paramref name="extent"/> sideways into the view's half width.</summary>
    public static float FactorFor(float extent, float distance, float fieldOfView, float aspect, float fill)
    {
        if (!(extent > 0f) || !(aspect > 0f)) return 1f;
        float halfWidth = distance * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * aspect * fill;
        return Math.Clamp(halfWidth / extent, 0.2f, 1f);
    }

    private void Fit()
    {
        Camera? camera = Scene.Rendering.MainCamera;
        if (camera is null || _buttons.Count == 0) return;
        float k = FactorFor(_extent, Distance, camera.FieldOfView, Scene.Host.Screen.Aspect, Fill);
        if (MathF.Abs(k - _applied) < 1e-3f) return;
        _applied = k;
        foreach ((Transform button, Vector3 position, Vector3 scale, _) in _buttons)
        {
            if (!button.Exists()) continue;
            button.LocalPosition = position with { X = position.X * k };
            button.LocalScale = scale * k;
        }
    }
}
