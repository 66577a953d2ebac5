/*
 * Checks the conversion between Euler angles in degrees and quaternions, in both directions. The
 * round trip alone would miss two conversions that share the same sign error, so two tests also
 * rotate the forward axis, +Z, and look at where it ends up.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class EulerTests
{
    /// <summary>
    /// The pitches stay clear of 90 and 270, where different yaw and roll pairs give the same
    /// rotation and could not be recovered.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 0f, 300f)]
    public void Angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        Vector3 back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_the_right()
    {
        Vector3 v = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, 90f, 0f));
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
    }

    [Fact]
    public void Positive_pitch_tilts_forward_downward()
    {
        Vector3 v = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(30f, 0f, 0f));
        Assert.True(v.Y < 0f, $"forward after pitch 30 was {v}");
    }

    [Fact]
    public void Negative_angles_are_reported_wrapped()
    {
        Vector3 back = Euler.FromQuaternion(Euler.ToQuaternion(0f, -90f, 0f));
        // -90 and 270 are the same turn; the result is given in the 0 to 360 range.
        Assert.Equal(270f, back.Y, 2);
    }
}
