using System.Numerics;

namespace Shatterbox.Engine.Input;

/// <summary>
/// The input of the current frame as components read it: touches with phases, the mouse, keys and the named
/// axes. A press that lands on an on-screen control is consumed and hidden from the game until it is released.
/// Every back end (window, script, test) reports the same raw input, and the held left mouse button becomes finger
/// <see cref="MouseFinger"/> here, once, so a click and a tap reach the game by the same path. A key pressed and
/// released between two reports still counts as one press: held for that frame, released the next.
/// </summary>
public sealed class InputState
{
    /// <summary>The finger id the left mouse button stands in as.</summary>
    public const int MouseFinger = 0;

    private readonly Dictionary<int, Vector2> _previousTouches = new();
    private readonly List<(int Id, Vector2 Position)> _reportedTouches = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly List<Touch> _rawTouches = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<int> _consumedTouches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _swallowed = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly bool[] _mouseConsumed = new bool[3];
    private bool _mouseIsFinger;
    private float _horizontal;
    private float _vertical;
    private bool _hasMousePosition;
    private bool _allConsumed;

    public RawInput Raw { get; } = new();

    /// <summary>The game pad this frame.</summary>
    public PadState Pad { get; } = new();

    /// <summary>
    /// True from the frame the pad is touched (a button, a stick, a trigger) until a key, the mouse or a finger is
    /// used, or the pad is unplugged: the hints then show pad buttons instead of keys.
    /// </summary>
    public bool PadInUse { get; private set; }

    /// <summary>Pixels a second the pad's left stick moves the pointer at full tilt (see <see cref="DrivePointerByPad"/>).</summary>
    public const float PadPointerSpeed = 640f;

    private bool _padPointerWanted;
    private Vector2 _padPointerBounds;
    private Vector2 _padPointer;
    private Vector2 _lastRawMouse;
    private readonly bool[] _rawButtonsBefore = new bool[3];
    private bool _mouseUsedByHand;

    /// <summary>True in a frame in which the pad drives the pointer (asked for the frame before).</summary>
    public bool PadDrivesPointer { get; private set; }

    /// <summary>
    /// Asks for the next frame that, with a pad plugged in, its left stick moves the mouse pointer (within
    /// <paramref name="screen"/>) and its A button is the left mouse button, for a scene worked by the pointer alone
    /// (the sandbox). Asked every frame while wanted; the real mouse still moves the pointer whenever it moves.
    /// </summary>
    public void DrivePointerByPad(Vector2 screen)
    {
        _padPointerWanted = true;
        _padPointerBounds = screen;
    }

    /// <summary>The player's keys for the game's actions.</summary>
    public ActionBindings Bindings { get; } = new();

    /// <summary>Whether an action's key (any bound to it) or pad button is held.</summary>
    public bool GetAction(InputAction action)
    {
        foreach (Key k in Bindings.KeysOf(action))
            if (GetKey(k)) return true;
        foreach (PadButton b in action.Pad)
            if (Pad.GetButton(b)) return true;
        return false;
    }

    public bool GetActionDown(InputAction action)
    {
        foreach (Key k in Bindings.KeysOf(action))
            if (GetKeyDown(k)) return true;
        foreach (PadButton b in action.Pad)
            if (Pad.GetButtonDown(b)) return true;
        return false;
    }

    public bool GetActionUp(InputAction action)
    {
        foreach (Key k in Bindings.KeysOf(action))
            if (GetKeyUp(k)) return true;
        foreach (PadButton b in action.Pad)
            if (Pad.GetButtonUp(b)) return true;
        return false;
    }

    /// <summary>Touches not owned by an on-screen control.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Every touch, including those on on-screen controls.</summary>
    public IReadOnlyList<Touch> AllTouches => _rawTouches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool MousePresent { get; private set; } = true;

    /// <summary>
    /// Whether the held left mouse button also reports finger <see cref="MouseFinger"/> (on by default). A press made
    /// while a real finger with that id is down stays a plain mouse press.
    /// </summary>
    public bool MouseAsTouch { get; set; } = true;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned this frame (positive away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Wheel as the game sees it: zero while the pointer is over an on-screen control.</summary>
    public float WheelForGame => PointerOverControl || _allConsumed ? 0f : Wheel;

    public bool PointerOverControl { get; set; }

    public bool GetKey(Key key) => !_allConsumed && _held.Contains(key) && !_swallowed.Contains(key);

    public bool GetKeyDown(Key key) => !_allConsumed && _pressed.Contains(key);

    public bool GetKeyUp(Key key) => !_allConsumed && _released.Contains(key);

    public bool AnyKeyDown => !_allConsumed && _pressed.Count > 0;

    /// <summary>Whether any key is held now, whoever took the frame.</summary>
    public bool AnyKeyHeldRaw => _held.Count > 0;

    /// <summary>
    /// A key that went down this frame, seen even when the frame is consumed (a page that waits for the key to bind
    /// takes the frame from the game); false when none did.
    /// </summary>
    public bool TryGetKeyPressed(out Key key)
    {
        foreach (Key k in _pressed)
        {
            key = k;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>True when something that covers the whole screen took this frame's input (see <see cref="ConsumeAll"/>).</summary>
    public bool AllConsumed => _allConsumed;

    public bool GetMouseButton(MouseButton b) => _buttons[(int)b] && !_mouseConsumed[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _buttonsDown[(int)b] && !_mouseConsumed[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => _buttonsUp[(int)b] && !_mouseConsumed[(int)b];

    /// <summary>Raw button state, ignoring consumption (for the on-screen controls).</summary>
    public bool GetMouseButtonRaw(MouseButton b) => _buttons[(int)b];

    public bool GetMouseButtonDownRaw(MouseButton b) => _buttonsDown[(int)b];

    public bool GetMouseButtonUpRaw(MouseButton b) => _buttonsUp[(int)b];

    /// <summary>The named axes: "Horizontal" and "Vertical" (keys, smoothed), "Mouse X" and "Mouse Y" (mouse delta).</summary>
    public float GetAxis(string name) => _allConsumed ? 0f : name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => Wheel * 0.1f,
        _ => 0f,
    };

    /// <summary>Unsmoothed axis: -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow),
        "Vertical" => RawAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow),
        _ => GetAxis(name),
    };

    /// <summary>Named buttons; "Jump" is Space.</summary>
    public bool GetButton(string name) => name == "Jump" && GetKey(Key.Space);

    public bool GetButtonDown(string name) => name == "Jump" && GetKeyDown(Key.Space);

    public bool GetButtonUp(string name) => name == "Jump" && GetKeyUp(Key.Space);

    /// <summary>Hands a finger to an on-screen control until it lifts.</summary>
    public void ConsumeTouch(int fingerId)
    {
        if (_consumedTouches.Add(fingerId)) _touches.RemoveAll(t => t.FingerId == fingerId);
    }

    /// <summary>Hands a mouse button press to an on-screen control until it is released.</summary>
    public void ConsumeMouseButton(MouseButton b) => _mouseConsumed[(int)b] = true;

    /// <summary>
    /// Hides this frame's keys, touches, mouse presses and wheel from the game (a full-screen overlay is up).
    /// On-screen controls still see presses through the raw and all-touches views.
    /// </summary>
    public void ConsumeAll()
    {
        _allConsumed = true;
        foreach (Touch t in _rawTouches) _consumedTouches.Add(t.FingerId);
        _touches.Clear();
        for (int i = 0; i < 3; i++)
            if (_buttons[i] || _buttonsUp[i]) _mouseConsumed[i] = true;
        PointerOverControl = true;
        Pad.Consume();
    }

    /// <summary>
    /// Keys held now belong to what happened before (the scene that a key press left): they report neither held nor
    /// a release until they have been let go and pressed again.
    /// </summary>
    public void SwallowHeldKeys() => _swallowed.UnionWith(_held);

    /// <summary>Derives this frame's state from the raw report.</summary>
    public void Update(float unscaledDeltaTime)
    {
        _allConsumed = false;
        PadDrivesPointer = _padPointerWanted && Raw.PadConnected;
        _padPointerWanted = false;
        Pad.Update(Raw);
        UpdateKeys();
        UpdateMouse(unscaledDeltaTime);
        UpdateTouches();
        UpdateDevice();
        _horizontal = Smooth(_horizontal, GetAxisRaw("Horizontal"), unscaledDeltaTime);
        _vertical = Smooth(_vertical, GetAxisRaw("Vertical"), unscaledDeltaTime);
        Raw.ClearFrameEvents();
    }

    private void UpdateDevice()
    {
        bool otherUsed = _pressed.Count > 0 || _mouseUsedByHand || Wheel != 0f || Raw.Touches.Count > 0;
        if (Pad.Touched) PadInUse = true;
        else if (otherUsed || !Pad.Connected) PadInUse = false;
    }

    private void UpdateKeys()
    {
        _pressed.Clear();
        _released.Clear();
        // A key pressed since the last report counts as held this frame, even when it is already up again.
        _keysDown.Clear();
        _keysDown.UnionWith(Raw.KeysDown);
        _keysDown.UnionWith(Raw.KeysPressed);
        foreach (Key k in _keysDown)
            if (!_held.Contains(k) || Raw.KeysPressed.Contains(k)) _pressed.Add(k);
        // A held key pressed again since the last report was released in between.
        foreach (Key k in _held)
        {
            bool letGo = !_keysDown.Contains(k) || Raw.KeysPressed.Contains(k);
            if (letGo && !_swallowed.Remove(k)) _released.Add(k);
        }
        _held.Clear();
        _held.UnionWith(_keysDown);
    }

    /// <summary>Where the pointer is: the mouse, or while the pad drives it, moved by the left stick until the mouse moves.</summary>
    private Vector2 PointerPosition(float dt)
    {
        Vector2 raw = Raw.MousePosition;
        bool mouseMoved = raw != _lastRawMouse;
        _lastRawMouse = raw;
        _mouseUsedByHand = mouseMoved;
        for (int i = 0; i < 3; i++)
        {
            _mouseUsedByHand |= Raw.MouseButtons[i] && !_rawButtonsBefore[i];
            _rawButtonsBefore[i] = Raw.MouseButtons[i];
        }
        if (!PadDrivesPointer || mouseMoved)
        {
            _padPointer = raw;
            return raw;
        }
        var stick = new Vector2(Pad.GetAxis(PadAxis.LeftX), Pad.GetAxis(PadAxis.LeftY));
        if (stick != Vector2.Zero) _padPointer = Vector2.Clamp(_padPointer + stick * (PadPointerSpeed * dt), Vector2.Zero, _padPointerBounds);
        return _padPointer;
    }

    private void UpdateMouse(float dt)
    {
        MousePresent = Raw.MousePresent || PadDrivesPointer;
        Vector2 pos = PointerPosition(dt);
        MouseDelta = _hasMousePosition ? pos - MousePosition : Vector2.Zero;
        MousePosition = pos;
        _hasMousePosition = true;
        Wheel = Raw.Wheel;
        for (int i = 0; i < 3; i++)
        {
            bool down = Raw.MouseButtons[i] || (i == (int)MouseButton.Left && PadDrivesPointer && Pad.GetButton(PadButton.A));
            // A consumed press stays the control's through its release frame.
            if (!_buttons[i]) _mouseConsumed[i] = false;
            _buttonsDown[i] = down && !_buttons[i];
            _buttonsUp[i] = !down && _buttons[i];
            _buttons[i] = down;
        }
    }

    /// <summary>
    /// The fingers reported this frame, with the left mouse button as finger <see cref="MouseFinger"/> from the frame
    /// it goes down (while no reported finger has that id) to the frame it comes up.
    /// </summary>
    private void CollectTouches()
    {
        _reportedTouches.Clear();
        _reportedTouches.AddRange(Raw.Touches);
        bool fingerTaken = false;
        foreach ((int id, _) in Raw.Touches) fingerTaken |= id == MouseFinger;
        int left = (int)MouseButton.Left;
        if (!MouseAsTouch || !_buttons[left] || (fingerTaken && _buttonsDown[left])) _mouseIsFinger = false;
        else if (_buttonsDown[left] && !_previousTouches.ContainsKey(MouseFinger)) _mouseIsFinger = true;
        if (_mouseIsFinger && !fingerTaken) _reportedTouches.Add((MouseFinger, MousePosition));
    }

    private void UpdateTouches()
    {
        CollectTouches();
        _rawTouches.Clear();
        _touches.Clear();
        foreach ((int id, Vector2 pos) in _reportedTouches)
        {
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (!_previousTouches.TryGetValue(id, out Vector2 prev)) phase = TouchPhase.Began;
            else
            {
                delta = pos - prev;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            _rawTouches.Add(new Touch(id, phase, pos, delta));
        }
        foreach ((int id, Vector2 prev) in _previousTouches)
        {
            bool still = false;
            foreach ((int cid, _) in _reportedTouches)
                if (cid == id) { still = true; break; }
            if (!still)
                _rawTouches.Add(new Touch(id, Raw.CancelledTouches.Contains(id) ? TouchPhase.Cancelled : TouchPhase.Ended, prev, Vector2.Zero));
        }

        _previousTouches.Clear();
        foreach ((int id, Vector2 pos) in _reportedTouches) _previousTouches[id] = pos;

        // Consumption lasts until the finger has lifted.
        foreach (Touch t in _rawTouches)
            if (!_consumedTouches.Contains(t.FingerId)) _touches.Add(t);
        if (_consumedTouches.Count > 0) _consumedTouches.RemoveWhere(id => !_previousTouches.ContainsKey(id) && !HasEndedThisFrame(id));
    }

    private bool HasEndedThisFrame(int id)
    {
        foreach (Touch t in _rawTouches)
            if (t.FingerId == id && (t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Cancelled)) return true;
        return false;
    }

    private float RawAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        return v;
    }

    private static float Smooth(float current, float target, float dt)
    {
        const float rate = 3f;
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;
        return MathF.Abs(target - current) <= rate * dt ? target : current + MathF.Sign(target - current) * rate * dt;
    }
}
