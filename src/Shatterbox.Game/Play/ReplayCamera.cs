using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Play;

/// <summary>How the replay is looked at: turning round the action, flying freely, or from where the player looked.</summary>
public enum ReplayView
{
    Orbit,
    Fly,
    Recorded,
}

/// <summary>
/// Moves the replay's camera from the pointer, wheel, keys and pad: an orbit round a pivot (drag or right stick turns,
/// right drag or left stick pans, wheel or triggers zoom), a free flight (W A S D or left stick, Q E or bumpers, drag
/// or right stick looks, triggers fly along the view), or the recorded view. Works in real time, as the game is frozen.
/// </summary>
public sealed class ReplayCamera
{
    public const float TurnDegreesPerPixel = 0.3f;
    public const float MinDistance = 1.5f;
    public const float MaxDistance = 90f;
    public const float FlySpeed = 8f;

    /// <summary>Degrees a second the right stick turns the view at full tilt.</summary>
    public const float PadTurnDegrees = 110f;

    private Vector2? _lastPointer;

    public ReplayView View { get; set; } = ReplayView.Orbit;

    public Vector3 Pivot { get; set; }

    public float Yaw { get; set; }

    public float Pitch { get; set; } = 20f;

    public float Distance { get; set; } = 12f;

    /// <summary>Where flight starts and goes on from.</summary>
    public Vector3 FlyPosition { get; set; }

    /// <summary>Starts the orbit and the flight from a camera pose, looking at <paramref name="pivot"/>.</summary>
    public void StartFrom(Vector3 position, Quaternion rotation, Vector3 pivot)
    {
        Pivot = pivot;
        Vector3 back = position - pivot;
        float distance = back.Length();
        Distance = Math.Clamp(float.IsFinite(distance) ? distance : 12f, MinDistance, MaxDistance);
        if (distance > 1e-3f)
        {
            Yaw = MathF.Atan2(back.X, back.Z) * 180f / MathF.PI + 180f;
            Pitch = Math.Clamp(MathF.Asin(Math.Clamp(back.Y / distance, -1f, 1f)) * 180f / MathF.PI, -10f, 85f);
        }
        FlyPosition = position;
        _lastPointer = null;
    }

    /// <summary>Moves <paramref name="eye"/> from this frame's input; <paramref name="pointerFree"/> is false while the pointer works a control.</summary>
    public void Update(InputState input, Transform eye, float realSeconds, bool pointerFree)
    {
        // A finger drags the view as the mouse does.
        Vector2 pointer = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        bool held = input.TouchCount > 0 || input.GetMouseButtonRaw(MouseButton.Left) || input.GetMouseButtonRaw(MouseButton.Right);
        Vector2 drag = held && _lastPointer is { } last ? pointer - last : Vector2.Zero;
        _lastPointer = held ? pointer : null;
        bool turning = pointerFree && input.GetMouseButtonRaw(MouseButton.Left);
        bool panning = pointerFree && input.GetMouseButtonRaw(MouseButton.Right);
        if (input.TouchCount == 1 && pointerFree) turning = true;

        PadState pad = input.Pad;
        var look = new Vector2(pad.GetAxis(PadAxis.RightX), pad.GetAxis(PadAxis.RightY));
        if (look != Vector2.Zero)
        {
            // A stick held is a drag of so many pixels this frame.
            drag += look * (PadTurnDegrees * realSeconds / TurnDegreesPerPixel);
            turning = true;
        }
        if (View == ReplayView.Orbit) Orbit(input, eye, drag, turning, panning, pointerFree, realSeconds);
        else if (View == ReplayView.Fly) Fly(input, eye, drag, turning, realSeconds);
    }

    private void Orbit(InputState input, Transform eye, Vector2 drag, bool turning, bool panning, bool pointerFree, float realSeconds)
    {
        if (turning)
        {
            Yaw += drag.X * TurnDegreesPerPixel;
            Pitch = Math.Clamp(Pitch - drag.Y * TurnDegreesPerPixel, -10f, 85f);
        }
        if (pointerFree && input.Wheel != 0f) Distance = Math.Clamp(Distance * MathF.Pow(0.88f, input.Wheel), MinDistance, MaxDistance);
        float zoom = input.Pad.GetAxis(PadAxis.RT) - input.Pad.GetAxis(PadAxis.LT);
        if (zoom != 0f) Distance = Math.Clamp(Distance * MathF.Pow(0.2f, zoom * realSeconds), MinDistance, MaxDistance);
        Quaternion look = Euler.ToQuaternion(Pitch, Yaw, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, look), up = Vector3.Transform(Vector3.UnitY, look);
        if (panning)
        {
            // Screen y grows upwards: a drag up moves the view up, so the pivot follows the pointer.
            Pivot -= (right * drag.X + up * drag.Y) * (Distance * 0.0016f);
        }
        var stick = new Vector2(input.Pad.GetAxis(PadAxis.LeftX), input.Pad.GetAxis(PadAxis.LeftY));
        if (stick != Vector2.Zero) Pivot += (right * stick.X + up * stick.Y) * (Distance * 0.6f * realSeconds);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, look);
        eye.SetPositionAndRotation(Pivot - forward * Distance, look);
        FlyPosition = eye.Position;
    }

    private void Fly(InputState input, Transform eye, Vector2 drag, bool turning, float realSeconds)
    {
        if (turning)
        {
            Yaw += drag.X * TurnDegreesPerPixel;
            Pitch = Math.Clamp(Pitch - drag.Y * TurnDegreesPerPixel, -89f, 89f);
        }
        Quaternion look = Euler.ToQuaternion(Pitch, Yaw, 0f);
        Vector3 move = Vector3.Zero;
        if (input.GetAction(GameActions.FlyForward)) move += Vector3.UnitZ;
        if (input.GetAction(GameActions.FlyBack)) move -= Vector3.UnitZ;
        if (input.GetAction(GameActions.FlyRight)) move += Vector3.UnitX;
        if (input.GetAction(GameActions.FlyLeft)) move -= Vector3.UnitX;
        PadState pad = input.Pad;
        move += new Vector3(pad.GetAxis(PadAxis.LeftX), 0f, pad.GetAxis(PadAxis.LeftY) + pad.GetAxis(PadAxis.RT) - pad.GetAxis(PadAxis.LT));
        Vector3 world = Vector3.Transform(move, look);
        if (input.GetAction(GameActions.FlyUp)) world += Vector3.UnitY;
        if (input.GetAction(GameActions.FlyDown)) world -= Vector3.UnitY;
        float speed = FlySpeed * (input.GetAction(GameActions.FlyFast) ? 3f : 1f);
        if (input.Wheel != 0f) world += Vector3.Transform(Vector3.UnitZ, look) * (input.Wheel * 1.5f / Math.Max(realSeconds * speed, 1e-3f));
        FlyPosition += world * (speed * realSeconds);
        eye.SetPositionAndRotation(FlyPosition, look);
    }
}
