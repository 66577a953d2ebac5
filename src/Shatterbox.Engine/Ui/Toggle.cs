using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// An on/off switch with a label. It flips when a press that began on it is released over it; setting
/// <see cref="IsOn"/> in code fires <see cref="OnValueChanged"/> when the value changes.
/// </summary>
public sealed class Toggle : Control
{
    public string Label = "";

    public float FontSize = 22f;

    public Color OnColor = new(0.35f, 0.7f, 1f, 0.95f);

    public Color OffColor = new(0.05f, 0.06f, 0.09f, 0.65f);

    public Color LabelColor = Color.White;

    public Action<bool>? OnValueChanged;

    private bool _isOn;

    public Toggle()
    {
        BlocksPointer = true;
        Size = new Vector2(280f, 44f);
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            OnValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    /// <summary>The switch part: a pill at the left of the rectangle.</summary>
    public Rect SwitchRect
    {
        get
        {
            Rect r = ScreenRect;
            float h = r.Height * 0.72f;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, h * 1.8f, h);
        }
    }

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside && Interactable) IsOn = !IsOn;
    }
}
