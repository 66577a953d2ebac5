/*
 * Checks when a ParticleSystem emits, how long it counts as alive and how its particles move and
 * look. Tests set up a system in a SceneFixture scene, often through Burst, and then step the host
 * by frames or until a given time, sixty frames being about one second. IsAlive stays true while
 * emission is still to come or particles live, and by default asks child systems too.
 * EffectsRegistry holds the host's systems for drawing.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Adds a system with one burst at time zero and a fixed lifetime, so its particles die
    /// together and the end can be worked out. The seed makes random choices repeat. Nothing is
    /// emitted before the next frame, so a test can still change settings after this call.
    /// </summary>
    private static ParticleSystem Burst(SceneObject obj, int count, float lifetime, float duration)
    {
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        p.Duration = duration;
        p.StartLifetime = FloatRange.Constant(lifetime);
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.Seed = 11;
        return p;
    }

    [Fact]
    public void A_burst_is_alive_until_its_last_particle_dies_even_inside_its_duration()
    {
        var f = new SceneFixture();
        ParticleSystem p = Burst(f.Scene.CreateObject("Impact"), 40, 1.5f, 2f);

        f.Frames(1);
        Assert.Equal(40, p.ParticleCount);
        // The particles live 1.5 s, so the checks at 1.45 and 1.55 s bracket their end. The
        // duration of 2 s is still running at the second one, but with no emission left it must
        // not keep the system alive.
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 1.45, 200);
        Assert.True(p.IsAlive());
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 1.55, 200);
        Assert.False(p.IsAlive());
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void A_child_system_keeps_the_parent_alive()
    {
        var f = new SceneFixture();
        SceneObject root = f.Scene.CreateObject("Impact");
        ParticleSystem parent = Burst(root, 10, 0.5f, 0.5f);
        ParticleSystem child = Burst(f.Scene.CreateObject("Smoke", root.Transform), 10, 2f, 0.5f);

        // At 1.0 s the parent's own particles have been dead for half a second, while the child's
        // last until 2.0 s. Only the child can make the parent's default IsAlive true.
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 1.0, 200);

        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        Assert.True(child.IsAlive());
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 2.1, 200);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void A_system_with_a_rate_is_alive_until_its_duration_ends_and_then_until_its_particles_die()
    {
        var f = new SceneFixture();
        ParticleSystem p = f.Scene.CreateObject("Sparks").AddComponent<ParticleSystem>();
        p.Duration = 1f;
        p.EmissionRate = 100f;
        p.StartLifetime = FloatRange.Constant(0.25f);

        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 0.5, 200);
        // A rate of 100 per second and a life of 0.25 s keep about 25 particles alive; the range
        // allows for emission in frame steps.
        Assert.InRange(p.ParticleCount, 20, 30);
        // Emission ends at 1.0 s and the last particles die near 1.25 s. At 1.1 s the system is
        // therefore alive without emitting, and by 1.3 s it is over.
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 1.1, 200);
        Assert.True(p.IsAlive());
        Assert.False(p.IsEmitting);
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 1.3, 200);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void Slow_motion_slows_the_particles_lives()
    {
        var f = new SceneFixture();
        ParticleSystem p = Burst(f.Scene.CreateObject("Impact"), 5, 0.5f, 0.5f);
        f.Host.Time.TimeScale = 0.1f;

        // 120 frames are about 2 s of real time but only 0.2 s at this scale, well short of the
        // 0.5 s lifetime.
        HeadlessRunner.Run(f.Host, 120);

        Assert.True(p.IsAlive());
        Assert.Equal(5, p.ParticleCount);
    }

    [Fact]
    public void A_looping_system_stays_alive_and_repeats_its_bursts()
    {
        var f = new SceneFixture();
        // A life of 0.3 s in a cycle of 0.5 s leaves 0.2 s without particles before each repeat.
        // The system must count as alive through that gap, and the bursts never overlap, so the
        // peak stays at 3.
        ParticleSystem p = Burst(f.Scene.CreateObject("Fountain"), 3, 0.3f, 0.5f);
        p.Looping = true;
        p.MaxParticles = 100;
        int most = 0;
        for (int i = 0; i < 150; i++)
        {
            f.Frames(1);
            most = Math.Max(most, p.ParticleCount);
            Assert.True(p.IsAlive());
        }
        Assert.Equal(3, most);
        p.Stop();
        // Stop ends the repeating, but living particles may finish; 30 frames are about 0.5 s,
        // longer than their life.
        HeadlessRunner.Run(f.Host, 30);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void Emission_never_exceeds_the_particle_limit()
    {
        var f = new SceneFixture();
        ParticleSystem p = Burst(f.Scene.CreateObject("Big"), 5000, 1f, 1f);
        // A burst larger than the limit is cut down to it, not dropped: 300 of the 5000 appear.
        p.MaxParticles = 300;
        f.Frames(1);
        Assert.Equal(300, p.ParticleCount);
    }

    [Theory]
    [InlineData(EmissionShape.Sphere)]
    [InlineData(EmissionShape.Hemisphere)]
    [InlineData(EmissionShape.Cone)]
    [InlineData(EmissionShape.Point)]
    public void Particles_leave_at_their_start_speed_in_the_shapes_directions(EmissionShape shape)
    {
        var f = new SceneFixture();
        SceneObject obj = f.Scene.CreateObject("Emitter");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        // The quarter turn moves the emitter's forward direction, so a system that ignored the
        // object's rotation would fail the cone and hemisphere checks.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        ParticleSystem p = Burst(obj, 200, 5f, 1f);
        p.Shape = shape;
        p.StartSpeed = FloatRange.Constant(4f);
        p.ConeAngle = 20f;

        f.Frames(1);

        Vector3 forward = obj.Transform.Forward;
        foreach (Particle q in p.Particles)
        {
            Assert.Equal(4f, q.Velocity.Length(), 3);
            float along = Vector3.Dot(Vector3.Normalize(q.Velocity), forward);
            // A hemisphere allows up to 90° from forward, so the dot product is at least 0; a 20°
            // cone needs at least cos 20°, about 0.94. The small margins absorb rounding.
            if (shape == EmissionShape.Hemisphere) Assert.True(along >= -1e-4f);
            if (shape == EmissionShape.Cone) Assert.True(along >= MathF.Cos(20f * MathF.PI / 180f) - 1e-3f);
            // One frame at speed 4 covers about 0.07, so the bound leaves room for an offset from
            // the shape but not for particles that start at the world origin.
            Assert.True(Vector3.Distance(q.Position, new Vector3(0f, 5f, 0f)) < 1f);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        var f = new SceneFixture();
        ParticleSystem p = Burst(f.Scene.CreateObject("Debris"), 10, 5f, 1f);
        p.StartSpeed = FloatRange.Constant(0f);
        p.GravityModifier = 2f;
        HeadlessRunner.Run(f.Host, 60);
        // With no start speed only gravity counts: twice about 9.8 over roughly one second gives
        // -19.6. The upper bound allows for a few frames less.
        foreach (Particle q in p.Particles) Assert.InRange(q.Velocity.Y, -20f, -18.5f);
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_life()
    {
        var p = new ParticleSystem
        {
            SizeOverLifeStart = 1f,
            SizeOverLifeEnd = 0f,
            StartColor = new Color(1f, 0.5f, 0f),
            ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f)),
        };
        // At a quarter of its life the size factor is 0.75, so 2 × 0.75 = 1.5. Alpha falls from 1
        // to 0.75, and green stays at the start colour's 0.5 because the gradient is white
        // throughout.
        var q = new Particle { Age = 0.25f, Lifetime = 1f, StartSize = 2f, StartColor = p.StartColor };

        Assert.Equal(1.5f, p.SizeOf(q), 4);
        Color c = p.ColorOf(q);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.75f, c.A, 4);
    }

    [Fact]
    public void A_copied_template_plays_its_own_particles()
    {
        var f = new SceneFixture();
        var template = new Template(new SceneObject("Effect"));
        ParticleSystem source = template.Root.AddComponent<ParticleSystem>();
        source.Bursts.Add(new ParticleBurst(0f, 7));

        SceneObject a = f.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        f.Frames(1);
        // The second copy is made a frame after the first, so each must run its burst from its own
        // start and keep its own particles.
        SceneObject b = f.Scene.Instantiate(template, Vector3.One, Quaternion.Identity);
        f.Frames(1);

        Assert.Equal(7, a.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(7, b.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, source.ParticleCount);
        // Only the two copies are listed; the template's own system takes no part.
        Assert.Equal(2, EffectsRegistry.Of(f.Host).ParticleSystems.Count);
    }

    [Fact]
    public void Destroyed_systems_leave_the_drawing_list()
    {
        var f = new SceneFixture();
        SceneObject a = f.Scene.CreateObject("A");
        Burst(a, 1, 1f, 1f);
        Burst(f.Scene.CreateObject("B"), 1, 1f, 1f);
        f.Scene.Destroy(a);
        // The registry is read after a frame, so the removal need not happen inside Destroy.
        f.Frames(1);
        Assert.Single(EffectsRegistry.Of(f.Host).ParticleSystems);
    }

    [Fact]
    public void An_effect_shown_again_after_dying_plays_again_but_not_while_still_alive()
    {
        var f = new SceneFixture();
        SceneObject obj = f.Scene.CreateObject("Puff");
        ParticleSystem p = Burst(obj, 8, 0.2f, 0.2f);
        f.Frames(1);
        // The first particles are still alive here, so switching the object off and on must leave
        // 8, not start a second burst and make 16.
        obj.SetActive(false);
        obj.SetActive(true);
        f.Frames(1);
        Assert.Equal(8, p.ParticleCount);

        // About 0.5 s, past the 0.2 s lifetime, so the system is dead and showing it again may
        // play it again.
        HeadlessRunner.Run(f.Host, 30);
        Assert.False(p.IsAlive());
        obj.SetActive(false);
        obj.SetActive(true);
        f.Frames(1);
        Assert.Equal(8, p.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_play_on_start_waits_for_play()
    {
        var f = new SceneFixture();
        SceneObject obj = f.Scene.CreateObject("Held");
        // The object is inactive during setup so that PlayOnStart is already false when the system
        // is first activated.
        obj.SetActive(false);
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        p.PlayOnStart = false;
        p.Bursts.Add(new ParticleBurst(0f, 5));
        obj.SetActive(true);
        f.Frames(5);
        Assert.False(p.IsAlive());
        p.Play();
        f.Frames(1);
        Assert.Equal(5, p.ParticleCount);
    }

    [Fact]
    public void A_start_delay_holds_the_first_burst_and_counts_as_alive()
    {
        var f = new SceneFixture();
        ParticleSystem p = Burst(f.Scene.CreateObject("Late"), 4, 0.5f, 0.5f);
        p.PlayOnStart = false;
        // The delay is set before Play and moves the burst to 0.5 s. At 0.4 s there are no
        // particles yet, but the pending burst keeps the system alive; by 0.55 s all four are out.
        p.StartDelay = 0.5f;
        p.Play();
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 0.4, 100);
        Assert.Equal(0, p.ParticleCount);
        Assert.True(p.IsAlive());
        HeadlessRunner.RunUntil(f.Host, () => f.Host.Time.Time >= 0.55, 100);
        Assert.Equal(4, p.ParticleCount);
    }
}
