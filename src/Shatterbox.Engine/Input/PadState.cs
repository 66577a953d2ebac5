namespace Shatterbox.Engine.Input;

/// <summary>
/// The game pad as components read it this frame: buttons with their edges, axes with a dead zone, and whether a pad
/// is plugged in. A pad unplugged mid-game lets go of everything it held (the releases are reported once), and one
/// plugged in is read from its first frame, so neither needs a restart. Triggers also count as the buttons
/// <see cref="PadButton.LT"/> and <see cref="PadButton.RT"/> once pulled past half way.
/// </summary>
public sealed class PadState
{
    public const int AxisCount = 6;
    public const int ButtonCount = (int)PadButton.RS + 1;

    /// <summary>Stick travel below this reads as zero; what lies past it is stretched back to the full range.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>How far a trigger is pulled before it counts as pressed.</summary>
    public const float TriggerPress = 0.5f;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly float[] _previousAxes = new float[AxisCount];
    private bool _consumed;

    /// <summary>Whether a pad is plugged in.</summary>
    public bool Connected { get; private set; }

    /// <summary>True in the frame a pad was plugged in or out.</summary>
    public bool ConnectionChanged { get; private set; }

    /// <summary>True when a button went down or a stick or trigger left its rest this frame.</summary>
    public bool Touched { get; private set; }

    /// <summary>Whether any button is held now, whoever took the frame.</summary>
    public bool AnyButtonHeld
    {
        get
        {
            foreach (bool held in _held)
                if (held) return true;
            return false;
        }
    }

    public bool GetButton(PadButton b) => !_consumed && _held[(int)b];

    public bool GetButtonDown(PadButton b) => !_consumed && _pressed[(int)b];

    public bool GetButtonUp(PadButton b) => !_consumed && _released[(int)b];

    /// <summary>The axis with the dead zone taken out: sticks -1 to 1, triggers 0 to 1.</summary>
    public float GetAxis(PadAxis a) => _consumed ? 0f : _axes[(int)a];

    /// <summary>
    /// True in the frame a stick axis is pushed past half way toward <paramref name="sign"/> (1 or -1): a stick
    /// flicked in a menu moves the highlight once, as a d-pad press does.
    /// </summary>
    public bool GetAxisPushed(PadAxis a, int sign)
    {
        if (_consumed) return false;
        float now = _axes[(int)a] * sign, before = _previousAxes[(int)a] * sign;
        return now >= TriggerPress && before < TriggerPress;
    }

    /// <summary>Hides this frame's pad from the game (a full-screen overlay took the input).</summary>
    internal void Consume() => _consumed = true;

    internal void Update(RawInput raw)
    {
        _consumed = false;
        ConnectionChanged = raw.PadConnected != Connected;
        Connected = raw.PadConnected;
        bool touched = false;
        for (int i = 0; i < AxisCount; i++)
        {
            float before = _axes[i];
            _previousAxes[i] = before;
            _axes[i] = Connected ? Shape(raw.PadAxes[i]) : 0f;
            touched |= before == 0f && _axes[i] != 0f;
        }
        for (int i = 0; i < ButtonCount; i++)
        {
            var b = (PadButton)i;
            bool pressedSince = Connected && raw.PadButtonsPressed.Contains(b);
            bool down = Connected && (raw.PadButtonsDown.Contains(b) || pressedSince || TriggerHeld(b));
            _pressed[i] = down && (!_held[i] || pressedSince);
            _released[i] = _held[i] && (!down || pressedSince);
            _held[i] = down;
            touched |= _pressed[i];
        }
        Touched = touched;
    }

    private bool TriggerHeld(PadButton b) => b switch
    {
        PadButton.LT => _axes[(int)PadAxis.LT] >= TriggerPress,
        PadButton.RT => _axes[(int)PadAxis.RT] >= TriggerPress,
        _ => false,
    };

    private static float Shape(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        v = Math.Clamp(v, -1f, 1f);
        float size = MathF.Abs(v);
        return size < DeadZone ? 0f : MathF.Sign(v) * (size - DeadZone) / (1f - DeadZone);
    }
}
