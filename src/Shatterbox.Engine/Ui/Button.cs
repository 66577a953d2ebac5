using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Ui;

/// <summary>
/// A rounded button with an optional icon and label. It fires <see cref="OnPress"/> when a press that began on it
/// is released over it, so a press can be taken back by sliding off.
/// </summary>
public sealed class Button : Control
{
    public string Label = "";

    public Color Color = new(0.08f, 0.09f, 0.13f, 0.72f);

    public Color LabelColor = Color.White;

    public Icon Icon;

    /// <summary>Label height in reference pixels.</summary>
    public float FontSize = 22f;

    /// <summary>Corner radius in reference pixels; half the height gives a pill.</summary>
    public float CornerRadius = 14f;

    public Action? OnPress;

    public Button() => BlocksPointer = true;

    /// <summary>Times the button fired (for tests and diagnostics).</summary>
    [Scenes.NotCopied] public int PressCount;

    /// <summary>Fires the button as if pressed (does nothing while not interactable).</summary>
    public void Press()
    {
        if (!Interactable) return;
        PressCount++;
        OnPress?.Invoke();
    }

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside) Press();
    }
}
