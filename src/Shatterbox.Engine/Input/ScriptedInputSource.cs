using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the raw input, one frame at a time. It writes only what its steps drive
/// (its own fingers, keys it holds, the mouse while a mouse step runs), so it can sit on top of a device back end.
/// Waits count real (unscaled) seconds; while the host's time is frame-locked they count frames instead (a wait of
/// s seconds lasts s / <see cref="Timing.GameTime.LockedFrameTime"/> frames, rounded up), as do the lengths of
/// drags and pinches, so a script plays out on the same frames on any machine. Steps that take no time run in the
/// same frame as the step before them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    /// <summary>Finger ids the script uses (the second only for pinches).</summary>
    public const int FirstFinger = 0;
    public const int SecondFinger = 1;

    private readonly InputScript _script;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<PadButton> _heldPad = new();
    private readonly float[] _padAxes = new float[PadState.AxisCount];
    private bool _padUsed;
    private bool _padConnected;
    private readonly bool[] _axesWritten = new bool[PadState.AxisCount];
    private readonly Action<string>? _screenshot;
    private int _current;
    private int _frameInStep;
    private double _elapsed;
    private Vector2 _tapPoint;
    private float _wheelLeft;
    private bool _ownsMouse;
    private Vector2 _mouse;
    private bool _gestureAtEnd;
    private bool _usedFrame;

    /// <param name="script">The steps to play.</param>
    /// <param name="screenshot">Writes the next drawn frame to a path; without one, screenshot steps are skipped.</param>
    public ScriptedInputSource(InputScript script, Action<string>? screenshot = null)
    {
        _script = script;
        _screenshot = screenshot;
    }

    /// <summary>True once every step has run.</summary>
    public bool Finished => _current >= _script.Steps.Count;

    /// <summary>Index of the step now running (the step count once finished).</summary>
    public int CurrentStep => _current;

    public void Poll(RawInput raw, GameHost host)
    {
        RemoveFingers(raw);
        double dt = host.Time.UnscaledDeltaTime;
        // Steps that take no frame chain on; a step that used this frame stops the chain.
        for (int guard = 0; guard < 1000 && !Finished; guard++)
        {
            if (!RunStep(_script.Steps[_current], raw, host, dt)) break;
            _current++;
            _frameInStep = 0;
            _elapsed = 0;
            if (_usedFrame) break;
        }
        foreach (Key k in _heldKeys) raw.KeysDown.Add(k);
        if (_padUsed) WritePad(raw);
        if (_ownsMouse) raw.MousePosition = _mouse;
    }

    /// <summary>Runs the current step for this frame; true when the step is complete.</summary>
    private bool RunStep(ScriptStep step, RawInput raw, GameHost host, double dt)
    {
        int frame = _frameInStep++;
        if (frame > 0) _elapsed = host.Time.LockedFrameTime is double locked ? frame * locked : _elapsed + dt;
        _usedFrame = true;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                _usedFrame = false;
                return _elapsed >= step.Seconds - 1e-9;

            case ScriptStepKind.Tap:
                if (frame == 0)
                {
                    if (!ResolveTapPoint(step, host, out _tapPoint))
                    {
                        _usedFrame = false;
                        return true;
                    }
                    raw.Touches.Add((FirstFinger, _tapPoint));
                    return false;
                }
                return true;

            case ScriptStepKind.Click:
                MoveMouse(step.From);
                raw.MouseButtons[(int)MouseButton.Left] = frame == 0;
                return frame > 0;

            case ScriptStepKind.Drag:
            case ScriptStepKind.RightDrag:
                return RunDrag(step, raw, frame);

            case ScriptStepKind.Pinch:
                return RunPinch(step, raw, frame);

            case ScriptStepKind.Wheel:
                if (frame == 0) _wheelLeft = step.Amount;
                float notch = Math.Clamp(_wheelLeft, -1f, 1f);
                raw.Wheel += notch;
                _wheelLeft -= notch;
                return MathF.Abs(_wheelLeft) < 1e-6f;

            case ScriptStepKind.Key:
                if (frame == 0)
                {
                    _heldKeys.Add(step.Key);
                    return false;
                }
                Release(raw, step.Key);
                return true;

            case ScriptStepKind.KeyDown:
                _usedFrame = false;
                _heldKeys.Add(step.Key);
                return true;

            case ScriptStepKind.KeyUp:
                _usedFrame = false;
                Release(raw, step.Key);
                return true;

            case ScriptStepKind.PadButton:
                UsePad();
                if (frame == 0)
                {
                    _heldPad.Add(step.Button);
                    return false;
                }
                ReleasePad(raw, step.Button);
                return true;

            case ScriptStepKind.PadButtonDown:
                _usedFrame = false;
                UsePad();
                _heldPad.Add(step.Button);
                return true;

            case ScriptStepKind.PadButtonUp:
                _usedFrame = false;
                UsePad();
                ReleasePad(raw, step.Button);
                return true;

            case ScriptStepKind.PadAxis:
                UsePad();
                return RunPadAxis(step, frame);

            case ScriptStepKind.PadConnected:
                _usedFrame = false;
                _padUsed = true;
                _padConnected = step.Connected;
                if (!step.Connected) LetGoOfPad(raw);
                return true;

            case ScriptStepKind.Screenshot:
                _usedFrame = false;
                if (_screenshot is null) host.Log.Info($"Script {step.Describe()}: no window, screenshot skipped.");
                else _screenshot(step.Path!);
                return true;

            case ScriptStepKind.Quit:
                _usedFrame = false;
                host.Quit();
                return true;

            default:
                _usedFrame = false;
                return true;
        }
    }

    /// <summary>Held at the value from the first frame until the step's time has passed, let go in the frame after.</summary>
    private bool RunPadAxis(ScriptStep step, int frame)
    {
        bool done = frame > 0 && _elapsed >= step.Seconds - 1e-9;
        _padAxes[(int)step.Axis] = done ? 0f : step.Amount;
        return done;
    }

    private void UsePad()
    {
        if (_padUsed) return;
        _padUsed = true;
        _padConnected = true;
    }

    private void WritePad(RawInput raw)
    {
        raw.PadConnected = _padConnected;
        if (!_padConnected) return;
        foreach (PadButton b in _heldPad) raw.PadButtonsDown.Add(b);
        for (int i = 0; i < _padAxes.Length; i++)
            if (_padAxes[i] != 0f || _axesWritten[i]) raw.PadAxes[i] = _padAxes[i];
        for (int i = 0; i < _padAxes.Length; i++) _axesWritten[i] = _padAxes[i] != 0f;
    }

    private void ReleasePad(RawInput raw, PadButton b)
    {
        if (_heldPad.Remove(b)) raw.PadButtonsDown.Remove(b);
    }

    private void LetGoOfPad(RawInput raw)
    {
        foreach (PadButton b in _heldPad) raw.PadButtonsDown.Remove(b);
        _heldPad.Clear();
        Array.Clear(_padAxes);
        Array.Clear(raw.PadAxes);
    }

    /// <summary>Pressed at the start, moved each frame, held at the end point for a frame, released the frame after.</summary>
    private bool RunDrag(ScriptStep step, RawInput raw, int frame)
    {
        bool mouse = step.Kind == ScriptStepKind.RightDrag;
        float t = step.Seconds <= 0 ? (frame == 0 ? 0f : 1f) : (float)Math.Min(1.0, _elapsed / step.Seconds);
        bool release = frame > 0 && _gestureAtEnd;
        _gestureAtEnd = t >= 1f;
        Vector2 p = Vector2.Lerp(step.From, step.To, t);
        if (mouse)
        {
            MoveMouse(p);
            raw.MouseButtons[(int)MouseButton.Right] = !release;
        }
        else if (!release) raw.Touches.Add((FirstFinger, p));
        return release;
    }

    private bool RunPinch(ScriptStep step, RawInput raw, int frame)
    {
        float t = step.Seconds <= 0 ? (frame == 0 ? 0f : 1f) : (float)Math.Min(1.0, _elapsed / step.Seconds);
        bool release = frame > 0 && _gestureAtEnd;
        _gestureAtEnd = t >= 1f;
        if (release) return true;
        float half = MathUtil.LerpUnclamped(step.StartDistance, step.EndDistance, t) * 0.5f;
        raw.Touches.Add((FirstFinger, step.From - new Vector2(half, 0f)));
        raw.Touches.Add((SecondFinger, step.From + new Vector2(half, 0f)));
        return false;
    }

    private void MoveMouse(Vector2 p)
    {
        _ownsMouse = true;
        _mouse = p;
    }

    private void Release(RawInput raw, Key key)
    {
        if (_heldKeys.Remove(key)) raw.KeysDown.Remove(key);
    }

    private static void RemoveFingers(RawInput raw) =>
        raw.Touches.RemoveAll(t => t.Id == FirstFinger || t.Id == SecondFinger);

    /// <summary>
    /// The tap point: the step's own; or, for a named active object, the middle of it on screen: an on-screen
    /// control's rectangle, or the object projected through the main camera.
    /// </summary>
    private static bool ResolveTapPoint(ScriptStep step, GameHost host, out Vector2 point)
    {
        point = step.From;
        if (step.Target is null) return true;
        Scene? scene = host.ActiveScene;
        SceneObject? obj = scene?.FindObject(step.Target);
        if (obj is not null && obj.ActiveInHierarchy && obj.GetComponent<Control>() is { IsVisible: true } control)
        {
            point = control.ScreenRect.Center;
            return true;
        }
        Camera? camera = scene?.Rendering.MainCamera;
        if (obj is null || !obj.ActiveInHierarchy || camera is null)
        {
            host.Log.Warn($"Script {step.Describe()}: no active object '{step.Target}' and main camera; tap skipped.");
            return false;
        }
        Vector3 world = obj.Transform.Position;
        MeshRenderer? renderer = obj.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } mesh) world = obj.Transform.TransformPoint(mesh.BoundsCenter);
        Vector3 screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
        {
            host.Log.Warn($"Script {step.Describe()}: '{step.Target}' is behind the camera; tap skipped.");
            return false;
        }
        point = new Vector2(screen.X, screen.Y);
        return true;
    }
}
