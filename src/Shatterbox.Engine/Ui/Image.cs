using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// A filled panel, a built-in icon or a bitmap. With an <see cref="Icon"/> the icon is drawn in <see cref="Color"/>
/// over a transparent background; with a <see cref="Texture"/> the bitmap is drawn tinted by <see cref="Color"/>;
/// otherwise the rectangle is filled (with a vertical gradient to <see cref="GradientTop"/> when given).
/// </summary>
public sealed class Image : Control
{
    public Color Color = new(0.06f, 0.07f, 0.1f, 0.6f);

    public Icon Icon;

    public Bitmap? Texture;

    /// <summary>When set, a panel fades from <see cref="Color"/> at the bottom to this colour at the top.</summary>
    public Color? GradientTop;

    /// <summary>Corner radius of a panel in reference pixels.</summary>
    public float CornerRadius;

    /// <summary>A thin border in this colour when its alpha is above zero.</summary>
    public Color Outline = Color.Clear;

    /// <summary>Rotation of an icon or bitmap about the rectangle's centre, degrees counter-clockwise.</summary>
    public float Rotation;
}
