using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// A horizontal slider between <see cref="Min"/> and <see cref="Max"/>. Setting <see cref="Value"/> (in code or by
/// dragging) clamps it and fires <see cref="OnValueChanged"/> when the value changes.
/// </summary>
public sealed class Slider : Control
{
    public float Min;

    public float Max = 1f;

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers;

    public string Label = "";

    public Color TrackColor = new(0.05f, 0.06f, 0.09f, 0.65f);

    public Color FillColor = new(0.35f, 0.7f, 1f, 0.95f);

    public Color HandleColor = Color.White;

    public Action<float>? OnValueChanged;

    /// <summary>Show the value at the right end of the slider.</summary>
    public bool ShowValue = true;

    /// <summary>How the value reads; null shows the number with up to two decimals.</summary>
    public Func<float, string>? ValueFormat;

    /// <summary>
    /// Where a value stands along the track (0..1) and back, for a slider whose track is not linear in its value (a
    /// volume in decibels); null places the value linearly between <see cref="Min"/> and <see cref="Max"/>.
    /// </summary>
    public Func<float, float>? PositionOf;

    /// <summary>The value at a place along the track (0..1); the inverse of <see cref="PositionOf"/>.</summary>
    public Func<float, float>? ValueAt;

    /// <summary>Reference pixels at the right end kept for the value, at its reference text size.</summary>
    public const float ValueWidth = 76f;

    /// <summary>Text size of the label and the value, reference pixels.</summary>
    public const float TextSize = 20f;

    /// <summary>
    /// Screen pixels kept for the value: <see cref="ValueWidth"/> at the size its text is drawn, so that a value held
    /// at the smallest text size on a small screen still has room for "100 %".
    /// </summary>
    public float ValueRoom => ValueWidth / TextSize * TextLayout.PixelSize(TextSize * Scale);

    private float _value;

    public Slider()
    {
        BlocksPointer = true;
        Size = new Vector2(320f, 40f);
    }

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value (clamped) without firing the handler.</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    /// <summary>Where the value stands along the track, 0..1.</summary>
    public float NormalizedValue =>
        PositionOf is not null ? Math.Clamp(PositionOf(_value), 0f, 1f) : Max > Min ? (_value - Min) / (Max - Min) : 0f;

    /// <summary>The value as it is shown.</summary>
    public string ValueText => ValueFormat?.Invoke(_value) ?? _value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The part of the rectangle that holds the track: the right part when there is a label, short of the value.</summary>
    public Rect TrackRect
    {
        get
        {
            Rect r = ScreenRect;
            float handle = r.Height * 0.5f;
            float left = string.IsNullOrEmpty(Label) ? r.X : r.X + r.Width * 0.35f;
            float right = r.X + r.Width - (ShowValue ? ValueRoom : 0f);
            return new Rect(left + handle, r.Y, Math.Max(1f, right - handle - (left + handle)), r.Height);
        }
    }

    /// <summary>Where the value is written: the right end of the rectangle.</summary>
    public Rect ValueRect
    {
        get
        {
            Rect r = ScreenRect;
            float w = Math.Min(r.Width, ValueRoom);
            return new Rect(r.X + r.Width - w, r.Y, w, r.Height);
        }
    }

    private float Clamp(float value)
    {
        if (float.IsNaN(value)) value = Min;
        float lo = Math.Min(Min, Max), hi = Math.Max(Min, Max);
        float v = Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void SetFromPointer(Vector2 point)
    {
        Rect track = TrackRect;
        float t = Math.Clamp((point.X - track.X) / track.Width, 0f, 1f);
        Value = ValueAt is not null ? ValueAt(t) : Min + (Max - Min) * t;
    }

    protected internal override void OnPointerDown(Vector2 point)
    {
        if (Interactable) SetFromPointer(point);
    }

    protected internal override void OnPointerDrag(Vector2 point)
    {
        if (Interactable) SetFromPointer(point);
    }
}
