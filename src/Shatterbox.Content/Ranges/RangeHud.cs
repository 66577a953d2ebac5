using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;

namespace Shatterbox.Content.Ranges;

/// <summary>The on-screen layer of the range and touch scenes: a title, a line saying what to do, and a Back button when given what it does.</summary>
public static class RangeHud
{
    /// <summary>What the line says while a pad is in use.</summary>
    public const string PadHint = "Left stick aims the ring, [A] taps · [B] leaves";

    public static Button? Build(Scene scene, string title, string hint, Action? back)
    {
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;

        Text heading = Add<Text>(scene, canvas, "Title");
        heading.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(900f, 44f), new Vector2(0.5f, 1f));
        heading.Value = title;
        heading.FontSize = 34f;
        heading.Bold = true;

        Text line = Add<Text>(scene, canvas, "Hint");
        line.Place(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(1100f, 30f), new Vector2(0.5f, 1f));
        line.Value = hint;
        line.FontSize = 21f;
        line.Color = new Color(0.95f, 0.93f, 0.86f);
        // A pad aims a ring with the left stick and taps with A; the line then says so.
        line.SceneObject.AddComponent<HintLine>().template = "{" + hint + "|" + PadHint + "}";
        // In portrait the line takes two rows: lower, clear of the Back button in the corner.
        line.SceneObject.AddComponent<Content.Play.PortraitPlacement>().offset = new Vector2(0f, -100f);
        PadCursor.Add(scene, canvas);

        if (back is null) return null;
        Button button = Add<Button>(scene, canvas, "Back");
        button.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(130f, 52f), new Vector2(0f, 1f));
        button.Label = "Back";
        button.OnPress = back;
        return button;
    }

    private static T Add<T>(Scene scene, SceneObject canvas, string name) where T : Control, new()
    {
        SceneObject o = scene.CreateObject(name, canvas.Transform);
        return o.AddComponent<T>();
    }
}
