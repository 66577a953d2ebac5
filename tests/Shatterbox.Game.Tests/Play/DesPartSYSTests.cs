/*
 * Measures how long an effect carrying DesPartSYS lives before its whole object is removed. Effect
 * builds a template whose child holds the particle system and the component, and LifeOf
 * instantiates it and runs frames until the copy is destroyed. The component therefore has to
 * remove the root above it, not just its own object.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Play;

[Collection("GameCells")]
public sealed class DesPartSYSTests
{
    private static Template Effect(float duration, float lifetime, bool withSystem = true)
    {
        var root = new SceneObject("BAM");
        var body = new SceneObject("burst");
        body.Transform.SetParent(root.Transform, keepWorldPose: false);
        if (withSystem)
        {
            ParticleSystem ps = body.AddComponent<ParticleSystem>();
            ps.Duration = duration;
            ps.StartLifetime = FloatRange.Constant(lifetime);
            // All 20 particles start at time 0, so the last one is gone after exactly one
            // lifetime.
            ps.Bursts.Add(new ParticleBurst(0f, 20));
            ps.Seed = 7;
        }
        body.AddComponent<DesPartSYS>();
        return new Template(root);
    }

    private static double LifeOf(PlayFixture f, Template effect, int maxFrames = 600)
    {
        SceneObject copy = f.Scene.Instantiate(effect, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // Life is measured from the moment of spawning, because the fixture's clock need not be at
        // zero.
        double spawned = f.Host.Time.Time;
        Assert.True(HeadlessRunner.RunUntil(f.Host, () => copy.IsDestroyed, maxFrames), "the effect was never removed");
        return f.Host.Time.Time - spawned;
    }

    /// <summary>
    /// The expected life is lifetime plus duration: 1.5 + 2 = 3.5 in the second row and 0.5 + 2 =
    /// 2.5 in the third.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 2.5)]
    [InlineData(2f, 1.5f, 3.5)]
    [InlineData(2f, 0.5f, 2.5)]
    public void An_effect_goes_one_duration_after_its_particles_are_gone(float duration, float lifetime, double expected)
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        Assert.Equal(expected, LifeOf(f, Effect(duration, lifetime)), 1);
    }

    [Fact]
    public void Removal_counts_in_scaled_time()
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        f.Host.Time.TimeScale = 0.5f;
        double real = f.Host.Time.RealTime;
        // At half speed 2.5 scaled seconds take 5 real ones, hence the doubled frame limit.
        Assert.Equal(2.5, LifeOf(f, Effect(1f, 1.5f), 1200), 1);
        Assert.Equal(5.0, f.Host.Time.RealTime - real, 1);
    }

    [Fact]
    public void An_effect_without_a_particle_system_stays()
    {
        var f = new PlayFixture();
        f.Ui.Enabled = false;
        SceneObject copy = f.Scene.Instantiate(Effect(1f, 1f, withSystem: false), Vector3.Zero, Quaternion.Identity);
        f.Frames(600);
        Assert.False(copy.IsDestroyed);
        // BAM refers to the root of the copy even when there is no particle system to time its
        // removal.
        Assert.Same(copy, copy.Transform.Find("burst")!.SceneObject.GetComponent<DesPartSYS>()!.BAM);
    }
}
