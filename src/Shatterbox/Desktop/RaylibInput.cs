using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using EngineMouseButton = Shatterbox.Engine.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Shatterbox.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse and touch points into the engine's raw input, flipping y so that screen
/// points have their origin at the bottom-left. Desktop windows deliver no touches, so the held left mouse button
/// also stands in as finger <see cref="MouseFinger"/>: the game's tap and drag rules work with a mouse.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    public const int MouseFinger = 0;

    /// <summary>Whether the left mouse button also reports a touch.</summary>
    public bool MouseAsTouch { get; set; } = true;

    public void Poll(RawInput raw, GameHost host)
    {
        int height = Raylib.GetScreenHeight();
        raw.Touches.Clear();
        raw.KeysDown.Clear();
        foreach ((Key key, KeyboardKey device) in KeyMap.All)
            if (Raylib.IsKeyDown(device)) raw.KeysDown.Add(key);

        Vector2 mouse = Flip(Raylib.GetMousePosition(), height);
        raw.MousePresent = true;
        raw.MousePosition = mouse;
        raw.Wheel += Raylib.GetMouseWheelMove();
        raw.MouseButtons[(int)EngineMouseButton.Left] = Raylib.IsMouseButtonDown(RlMouseButton.Left);
        raw.MouseButtons[(int)EngineMouseButton.Right] = Raylib.IsMouseButtonDown(RlMouseButton.Right);
        raw.MouseButtons[(int)EngineMouseButton.Middle] = Raylib.IsMouseButtonDown(RlMouseButton.Middle);

        if (MouseAsTouch && raw.MouseButtons[(int)EngineMouseButton.Left]) raw.Touches.Add((MouseFinger, mouse));
    }

    private static Vector2 Flip(Vector2 window, int height) => new(window.X, height - window.Y);
}
