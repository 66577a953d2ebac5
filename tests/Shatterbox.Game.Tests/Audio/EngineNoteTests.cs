/*
 * Compares pitch and level at pairs of speed and throttle, then holds both within their idle and
 * top limits, including for input that is not a number.
 */
using Shatterbox.Game.Audio;

namespace Shatterbox.Game.Tests.Audio;

public sealed class EngineNoteTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(5f, 0f, 12f, 0f)]
    [InlineData(5f, 0f, 5f, 1f)]
    [InlineData(5f, 0.2f, 5f, -0.9f)]
    [InlineData(0f, 0f, 17f, 1f)]
    public void The_engine_rises_in_pitch_and_level_with_wheel_speed_and_throttle(float speedA, float throttleA, float speedB, float throttleB)
    {
        Assert.True(EngineNote.Pitch(speedB, throttleB) > EngineNote.Pitch(speedA, throttleA));
        Assert.True(EngineNote.Level(speedB, throttleB) > EngineNote.Level(speedA, throttleA));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(40f, 1f)]
    [InlineData(-40f, -1f)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    public void The_note_stays_between_idle_and_a_top_that_a_fast_car_does_not_pass(float speed, float throttle)
    {
        Assert.InRange(EngineNote.Pitch(speed, throttle), EngineNote.IdlePitch, 2f);
        Assert.InRange(EngineNote.Level(speed, throttle), EngineNote.IdleLevel, 1f);
        // Exact equality, since above TopSpeed the pitch must stop rising altogether.
        Assert.Equal(EngineNote.Pitch(EngineNote.TopSpeed, 1f), EngineNote.Pitch(EngineNote.TopSpeed * 3f, 1f));
    }
}
