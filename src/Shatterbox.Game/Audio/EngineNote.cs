namespace Shatterbox.Game.Audio;

/// <summary>
/// How a car's engine sounds for its wheel speed (m/s at the tyre) and throttle (−1..1): the note rises with the
/// road speed and a little more under throttle, and the engine grows louder with both. Idling at rest it keeps a
/// low, quiet note.
/// </summary>
public static class EngineNote
{
    /// <summary>Wheel speed at which the note and the level stop rising.</summary>
    public const float TopSpeed = 18f;

    public const float IdlePitch = 0.6f;

    public const float IdleLevel = 0.3f;

    public static float Pitch(float wheelSpeed, float throttle) =>
        IdlePitch + 1.1f * SpeedShare(wheelSpeed) + 0.18f * ThrottleShare(throttle);

    public static float Level(float wheelSpeed, float throttle) =>
        IdleLevel + 0.3f * SpeedShare(wheelSpeed) + 0.4f * ThrottleShare(throttle);

    private static float SpeedShare(float wheelSpeed) =>
        float.IsFinite(wheelSpeed) ? Math.Clamp(MathF.Abs(wheelSpeed) / TopSpeed, 0f, 1f) : 0f;

    private static float ThrottleShare(float throttle) => float.IsFinite(throttle) ? Math.Clamp(MathF.Abs(throttle), 0f, 1f) : 0f;
}
