namespace Shatterbox.Engine.Ui;

/// <summary>Where a text sits in its rectangle, horizontally; text is always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
