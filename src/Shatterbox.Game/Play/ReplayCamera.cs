using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>How the replay is looked at: turning round the action, flying freely, or from where the player looked.</summary>
public enum ReplayView
{
    Orbit,
    Fly,
    Recorded,
}

/// <summary>
/// Moves the replay's camera from the pointer, wheel and keys: an orbit round a pivot (drag turns, right drag pans,
/// wheel zooms), a free flight (W A S D, Q E, drag looks), or the recorded view. Works in real time, as the game is frozen.
/// </summary>
public sealed class ReplayCamera
{
    public const float TurnDegreesPerPixel = 0.3f;
    public const float MinDistance = 1.5f;
    public const float MaxDistance = 90f;
    public const float FlySpeed = 8f;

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

        if (View == ReplayView.Orbit) Orbit(input, eye, drag, turning, panning, pointerFree);
        else if (View == ReplayView.Fly) Fly(input, eye, drag, turning, realSeconds);
    }

    private void Orbit(InputState input, Transform eye, Vector2 drag, bool turning, bool panning, bool pointerFree)
    {
        if (turning)
        {
            Yaw += drag.X * TurnDegreesPerPixel;
            Pitch = Math.Clamp(Pitch - drag.Y * TurnDegreesPerPixel, -10f, 85f);
        }
        if (pointerFree && input.Wheel != 0f) Distance = Math.Clamp(Distance * MathF.Pow(0.88f, input.Wheel), MinDistance, MaxDistance);
        Quaternion look = Euler.ToQuaternion(Pitch, Yaw, 0f);
        if (panning)
        {
            Vector3 right = Vector3.Transform(Vector3.UnitX, look), up = Vector3.Transform(Vector3.UnitY, look);
            // Screen y grows upwards: a drag up moves the view up, so the pivot follows the pointer.
            Pivot -= (right * drag.X + up * drag.Y) * (Distance * 0.0016f);
        }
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
        if (input.GetKey(Key.W)) move += Vector3.UnitZ;
        if (input.GetKey(Key.S)) move -= Vector3.UnitZ;
        if (input.GetKey(Key.D)) move += Vector3.UnitX;
        if (input.GetKey(Key.A)) move -= Vector3.UnitX;
        Vector3 world = Vector3.Transform(move, look);
        if (input.GetKey(Key.E)) world += Vector3.UnitY;
        if (input.GetKey(Key.Q)) world -= Vector3.UnitY;
        float speed = FlySpeed * (input.GetKey(Key.LeftShift) ? 3f : 1f);
        if (input.Wheel != 0f) world += Vector3.Transform(Vector3.UnitZ, look) * (input.Wheel * 1.5f / Math.Max(realSeconds * speed, 1e-3f));
        FlyPosition += world * (speed * realSeconds);
        eye.SetPositionAndRotation(FlyPosition, look);
    }
}
