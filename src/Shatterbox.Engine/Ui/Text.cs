using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Ui;

/// <summary>A line (or lines, split at '\n') of text in the control's rectangle.</summary>
public sealed class Text : Control
{
    public string Value = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize = 24f;

    public Color Color = Color.White;

    public TextAlignment Alignment = TextAlignment.Center;

    public bool Bold;

    /// <summary>A soft dark shadow under the letters keeps them readable over a bright scene.</summary>
    public bool Shadow = true;
}
