using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// Root of a set of on-screen controls: the controls on objects below it are drawn over the 3D view. Sizes and
/// offsets of controls are given in pixels of <see cref="ReferenceResolution"/> and scaled to the actual screen.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn later (on top) and get pointer presses first.</summary>
    public int SortOrder;

    /// <summary>When set, control sizes scale with the screen relative to <see cref="ReferenceResolution"/>.</summary>
    public bool ScaleWithScreen = true;

    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 scales with the screen width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Never scale past the factor at which the whole reference frame fits the screen, so that a control laid out
    /// inside the reference frame stays inside a window of any shape (a portrait window shrinks the controls).
    /// </summary>
    public bool FitInside = true;

    /// <summary>Pixels per reference pixel on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreen || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            Hosting.Screen screen = Scene.Host.Screen;
            float w = MathF.Log2(screen.Width / ReferenceResolution.X);
            float h = MathF.Log2(screen.Height / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float blended = MathF.Pow(2f, w + (h - w) * match);
            if (!FitInside) return blended;
            return MathF.Min(blended, MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y));
        }
    }

    /// <summary>The whole screen, in pixels with the origin at the bottom-left.</summary>
    public Rect ScreenRect => new(0f, 0f, Scene.Host.Screen.Width, Scene.Host.Screen.Height);

    protected internal override void OnEnabled() => CanvasSystem.Of(Scene.Host)?.Register(this);

    protected internal override void OnDisabled() => Scene.Host.GetService<CanvasSystem>()?.Unregister(this);
}
