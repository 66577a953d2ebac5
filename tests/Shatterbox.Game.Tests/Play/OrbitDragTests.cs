using System.Numerics;

namespace Shatterbox.Game.Tests.Play;

/// <summary>Turning the orbit with the mouse: a left drag (the mouse's finger) and a right drag of the same length turn it alike.</summary>
[Collection("GameCells")]
public sealed class OrbitDragTests
{
    /// <summary>Holds mouse button <paramref name="button"/> and moves it by <paramref name="step"/> a frame for <paramref name="frames"/> frames; the turn it gave (yaw, pitch).</summary>
    private static Vector2 Drag(int button, Vector2 step, int frames)
    {
        var f = new PlayFixture();
        f.Frames(3);
        Vector2 at = f.ScreenCentre - step * (frames * 0.5f);
        f.Raw.MousePosition = at;
        f.Raw.MouseButtons[button] = true;
        f.Frame();
        float yaw = f.Orbit.rotationX, pitch = f.Orbit.rotationY;
        for (int k = 0; k < frames; k++)
        {
            at += step;
            f.Raw.MousePosition = at;
            f.Frame();
        }
        f.Raw.MouseButtons[button] = false;
        f.Frame();
        return new Vector2(f.Orbit.rotationX - yaw, f.Orbit.rotationY - pitch);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0f, 12f)]
    [InlineData(0f, -12f)]
    public void Right_drag_turns_the_orbit_as_far_as_a_left_drag_of_the_same_length(float dx, float dy)
    {
        var step = new Vector2(dx, dy);
        Vector2 left = Drag(0, step, 10);
        Vector2 right = Drag(1, step, 10);

        Assert.True(left.Length() > 0.5f, $"the left drag did not turn the orbit: {left}");
        Assert.Equal(left.X, right.X, 0.05f * MathF.Max(1f, MathF.Abs(left.X)));
        Assert.Equal(left.Y, right.Y, 0.05f * MathF.Max(1f, MathF.Abs(left.Y)));
    }
}
