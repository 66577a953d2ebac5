using Raylib_cs;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox.Desktop;

/// <summary>
/// Reads the first plugged-in game pad through raylib into the engine's raw input: buttons, sticks with up as
/// positive, triggers from 0 to 1. The pad is looked for every frame, so one plugged in or out mid-game is picked up
/// or let go at once.
/// </summary>
public sealed class RaylibPad : IInputSource
{
    private const int Slots = 4;

    private static readonly (PadButton Engine, GamepadButton Device)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LB, GamepadButton.LeftTrigger1),
        (PadButton.RB, GamepadButton.RightTrigger1),
        (PadButton.LT, GamepadButton.LeftTrigger2),
        (PadButton.RT, GamepadButton.RightTrigger2),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LS, GamepadButton.LeftThumb),
        (PadButton.RS, GamepadButton.RightThumb),
    ];

    private int _slot = -1;

    /// <summary>Whether each trigger has been seen at rest; some drivers report 0 (half way) until the first move.</summary>
    private bool _leftTriggerSeen, _rightTriggerSeen;

    public void Poll(RawInput raw, GameHost host)
    {
        raw.PadButtonsDown.Clear();
        Array.Clear(raw.PadAxes);
        int slot = FindPad();
        if (slot != _slot)
        {
            if (slot >= 0) host.Log.Info($"Game pad plugged in: {Raylib.GetGamepadName_(slot)}.");
            else host.Log.Info("Game pad unplugged.");
            _slot = slot;
            _leftTriggerSeen = _rightTriggerSeen = false;
        }
        raw.PadConnected = slot >= 0;
        if (slot < 0) return;
        foreach ((PadButton engine, GamepadButton device) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(slot, device)) raw.PadButtonsDown.Add(engine);
            if (Raylib.IsGamepadButtonPressed(slot, device)) raw.PadButtonsPressed.Add(engine);
        }
        raw.PadAxes[(int)PadAxis.LeftX] = Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX);
        raw.PadAxes[(int)PadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY);
        raw.PadAxes[(int)PadAxis.RightX] = Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX);
        raw.PadAxes[(int)PadAxis.RightY] = -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY);
        raw.PadAxes[(int)PadAxis.LT] = Trigger(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger), ref _leftTriggerSeen);
        raw.PadAxes[(int)PadAxis.RT] = Trigger(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger), ref _rightTriggerSeen);
    }

    private int FindPad()
    {
        if (_slot >= 0 && Raylib.IsGamepadAvailable(_slot)) return _slot;
        for (int i = 0; i < Slots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>raylib reports a trigger from -1 (let go) to 1 (pulled).</summary>
    private static float Trigger(float v, ref bool seenAtRest)
    {
        if (v < -0.9f) seenAtRest = true;
        return seenAtRest ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
    }
}
