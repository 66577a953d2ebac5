using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using EngineMouseButton = Shatterbox.Engine.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Shatterbox.Desktop;

/// <summary>
/// Reads the window's keyboard and mouse into the engine's raw input, flipping y so that screen points have their
/// origin at the bottom-left. Keys come from raylib's queue of pressed keys as well as the held state, so a tap shorter
/// than a frame still counts. The left button's stand-in as a finger is the engine's (<see cref="InputState.MouseAsTouch"/>).
/// </summary>
public sealed class RaylibInput : IInputSource
{
    public void Poll(RawInput raw, GameHost host)
    {
        int height = Raylib.GetScreenHeight();
        raw.Touches.Clear();
        raw.KeysDown.Clear();
        foreach ((Key key, KeyboardKey device) in KeyMap.All)
            if (Raylib.IsKeyDown(device)) raw.KeysDown.Add(key);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.ToEngine((KeyboardKey)code) is var key && key != Key.None) raw.KeysPressed.Add(key);

        raw.MousePresent = true;
        raw.MousePosition = Flip(Raylib.GetMousePosition(), height);
        raw.Wheel += Raylib.GetMouseWheelMove();
        // raylib keeps no queue of button presses, only the state at the last poll of the window's events.
        raw.MouseButtons[(int)EngineMouseButton.Left] = Raylib.IsMouseButtonDown(RlMouseButton.Left);
        raw.MouseButtons[(int)EngineMouseButton.Right] = Raylib.IsMouseButtonDown(RlMouseButton.Right);
        raw.MouseButtons[(int)EngineMouseButton.Middle] = Raylib.IsMouseButtonDown(RlMouseButton.Middle);
    }

    private static Vector2 Flip(Vector2 window, int height) => new(window.X, height - window.Y);
}
