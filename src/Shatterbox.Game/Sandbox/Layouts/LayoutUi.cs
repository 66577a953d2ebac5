/*
 * Builds the controls of the layout panels with one shared look. Each method creates a child
 * object under the given parent, adds one engine component to it, places it and returns that
 * component, so the caller can go on changing it. Nothing is kept between calls except the
 * read-only colours.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>The few control shapes the layout panels are made of: a plate, a line of text, a pill button.</summary>
internal static class LayoutUi
{
    public static readonly Color PlateColor = new(0.05f, 0.06f, 0.09f, 0.9f);
    public static readonly Color Accent = new(1f, 0.7f, 0.35f, 0.85f);
    public static readonly Color Warning = new(1f, 0.55f, 0.4f, 1f);
    public static readonly Color Soft = new(0.9f, 0.93f, 1f, 0.8f);

    /// <summary>
    /// The caller picks the anchor here, while Line and Pill fix theirs at (0.5, 0.5) and are moved
    /// by the offset alone.
    /// </summary>
    public static Image Plate(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Image plate = scene.CreateObject(name, parent.Transform).AddComponent<Image>();
        plate.Place(anchor, offset, size);
        plate.Color = PlateColor;
        plate.Outline = Accent;
        plate.CornerRadius = 18f;
        plate.BlocksPointer = true;
        return plate;
    }

    public static Text Line(Scene scene, SceneObject parent, string name, Vector2 offset, Vector2 size, float fontSize, string value = "")
    {
        Text text = scene.CreateObject(name, parent.Transform).AddComponent<Text>();
        text.Place(new Vector2(0.5f, 0.5f), offset, size);
        text.FontSize = fontSize;
        text.Value = value;
        return text;
    }

    public static Button Pill(Scene scene, SceneObject parent, string name, Vector2 offset, Vector2 size, string label, Icon icon, Action press)
    {
        Button button = scene.CreateObject(name, parent.Transform).AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0.5f), offset, size);
        button.Label = label;
        button.Icon = icon;
        button.FontSize = 20f;
        // Half the height as radius rounds the ends fully: a button 44 high gets corners of 22.
        button.CornerRadius = size.Y * 0.5f;
        button.OnPress = press;
        return button;
    }
}
