using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Soak;

/// <summary>What the soak player holds down during one frame: fingers, mouse buttons, keys, and the wheel turned.</summary>
public sealed class InputFrame
{
    public readonly List<(int Id, Vector2 Position)> Touches = new();
    public readonly List<Key> Keys = new();
    public Vector2? Mouse;
    public bool LeftButton;
    public bool RightButton;
    public float Wheel;

    public void ApplyTo(RawInput raw)
    {
        raw.Touches.Clear();
        raw.Touches.AddRange(Touches);
        raw.KeysDown.Clear();
        foreach (Key k in Keys) raw.KeysDown.Add(k);
        if (Mouse is Vector2 m) raw.MousePosition = m;
        raw.MouseButtons[(int)MouseButton.Left] = LeftButton;
        raw.MouseButtons[(int)MouseButton.Right] = RightButton;
        raw.Wheel += Wheel;
    }
}
