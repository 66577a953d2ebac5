using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The keyboard and pad on the options board: up and down (arrows, d-pad, left stick) move a highlight over its
/// controls, left and right move a slider a step (or to the control beside), Enter or pad A flips a switch or
/// presses a button. The highlight shows only once a direction has been pressed, so the mouse player never sees it.
/// </summary>
public sealed class OptionsKeys : Behaviour
{
    /// <summary>Steps a slider crosses from one end to the other.</summary>
    public const int SliderSteps = 20;

    /// <summary>The object the options controls are children of.</summary>
    public SceneObject? options;

    /// <summary>The frame drawn round the highlighted control, on a canvas.</summary>
    public Image? frame;

    [NotCopied] private readonly List<Control> _shown = new();
    [NotCopied] private Control? _lit;
    [NotCopied] private bool _moved;

    /// <summary>The control the keys act on, once a direction has been pressed.</summary>
    public Control? Lit => _moved ? _lit : null;

    protected override void OnFrame()
    {
        bool at = MenuCamUI.value is Menu.options or Menu.poptions && Scene.Host.GetService<ControlsPage>() is not { IsOpen: true };
        if (at) Collect();
        if (!at || _shown.Count == 0)
        {
            _moved = false;
            Show(null);
            return;
        }
        InputState input = Input;
        Vector2 direction = MenuInput.Direction(input);
        if (direction != Vector2.Zero)
        {
            if (!_moved || _lit is null || !_shown.Contains(_lit))
            {
                _moved = true;
                _lit = _shown[0];
            }
            else Move(direction);
        }
        if (_moved && _lit is not null && _shown.Contains(_lit) && input.GetActionDown(GameActions.Confirm)) Use(_lit);
        Show(_moved && _lit is not null && _shown.Contains(_lit) ? _lit : null);
    }

    private void Collect()
    {
        _shown.Clear();
        if (options is null) return;
        IReadOnlyList<Transform> children = options.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            Control? c = child.SceneObject.GetComponent<Slider>() ?? child.SceneObject.GetComponent<Toggle>() ?? (Control?)child.SceneObject.GetComponent<Button>();
            if (c is { IsVisible: true, Interactable: true }) _shown.Add(c);
        }
        // Top to bottom, then left to right.
        _shown.Sort(static (a, b) =>
        {
            Vector2 pa = a.ScreenRect.Center, pb = b.ScreenRect.Center;
            return MathF.Abs(pa.Y - pb.Y) > 8f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private void Move(Vector2 direction)
    {
        if (direction.X != 0f && _lit is Slider slider)
        {
            // A step along the track as it is drawn (a volume's track is not even in decibels).
            float at = Math.Clamp(slider.NormalizedValue + direction.X / SliderSteps, 0f, 1f);
            slider.Value = slider.ValueAt?.Invoke(at) ?? slider.Min + at * (slider.Max - slider.Min);
            return;
        }
        Vector2 from = _lit!.ScreenRect.Center;
        Control? best = null;
        float bestScore = float.MaxValue;
        foreach (Control c in _shown)
        {
            if (c == _lit) continue;
            Vector2 d = c.ScreenRect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 4f) continue;
            float score = along + MathF.Abs(direction.X != 0f ? d.Y : d.X) * 3f;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        if (best is not null) _lit = best;
    }

    private static void Use(Control c)
    {
        switch (c)
        {
            case Toggle t: t.IsOn = !t.IsOn; break;
            case Button b: b.Press(); break;
        }
    }

    private void Show(Control? c)
    {
        if (frame is null) return;
        if (c is null)
        {
            if (frame.SceneObject.ActiveSelf) frame.SceneObject.SetActive(false);
            return;
        }
        if (!frame.SceneObject.ActiveSelf) frame.SceneObject.SetActive(true);
        float scale = frame.Scale > 0f ? frame.Scale : 1f;
        Rect r = c.ScreenRect;
        frame.Offset = r.Center / scale;
        frame.Size = r.Size / scale + new Vector2(12f, 10f);
    }
}
