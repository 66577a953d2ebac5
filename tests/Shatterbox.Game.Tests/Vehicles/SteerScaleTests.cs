/*
 * Pins the steering factor from WheeledCar.SteerScale across low, high and negative speeds.
 */
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Tests.Vehicles;

public sealed class SteerScaleTests
{
    /// <summary>
    /// Above FullSteerSpeed the rows fit 1 / (1 + excess / HalfSteerSpeed), so an excess of three
    /// HalfSteerSpeed gives 1/4, until the 0.2 floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(WheeledCar.FullSteerSpeed, 1f)]
    [InlineData(WheeledCar.FullSteerSpeed + WheeledCar.HalfSteerSpeed, 0.5f)]
    [InlineData(WheeledCar.FullSteerSpeed + WheeledCar.HalfSteerSpeed * 3f, 0.25f)]
    [InlineData(200f, 0.2f)]
    [InlineData(-5f, 1f)]
    public void Steering_keeps_its_angle_when_slow_narrows_with_speed_and_never_below_a_fifth(float speed, float scale)
    {
        Assert.Equal(scale, WheeledCar.SteerScale(speed), 3);
    }
}
