using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// The sandbox's orbit and free camera, on the object that carries the main camera: right drag orbits about the
/// point under the pointer, middle drag or Shift+right drag pans, the wheel zooms towards the point under the
/// pointer, W A S D fly, Q and E sink and rise, Shift goes faster. It runs on real time, so slow motion and a
/// paused world do not slow it.
/// </summary>
public sealed class SandboxCamera : Behaviour
{
    /// <summary>The drag, in pixels a frame at 60 frames a second, that the right stick pushed all the way stands for.</summary>
    public const float PadTurnPixels = 9f;

    public float flySpeed = 9f;
    public float fastFactor = 3.5f;
    /// <summary>Degrees per pixel of drag.</summary>
    public float turnSensitivity = 0.25f;
    /// <summary>Share of the way to the point under the pointer each wheel notch moves.</summary>
    public float zoomStep = 0.15f;
    public float minPitch = -85f;
    public float maxPitch = 85f;

    /// <summary>The keys go elsewhere (the palette's filter is being typed).</summary>
    [NotCopied] public bool KeysBlocked;
    /// <summary>Q and E turn the ghost being placed instead of moving the camera.</summary>
    [NotCopied] public bool TurnKeysTaken;
    /// <summary>The wheel moves something else (a held object, a turning ghost).</summary>
    [NotCopied] public bool WheelTaken;

    [NotCopied] private float _yaw;
    [NotCopied] private float _pitch;
    [NotCopied] private Vector3 _pivot;
    [NotCopied] private bool _dragging;

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    /// <summary>Puts the camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public void LookFrom(Vector3 eye, Vector3 target)
    {
        Vector3 d = target - eye;
        if (d.LengthSquared() < 1e-8f) d = Vector3.UnitZ;
        d = Vector3.Normalize(d);
        _yaw = MathF.Atan2(d.X, d.Z) * Euler.Rad2Deg;
        _pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Euler.Rad2Deg;
        _pivot = target;
        Transform.SetPositionAndRotation(eye, Facing());
    }

    protected override void OnFirstFrame()
    {
        Vector3 f = Transform.Forward;
        _yaw = MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg;
        _pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Euler.Rad2Deg;
    }

    protected override void OnFrame()
    {
        InputState input = Input;
        float dt = Time.UnscaledDeltaTime;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Drag(input, shift);
        if (!WheelTaken && !shift && input.WheelForGame != 0f) Zoom(input.MousePosition, input.WheelForGame);
        if (!KeysBlocked) Fly(input, shift, dt);
        PadView(input, dt);
        Transform.Rotation = Facing();
    }

    private void Drag(InputState input, bool shift)
    {
        bool right = input.GetMouseButtonRaw(MouseButton.Right), middle = input.GetMouseButtonRaw(MouseButton.Middle);
        if (input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonDown(MouseButton.Middle))
        {
            _dragging = !input.PointerOverControl;
            _pivot = PointUnder(input.MousePosition, 12f);
        }
        if (!right && !middle) _dragging = false;
        if (!_dragging) return;
        Vector2 d = input.MouseDelta;
        if (d == Vector2.Zero) return;
        if (middle || shift) Pan(d);
        else Orbit(d);
    }

    /// <summary>
    /// The pad: the right stick orbits about what lies in the middle of the view (while placing, it turns the ghost
    /// instead), the triggers zoom toward it.
    /// </summary>
    private void PadView(InputState input, float dt)
    {
        PadState pad = input.Pad;
        var stick = new Vector2(pad.GetAxis(PadAxis.RightX), pad.GetAxis(PadAxis.RightY));
        float zoom = pad.GetAxis(PadAxis.RT) - pad.GetAxis(PadAxis.LT);
        if (stick == Vector2.Zero && zoom == 0f) return;
        var middle = new Vector2(Scene.Host.Screen.Width * 0.5f, Scene.Host.Screen.Height * 0.5f);
        if (stick != Vector2.Zero && !TurnKeysTaken)
        {
            _pivot = PointUnder(middle, 12f);
            Orbit(stick * (PadTurnPixels * dt * 60f));
        }
        if (zoom != 0f) Zoom(middle, zoom * dt * 4f);
    }

    /// <summary>Turns the camera about the pivot: position and view turn together, so the pivot stays where it is on screen.</summary>
    private void Orbit(Vector2 d)
    {
        float yaw = d.X * turnSensitivity;
        float pitch = Math.Clamp(_pitch - d.Y * turnSensitivity, minPitch, maxPitch) - _pitch;
        Quaternion before = Facing();
        _yaw += yaw;
        _pitch += pitch;
        Quaternion turn = Facing() * Quaternion.Inverse(before);
        Vector3 arm = Transform.Position - _pivot;
        Transform.Position = _pivot + Vector3.Transform(arm, turn);
    }

    private void Pan(Vector2 d)
    {
        float distance = MathF.Max(2f, Vector3.Distance(Transform.Position, _pivot));
        float perPixel = distance * 0.0016f;
        Quaternion q = Facing();
        Vector3 right = Vector3.Transform(Vector3.UnitX, q), up = Vector3.Transform(Vector3.UnitY, q);
        Transform.Position -= (right * d.X + up * d.Y) * perPixel;
    }

    private void Zoom(Vector2 screen, float notches)
    {
        Vector3 at = PointUnder(screen, 25f);
        Vector3 eye = Transform.Position;
        Vector3 toward = at - eye;
        float step = Math.Clamp(notches * zoomStep, -1.5f, 0.6f);
        Vector3 next = eye + toward * step;
        if (Vector3.Distance(next, at) < 0.6f) return;
        Transform.Position = next;
    }

    private void Fly(InputState input, bool shift, float dt)
    {
        Vector3 move = Vector3.Zero;
        if (input.GetKey(Key.W)) move.Z += 1f;
        if (input.GetKey(Key.S)) move.Z -= 1f;
        if (input.GetKey(Key.D)) move.X += 1f;
        if (input.GetKey(Key.A)) move.X -= 1f;
        if (!TurnKeysTaken)
        {
            if (input.GetKey(Key.E)) move.Y += 1f;
            if (input.GetKey(Key.Q)) move.Y -= 1f;
        }
        if (move == Vector3.Zero || input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) return;
        Quaternion q = Facing();
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q), right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 v = forward * move.Z + right * move.X + Vector3.UnitY * move.Y;
        Vector3 p = Transform.Position + Vector3.Normalize(v) * flySpeed * (shift ? fastFactor : 1f) * dt;
        p.Y = MathF.Max(p.Y, 0.3f);
        Transform.Position = p;
    }

    private Vector3 PointUnder(Vector2 screen, float fallback)
    {
        Camera? cam = Scene.Rendering.MainCamera;
        if (cam is null) return Transform.Position + Transform.Forward * fallback;
        Ray ray = cam.ScreenPointToRay(screen);
        return Scene.Physics.Raycast(ray, out RaycastHit hit, SandboxDirector.Reach) ? hit.Point : ray.GetPoint(fallback);
    }

    private Quaternion Facing() => Euler.ToQuaternion(_pitch, _yaw, 0f);
}
