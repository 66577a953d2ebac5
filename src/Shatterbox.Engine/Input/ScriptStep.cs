using System.Numerics;

namespace Shatterbox.Engine.Input;

/// <summary>
/// One step of an input script. Points are screen pixels with the origin at the bottom-left. Only the fields
/// that belong to the step's kind carry meaning.
/// </summary>
public sealed record ScriptStep(int Index, string Text, ScriptStepKind Kind)
{
    /// <summary>Duration of a wait, drag or pinch in real seconds.</summary>
    public double Seconds { get; init; }

    /// <summary>Tap or click point; start of a drag; centre of a pinch.</summary>
    public Vector2 From { get; init; }

    /// <summary>End of a drag.</summary>
    public Vector2 To { get; init; }

    /// <summary>Name of the scene object a tap aims at, instead of <see cref="From"/>.</summary>
    public string? Target { get; init; }

    /// <summary>Finger spacing at the start and end of a pinch, in pixels.</summary>
    public float StartDistance { get; init; }

    public float EndDistance { get; init; }

    /// <summary>Wheel notches (positive away from the user); a pad axis's value.</summary>
    public float Amount { get; init; }

    public Key Key { get; init; }

    public PadButton Button { get; init; }

    /// <summary>The pad axis a pad axis step holds at <see cref="Amount"/>.</summary>
    public PadAxis Axis { get; init; }

    /// <summary>Whether a pad connection step plugs the pad in.</summary>
    public bool Connected { get; init; }

    /// <summary>Where a screenshot is written.</summary>
    public string? Path { get; init; }

    /// <summary>How the step is named in messages: its index and its text.</summary>
    public string Describe() => $"step {Index} {Text}";
}
