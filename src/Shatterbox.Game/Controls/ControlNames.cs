using System.Collections.Immutable;
using System.Text;
using Shatterbox.Engine.Input;

namespace Shatterbox.Game.Controls;

/// <summary>How keys and pad buttons are written on screen: "Space", "Esc", "1", and pad buttons in brackets ("[A]", "[LB]").</summary>
public static class ControlNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Return => "Enter",
        Key.KeypadEnter => "Keypad Enter",
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.DpadUp => "[D-pad up]",
        PadButton.DpadDown => "[D-pad down]",
        PadButton.DpadLeft => "[D-pad left]",
        PadButton.DpadRight => "[D-pad right]",
        _ => $"[{button}]",
    };

    /// <summary>An action's keys as the player has them, "Enter / Keypad Enter"; "none" when it has no key.</summary>
    public static string KeysOf(InputState input, InputAction action) => Join(input.Bindings.KeysOf(action));

    public static string Join(ImmutableArray<Key> keys)
    {
        if (keys.IsEmpty) return "none";
        var b = new StringBuilder();
        foreach (Key k in keys)
        {
            if (b.Length > 0) b.Append(" / ");
            b.Append(Of(k));
        }
        return b.ToString();
    }

    /// <summary>The action's pad buttons, "[A]"; empty when the pad has none for it.</summary>
    public static string PadOf(InputAction action)
    {
        var b = new StringBuilder();
        foreach (PadButton p in action.Pad)
        {
            if (b.Length > 0) b.Append(' ');
            b.Append(Of(p));
        }
        return b.ToString();
    }

    /// <summary>What a hint shows for an action: its pad button while the pad is in use, its first key otherwise.</summary>
    public static string Hint(InputState input, InputAction action)
    {
        if (input.PadInUse && !action.Pad.IsEmpty) return Of(action.Pad[0]);
        ImmutableArray<Key> keys = input.Bindings.KeysOf(action);
        return keys.IsEmpty ? (action.Pad.IsEmpty ? "" : Of(action.Pad[0])) : Of(keys[0]);
    }
}
