using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// Keeps the enabled canvases and routes pointer presses to on-screen controls. A touch or left-mouse press that
/// begins over a visible control that blocks the pointer belongs to the topmost such control until it is released:
/// it is consumed from the game's input, drags reach the control, and the release tells the control whether it
/// ended over it (buttons fire and toggles flip on such a release; sliders follow the press from its start).
/// </summary>
public sealed class CanvasSystem : IFrameService
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Control> _visible = new();
    private readonly Dictionary<int, Control> _touchOwners = new();
    private readonly List<int> _released = new();
    private Control? _mouseOwner;
    private Control? _hovered;
    private Scene? _seenScene;

    /// <summary>
    /// The host's canvas system; when none is registered yet and no frame is running, one is added (the desktop
    /// program registers it at start-up; this keeps scenes built without it working).
    /// </summary>
    public static CanvasSystem? Of(GameHost host)
    {
        CanvasSystem? system = host.GetService<CanvasSystem>();
        if (system is null && !host.InFrame) system = host.AddService(new CanvasSystem());
        return system;
    }

    /// <summary>Enabled canvases, in drawing order (lowest sort order first; equal orders by registration).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Controls collected by the last <see cref="CollectVisible"/>, in drawing order.</summary>
    public IReadOnlyList<Control> VisibleControls => _visible;

    /// <summary>
    /// A press on a control that will act was let go over it (a button or toggle fired, a slider set), or a slider
    /// was taken hold of: what the interface's click sound hears.
    /// </summary>
    public event Action<Control>? Activated;

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>When set, the only canvas shown and pressed (a replay's controls over a frozen game).</summary>
    public Canvas? Exclusive { get; set; }

    /// <summary>When true no control is shown or pressed (a picture taken without them).</summary>
    public bool HideAll { get; set; }

    /// <summary>Gathers the visible controls of every canvas in drawing order: canvases by order, then depth first.</summary>
    public IReadOnlyList<Control> CollectVisible()
    {
        _visible.Clear();
        if (HideAll) return _visible;
        if (Exclusive is { } only)
        {
            if (only.IsActiveAndEnabled) CollectFrom(only.SceneObject);
            return _visible;
        }
        SortCanvases();
        foreach (Canvas canvas in _canvases)
            if (canvas.IsActiveAndEnabled) CollectFrom(canvas.SceneObject);
        return _visible;
    }

    /// <summary>The topmost visible control that blocks the pointer at <paramref name="point"/>, from the last collection.</summary>
    public Control? HitTest(Vector2 point)
    {
        for (int i = _visible.Count - 1; i >= 0; i--)
        {
            Control c = _visible[i];
            if (c.BlocksPointer && c.HitTest(point)) return c;
        }
        return null;
    }

    void IFrameService.AfterInput(Scene scene)
    {
        if (scene != _seenScene)
        {
            _seenScene = scene;
            foreach (Canvas c in scene.FindComponents<Canvas>()) Register(c);
        }
        CollectVisible();
        InputState input = scene.Host.Input;
        bool over = RouteTouches(input);
        over |= RouteMouse(input);
        input.PointerOverControl = over;
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        Exclusive = null;
        HideAll = false;
        _touchOwners.Clear();
        _mouseOwner = null;
        _hovered = null;
        _seenScene = null;
    }

    private bool RouteTouches(InputState input)
    {
        bool over = false;
        IReadOnlyList<Touch> touches = input.AllTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.Phase == TouchPhase.Began)
            {
                Control? hit = HitTest(t.Position);
                if (hit is null) continue;
                input.ConsumeTouch(t.FingerId);
                _touchOwners[t.FingerId] = hit;
                hit.IsPressed = true;
                Grabbed(hit);
                Deliver(hit, static (c, p) => c.OnPointerDown(p), t.Position);
                over = true;
                continue;
            }
            if (!_touchOwners.TryGetValue(t.FingerId, out Control? owner)) continue;
            over = true;
            switch (t.Phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (t.Phase == TouchPhase.Moved) Deliver(owner, static (c, p) => c.OnPointerDrag(p), t.Position);
                    break;
                case TouchPhase.Ended:
                    _released.Add(t.FingerId);
                    Release(owner, t.Position);
                    break;
                case TouchPhase.Cancelled:
                    _released.Add(t.FingerId);
                    owner.IsPressed = false;
                    Deliver(owner, static (c, _) => c.OnPointerCancel(), t.Position);
                    break;
            }
        }
        foreach (int id in _released) _touchOwners.Remove(id);
        _released.Clear();
        return over;
    }

    private bool RouteMouse(InputState input)
    {
        if (!input.MousePresent)
        {
            SetHovered(null);
            return false;
        }
        Vector2 pos = input.MousePosition;
        Control? under = HitTest(pos);
        SetHovered(under);
        // A desktop may report the left button as a touch as well; then the touch drives the control.
        bool touchesActive = input.AllTouches.Count > 0;
        if (input.GetMouseButtonDownRaw(MouseButton.Left) && under is not null)
        {
            input.ConsumeMouseButton(MouseButton.Left);
            if (!touchesActive)
            {
                _mouseOwner = under;
                under.IsPressed = true;
                Grabbed(under);
                Deliver(under, static (c, p) => c.OnPointerDown(p), pos);
            }
        }
        else if (_mouseOwner is not null)
        {
            Control owner = _mouseOwner;
            if (input.GetMouseButtonUpRaw(MouseButton.Left) || !input.GetMouseButtonRaw(MouseButton.Left))
            {
                _mouseOwner = null;
                Release(owner, pos);
            }
            else if (input.MouseDelta != Vector2.Zero) Deliver(owner, static (c, p) => c.OnPointerDrag(p), pos);
        }
        return under is not null || _mouseOwner is not null || _touchOwners.Count > 0;
    }

    private void Grabbed(Control control)
    {
        if (control is Slider && control.Interactable) Activated?.Invoke(control);
    }

    private void SetHovered(Control? under)
    {
        if (_hovered == under) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = under;
        if (under is not null) under.IsHovered = true;
    }

    private void Release(Control owner, Vector2 point)
    {
        owner.IsPressed = false;
        bool inside = owner.IsVisible && owner.HitTest(point);
        if (inside && owner is Button or Toggle && owner.Interactable && !owner.IsDestroyed) Activated?.Invoke(owner);
        if (inside) Deliver(owner, static (c, p) => c.OnPointerUp(p, true), point);
        else Deliver(owner, static (c, p) => c.OnPointerUp(p, false), point);
    }

    /// <summary>Calls a control's pointer handler; a handler that throws is logged and the frame goes on.</summary>
    private static void Deliver(Control control, Action<Control, Vector2> call, Vector2 point)
    {
        if (control.IsDestroyed) return;
        try
        {
            call(control, point);
        }
        catch (Exception e)
        {
            control.SceneObject.Scene?.Host.Log.Error($"{control.GetType().Name} '{control.SceneObject.Name}' threw {e.GetType().Name}: {e.Message}");
        }
    }

    private void CollectFrom(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Control c && c.Enabled && !c.IsDestroyed) _visible.Add(c);
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed) CollectFrom(child);
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
