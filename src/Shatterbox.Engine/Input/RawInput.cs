using System.Numerics;

namespace Shatterbox.Engine.Input;

/// <summary>
/// What a back end (the window, a script) reports for one frame: the fingers down now, the mouse and keys held now,
/// the keys pressed since the last report (also those already let go again), and the wheel turned since
/// the last frame. The input state derives phases and edges from successive reports.
/// </summary>
public sealed class RawInput
{
    public readonly List<(int Id, Vector2 Position)> Touches = new();
    public readonly HashSet<Key> KeysDown = new();
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Keys that went down since the last report, whether or not they are still held (a back end's press queue).</summary>
    public readonly HashSet<Key> KeysPressed = new();

    public bool MousePresent { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public float Wheel { get; set; }

    /// <summary>Fingers that the platform cancelled this frame (reported as cancelled, not ended).</summary>
    public readonly HashSet<int> CancelledTouches = new();

    /// <summary>Whether a game pad is plugged in now.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The pad's buttons held now.</summary>
    public readonly HashSet<PadButton> PadButtonsDown = new();

    /// <summary>Pad buttons that went down since the last report, whether or not they are still held.</summary>
    public readonly HashSet<PadButton> PadButtonsPressed = new();

    /// <summary>The pad's axes now, by <see cref="PadAxis"/>: sticks -1 to 1 (right and up positive), triggers 0 to 1.</summary>
    public readonly float[] PadAxes = new float[PadState.AxisCount];

    public void ClearFrameEvents()
    {
        PadButtonsPressed.Clear();
        Wheel = 0f;
        CancelledTouches.Clear();
        KeysPressed.Clear();
    }
}
