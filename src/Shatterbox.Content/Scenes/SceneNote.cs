using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// What a scene is and what to do in it, on screen: a plate in the top-left (or bottom-left) corner with the
/// scene's title and a few short lines (the last of them saying what Escape does), stacked and fitted by
/// <see cref="NoteFit"/>; <see cref="AddText"/> puts another block of lines under them.
/// </summary>
public static class SceneNote
{
    public const string Name = "SceneNote";
    public const float Width = 900f;
    public const float LineHeight = 26f;

    public static Text Add(Scene scene, string title, params string[] lines) => Add(scene, title, bottom: false, lines);

    /// <summary>The note in the bottom-left corner instead, for a scene whose top-left shows what matters.</summary>
    public static Text AddLow(Scene scene, string title, params string[] lines) => Add(scene, title, bottom: true, lines);

    private static Text Add(Scene scene, string title, bool bottom, string[] lines)
    {
        SceneObject root = scene.CreateObject(Name);
        root.AddComponent<Canvas>().SortOrder = 15;
        float height = 54f + lines.Length * LineHeight;
        Image plate = scene.CreateObject("plate", root.Transform).AddComponent<Image>();
        float y = bottom ? 0f : 1f;
        plate.Place(new Vector2(0f, y), new Vector2(24f, bottom ? 24f : -24f), new Vector2(Width, height), new Vector2(0f, y));
        plate.Color = new Color(0.05f, 0.06f, 0.1f, 0.72f);
        plate.CornerRadius = 16f;
        Text heading = scene.CreateObject("title", plate.SceneObject.Transform).AddComponent<Text>();
        heading.Place(new Vector2(0f, 1f), new Vector2(18f, -12f), new Vector2(Width - 36f, 32f), new Vector2(0f, 1f));
        heading.Value = title;
        heading.FontSize = 26f;
        heading.Bold = true;
        heading.Alignment = TextAlignment.Left;
        heading.Color = new Color(1f, 0.86f, 0.55f);
        Text body = scene.CreateObject("lines", plate.SceneObject.Transform).AddComponent<Text>();
        body.Place(new Vector2(0f, 1f), new Vector2(18f, -48f), new Vector2(Width - 36f, lines.Length * LineHeight), new Vector2(0f, 1f));
        body.Value = string.Join('\n', lines);
        body.FontSize = 19f;
        body.Alignment = TextAlignment.Left;
        body.Color = new Color(0.93f, 0.95f, 1f);
        root.AddComponent<NoteFit>().plate = plate;
        return body;
    }

    /// <summary>A further block of lines at the bottom of the scene's note, laid out like its first lines.</summary>
    public static Text AddText(Scene scene, string name, string value)
    {
        Transform plate = scene.FindObject(Name)!.Transform.GetChild(0);
        Text text = scene.CreateObject(name, plate).AddComponent<Text>();
        text.Place(new Vector2(0f, 1f), new Vector2(18f, -48f), new Vector2(Width - 36f, LineHeight), new Vector2(0f, 1f));
        text.Value = value;
        text.FontSize = 19f;
        text.Alignment = TextAlignment.Left;
        text.Color = new Color(0.93f, 0.95f, 1f);
        return text;
    }
}
