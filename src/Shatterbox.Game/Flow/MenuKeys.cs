using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The keyboard and pad on the menu stations: the arrow keys (d-pad, left stick) move a highlight over the 3D block
/// buttons that can be pressed where the camera looks, and Return or keypad Enter (pad A) presses the highlighted
/// one, as a click on it would. The model line, the scene board and the advert board keep their own keys.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    /// <summary>Buttons farther than this from the camera belong to another station.</summary>
    public const float Reach = 25f;

    /// <summary>The frame drawn round the highlighted button, on a canvas.</summary>
    public Image? frame;

    [NotCopied] public SceneObject? highlighted;

    private readonly List<ButtonDes> _all = new();
    private readonly List<(SceneObject Button, Vector2 Min, Vector2 Max)> _shown = new();
    private Menu _state = (Menu)(-1);
    private bool _returnDown;
    private bool _moved;

    private MenuCamUI? Menu => GetComponent<MenuCamUI>();

    /// <summary>Whether the keys here belong to this component in <paramref name="state"/>.</summary>
    public static bool Handles(Menu state) => state is Flow.Menu.main or Flow.Menu.toMainm or Flow.Menu.options
        or Flow.Menu.poptions or Flow.Menu.gamePause or Flow.Menu.exit;

    protected override void OnFrame()
    {
        MenuCamUI? menu = Menu;
        bool active = menu is not null && menu.Enabled && Handles(MenuCamUI.value);
        if (!active)
        {
            Hide();
            _returnDown = false;
            _state = (Menu)(-1);
            return;
        }
        if (MenuCamUI.value != _state)
        {
            _state = MenuCamUI.value;
            _returnDown = false;
            _moved = false;
        }

        CollectShown();
        if (_shown.Count == 0)
        {
            Hide();
            return;
        }
        // Until the player moves it, the highlight rests on the station's top button, wherever the camera is on its way.
        if (!_moved || IndexOf(highlighted) < 0) highlighted = First();

        InputState input = Input;
        Vector2 direction = MenuInput.Direction(input);
        if (direction != Vector2.Zero) Move(direction);
        if (input.GetActionDown(GameActions.Confirm)) _returnDown = true;
        bool press = _returnDown && input.GetActionUp(GameActions.Confirm);
        ShowFrame();
        if (press)
        {
            _returnDown = false;
            if (highlighted is not null) menu!.PressButton(highlighted);
        }
    }

    /// <summary>The buttons that can be pressed now and are in view, with their boxes on screen.</summary>
    private void CollectShown()
    {
        _shown.Clear();
        Camera? cam = Scene.Rendering.MainCamera;
        if (cam is null) return;
        _all.Clear();
        Scene.FindComponents(_all);
        Vector3 eye = cam.Transform.Position;
        float w = Scene.Host.Screen.Width, h = Scene.Host.Screen.Height;
        foreach (ButtonDes b in _all)
        {
            BoxCollider? box = b.GetComponent<BoxCollider>();
            if (box is null || !box.Enabled || !b.SceneObject.ActiveInHierarchy) continue;
            if (Vector3.Distance(eye, b.Transform.Position) > Reach) continue;
            if (!OnScreen(cam, box.Bounds, w, h, out Vector2 min, out Vector2 max)) continue;
            _shown.Add((b.SceneObject, min, max));
        }
    }

    private static bool OnScreen(Camera cam, Bounds b, float w, float h, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            Vector3 s = cam.WorldToScreenPoint(corner);
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        Vector2 c = (min + max) * 0.5f;
        return c.X >= 0f && c.X <= w && c.Y >= 0f && c.Y <= h;
    }

    private int IndexOf(SceneObject? button)
    {
        if (button is null) return -1;
        for (int i = 0; i < _shown.Count; i++)
            if (_shown[i].Button == button) return i;
        return -1;
    }

    /// <summary>The top button of the station (the left one of a row); on a question the answer that keeps things as they are.</summary>
    private SceneObject First()
    {
        int best = -1;
        for (int i = 0; i < _shown.Count; i++)
        {
            if (_shown.Count > 1 && _shown[i].Button.Name.StartsWith("Yes", StringComparison.Ordinal)) continue;
            if (best < 0) { best = i; continue; }
            Vector2 a = Centre(i), b = Centre(best);
            if (a.Y > b.Y + 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) best = i;
        }
        return _shown[Math.Max(0, best)].Button;
    }

    private Vector2 Centre(int i) => (_shown[i].Min + _shown[i].Max) * 0.5f;

    /// <summary>Moves to the nearest button whose centre lies in <paramref name="direction"/>, favouring the straight line.</summary>
    private void Move(Vector2 direction)
    {
        int from = IndexOf(highlighted);
        if (from < 0) return;
        Vector2 origin = Centre(from);
        int best = -1;
        float bestCost = float.MaxValue;
        for (int i = 0; i < _shown.Count; i++)
        {
            if (i == from) continue;
            Vector2 d = Centre(i) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float cost = along + across * 2f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        if (best >= 0) highlighted = _shown[best].Button;
        _moved = true;
    }

    private void ShowFrame()
    {
        if (frame is null) return;
        int i = IndexOf(highlighted);
        if (i < 0)
        {
            Hide();
            return;
        }
        float scale = frame.Scale > 0f ? frame.Scale : 1f;
        var screen = new Vector2(Scene.Host.Screen.Width, Scene.Host.Screen.Height);
        Vector2 min = Vector2.Clamp(_shown[i].Min, Vector2.Zero, screen), max = Vector2.Clamp(_shown[i].Max, Vector2.Zero, screen);
        frame.Offset = (min + max) * 0.5f / scale;
        // The collider box is padded and deep; its projection is a little larger than the letters it frames.
        frame.Size = Vector2.Min((max - min) * 0.86f / scale + new Vector2(6f, 6f), (max - min) / scale);
        if (!frame.SceneObject.ActiveSelf) frame.SceneObject.SetActive(true);
    }

    private void Hide()
    {
        if (frame is not null && frame.SceneObject.ActiveSelf) frame.SceneObject.SetActive(false);
    }
}
