/*
 * Builds one fixed table of key pairs when the type is initialised and answers lookups in both
 * directions by scanning it from the start, so the first match wins. RaylibInput walks the table
 * to read held keys and uses the reverse lookup for queued presses, so a key without a pair here
 * reaches the engine by neither route.
 */
using Raylib_cs;
using Shatterbox.Engine.Input;

namespace Shatterbox.Desktop;

/// <summary>The engine's keys and the raylib keys that drive them.</summary>
public static class KeyMap
{
    private static readonly (Key Engine, KeyboardKey Device)[] Pairs = Build();

    /// <summary>Every mapped pair (each engine key except <see cref="Key.None"/> appears once).</summary>
    public static ReadOnlySpan<(Key Engine, KeyboardKey Device)> All => Pairs;

    /// <summary>
    /// Falls through to KeyboardKey.Null for Key.None or an engine key that has no pair.
    /// </summary>
    public static KeyboardKey ToDevice(Key key)
    {
        foreach ((Key e, KeyboardKey d) in Pairs)
            if (e == key) return d;
        return KeyboardKey.Null;
    }

    /// <summary>The engine key a raylib key drives; <see cref="Key.None"/> for keys the engine does not know.</summary>
    public static Key ToEngine(KeyboardKey device)
    {
        foreach ((Key e, KeyboardKey d) in Pairs)
            if (d == device) return e;
        return Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i to both enums needs each to number its letters consecutively in the same order:
        // i = 2 pairs Key.A + 2 with raylib's C. A member inserted inside either run would shift
        // later pairs and still compile.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Keep each key to one pair: with a repeated engine key, polling would accept both device
        // keys but ToDevice would return only the first.
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Return, KeyboardKey.Enter));
        list.Add((Key.KeypadEnter, KeyboardKey.KpEnter));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.LeftArrow, KeyboardKey.Left));
        list.Add((Key.RightArrow, KeyboardKey.Right));
        list.Add((Key.UpArrow, KeyboardKey.Up));
        list.Add((Key.DownArrow, KeyboardKey.Down));
        return list.ToArray();
    }
}
