using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// An on-screen control below a <see cref="Canvas"/>. Its rectangle is anchored to its parent's rectangle (the
/// nearest ancestor control, else the canvas): each anchor is a point of the parent in 0..1; where the two anchors
/// meet, <see cref="Size"/> is the size, otherwise the size stretches with the parent and <see cref="Size"/> is added.
/// <see cref="Pivot"/> is the point of the control placed at the anchor point plus <see cref="Offset"/>.
/// Offsets and sizes are reference pixels, scaled by the canvas. The y axis points up.
/// </summary>
public abstract class Control : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Offset;

    public Vector2 Size = new(160f, 48f);

    /// <summary>Whether the control reacts to the pointer; a control that is not interactable is drawn dimmed.</summary>
    public bool Interactable = true;

    /// <summary>Whether a press on this control belongs to it (and is hidden from the game).</summary>
    public bool BlocksPointer;

    [NotCopied] private bool _hovered;
    [NotCopied] private bool _pressed;

    /// <summary>The pointer is over the control (for hover feedback).</summary>
    public bool IsHovered { get => _hovered; internal set => _hovered = value; }

    /// <summary>A press that began on this control is still held.</summary>
    public bool IsPressed { get => _pressed; internal set => _pressed = value; }

    /// <summary>Anchors the control to a single point of its parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Offset = offset;
        Size = size;
        Pivot = pivot ?? anchor;
    }

    /// <summary>Stretches the control over its whole parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The canvas this control is drawn on, or null when it is not below one.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Shown when the control, its object and every ancestor are active and it is below an active canvas.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            Canvas? canvas = Canvas;
            return canvas is not null && canvas.IsActiveAndEnabled;
        }
    }

    /// <summary>The rectangle on screen in pixels, origin bottom-left, for the current screen size.</summary>
    public Rect ScreenRect
    {
        get
        {
            Rect parent = ParentRect(out float scale);
            return Layout(parent, scale);
        }
    }

    /// <summary>The rectangle this control takes inside <paramref name="parent"/> at <paramref name="scale"/> pixels per reference pixel.</summary>
    public Rect Layout(Rect parent, float scale)
    {
        Vector2 aMin = parent.PointAt(AnchorMin);
        Vector2 aMax = parent.PointAt(AnchorMax);
        Vector2 size = aMax - aMin + Size * scale;
        size = Vector2.Max(size, Vector2.Zero);
        Vector2 pivotAt = aMin + (aMax - aMin) * Pivot + Offset * scale;
        Vector2 min = pivotAt - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ParentRect(out float scale)
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            Control? parentControl = o.GetComponent<Control>();
            if (parentControl is not null) return parentControl.ParentRectThenLayout(out scale);
            Canvas? canvas = o.GetComponent<Canvas>();
            if (canvas is not null)
            {
                scale = canvas.ScaleFactor;
                return canvas.ScreenRect;
            }
        }
        Hosting.Screen screen = Scene.Host.Screen;
        scale = 1f;
        return new Rect(0f, 0f, screen.Width, screen.Height);
    }

    private Rect ParentRectThenLayout(out float scale)
    {
        Rect parent = ParentRect(out scale);
        return Layout(parent, scale);
    }

    /// <summary>Pixels per reference pixel for this control.</summary>
    public float Scale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Whether a press at <paramref name="point"/> lands on the control.</summary>
    public virtual bool HitTest(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>A press began on the control.</summary>
    protected internal virtual void OnPointerDown(Vector2 point) { }

    /// <summary>A press that began on the control moved to <paramref name="point"/>.</summary>
    protected internal virtual void OnPointerDrag(Vector2 point) { }

    /// <summary>A press that began on the control ended at <paramref name="point"/>; <paramref name="inside"/> when over the control.</summary>
    protected internal virtual void OnPointerUp(Vector2 point, bool inside) { }

    /// <summary>A press that began on the control was cancelled by the platform.</summary>
    protected internal virtual void OnPointerCancel() { }
}
