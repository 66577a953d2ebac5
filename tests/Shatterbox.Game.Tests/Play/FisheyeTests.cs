/*
 * Follows the short lens pulse that runs when the fisheye component is enabled. Its strength str
 * climbs while start is true, falls once start is false, and the component disables itself at the
 * end. The tests step it by frames or call FishEff directly, then check the strengths passed on to
 * the barrel distortion.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

[Collection("GameCells")]
public sealed class FisheyeTests
{
    [Fact]
    public void One_enabling_drives_one_ten_frame_pulse_and_switches_the_lens_off()
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        f.Frame();
        // Each of the first five steps goes halfway to 0.2 (0, 0.1, 0.15 and so on); each later
        // step halves the value, until the tenth is cut to zero.
        float[] expected = { 0.1f, 0.15f, 0.175f, 0.1875f, 0.19375f, 0.096875f, 0.0484375f, 0.02421875f, 0.012109375f, 0f };
        f.Lens.Enabled = true;
        Assert.True(f.Lens.start);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(f.Lens.Enabled, $"still on before frame {i + 1}");
            // The displayed strengths lag one frame behind, so they are compared with str as it
            // was before the step.
            float shown = f.Lens.str;
            f.Frame();
            Assert.Equal(expected[i], f.Lens.str, 6);
            Assert.Equal(shown, f.Lens.strengthX);
            Assert.Equal(shown, f.Lens.strengthY);
        }
        Assert.False(f.Lens.Enabled);
        f.Frames(3);
        Assert.Equal(0f, f.Lens.str);
    }

    [Fact]
    public void The_tenth_step_falls_below_a_hundredth_before_it_is_cut_to_zero()
    {
        var f = new PlayFixture();
        // Half of this value is about 0.00605, below the limit of 0.01, so a single falling step
        // ends the pulse.
        f.Lens.str = 0.012109375f;
        f.Lens.start = false;
        f.Lens.FishEff();
        Assert.Equal(0f, f.Lens.str);
        Assert.False(f.Lens.Enabled);
    }

    [Fact]
    public void Enabling_during_a_pulse_does_not_restart_it()
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        f.Lens.Enabled = true;
        // Six frames cover the five rising steps and the first falling one, so start is already
        // false.
        f.Frames(6);
        Assert.False(f.Lens.start);
        f.Ui.Enabled = true;
        f.Ui.SloMove();
        Assert.False(f.Lens.start);
    }

    [Fact]
    public void The_pulse_reaches_the_barrel_distortion_and_leaves_it_flat()
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        f.Lens.Enabled = true;
        f.Frames(2);
        BarrelDistortion barrel = f.Lens.SceneObject.GetComponent<BarrelDistortion>()!;
        // After two frames str is 0.15, but the distortion still has the 0.1 of the frame before.
        Assert.Equal(new Vector2(0.1f, 0.1f), barrel.Strength);
        barrel.PrepareParameters(1600, 800);
        // The picture is twice as wide as it is high, so the horizontal part is doubled to 0.2.
        Assert.Equal(new Vector4(0.2f, 0.1f, 0.2f, 0.1f) * 0.15625f, barrel.GetVector("intensity"));
        f.Frames(10);
        Assert.False(f.Lens.Enabled);
        Assert.Equal(Vector2.Zero, barrel.Strength);
        Assert.False(barrel.IsActive);
    }
}
