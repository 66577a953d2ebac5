namespace Shatterbox.Engine.Input;

/// <summary>What one step of an input script does.</summary>
public enum ScriptStepKind
{
    /// <summary>Waits a number of real seconds.</summary>
    Wait,

    /// <summary>One finger down, lifted a frame later, at a point or at a named object.</summary>
    Tap,

    /// <summary>A left mouse button press, released a frame later.</summary>
    Click,

    /// <summary>One finger pressed at a point and moved to another over some seconds.</summary>
    Drag,

    /// <summary>The right mouse button held while the pointer moves from one point to another.</summary>
    RightDrag,

    /// <summary>Two fingers moving apart or together around a centre.</summary>
    Pinch,

    /// <summary>Mouse wheel notches, one per frame.</summary>
    Wheel,

    /// <summary>A key pressed and released a frame later.</summary>
    Key,

    KeyDown,

    KeyUp,

    /// <summary>A pad button pressed and released a frame later.</summary>
    PadButton,

    PadButtonDown,

    PadButtonUp,

    /// <summary>A pad stick or trigger held at a value for some seconds, then let go.</summary>
    PadAxis,

    /// <summary>The script's pad plugged in or out (it plugs itself in when first used).</summary>
    PadConnected,

    /// <summary>Writes the next drawn frame as a picture.</summary>
    Screenshot,

    /// <summary>Asks the game to end.</summary>
    Quit,
}
