using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Controls;

/// <summary>
/// For a scene worked by the pointer alone (the sandbox, the range and touch scenes): asks the input to let the pad
/// drive the pointer (left stick moves it, A clicks) and shows where it is with a ring while the pad is in use.
/// Sits on the ring's image, on a canvas.
/// </summary>
public sealed class PadCursor : Behaviour
{
    public const float Size = 34f;

    public static readonly Color Ring = new(1f, 0.9f, 0.45f, 0.95f);

    protected override void OnFrame()
    {
        Engine.Input.InputState input = Input;
        var screen = new Vector2(Scene.Host.Screen.Width, Scene.Host.Screen.Height);
        input.DrivePointerByPad(screen);
        if (GetComponent<Image>() is not { } ring) return;
        bool shown = input.PadDrivesPointer && input.PadInUse;
        ring.Color = shown ? new Color(1f, 1f, 1f, 0.12f) : Color.Clear;
        ring.Outline = shown ? Ring : Color.Clear;
        float scale = ring.Scale > 0f ? ring.Scale : 1f;
        ring.Offset = input.MousePosition / scale;
    }

    /// <summary>Adds the ring to <paramref name="canvas"/>, the last of its controls so it is drawn over them.</summary>
    public static PadCursor Add(Scene scene, SceneObject canvas)
    {
        SceneObject obj = scene.CreateObject("PadCursor", canvas.Transform);
        Image ring = obj.AddComponent<Image>();
        ring.Place(Vector2.Zero, Vector2.Zero, new Vector2(Size, Size), new Vector2(0.5f, 0.5f));
        ring.CornerRadius = Size * 0.5f;
        ring.Color = Color.Clear;
        ring.Outline = Color.Clear;
        ring.Interactable = false;
        return obj.AddComponent<PadCursor>();
    }
}
