/*
 * Builds the two burst effects that projectiles carry as BAM and BAMS. Normal and Slow follow the
 * same steps: name a root, let Boom add the optional sound, put the main particle system and
 * DesPartSYS on the root, add further systems through Child, and wrap the finished tree in a
 * Template. Each system is given a single burst at time zero, so the layers start together and
 * differ by lifetime, speed and blending. Nothing is cached; each call builds a new tree, and only
 * the colours are shared.
 */
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Play;

/// <summary>
/// The impact effects the projectiles spawn where they burst: "BAM" for normal time, a hot quick blast, and "BAMS"
/// for slow motion, a cold, slow, heavier blast that hangs in the air while time stands nearly still and blooms in
/// the fire window. Each is a tree of particle systems whose root carries <see cref="DesPartSYS"/>.
/// </summary>
public static class ImpactEffects
{
    /// <summary>
    /// Start colour of the normal sparks and flash; Ember is what they fade towards.
    /// </summary>
    private static readonly Color Hot = new(1f, 0.78f, 0.35f);
    /// <summary>
    /// Used only with its alpha set to zero, so particles turn orange while they vanish.
    /// </summary>
    private static readonly Color Ember = new(1f, 0.42f, 0.12f);
    /// <summary>
    /// The only shared colour with its own transparency, which keeps the smoke from hiding what
    /// lies behind it.
    /// </summary>
    private static readonly Color Smoke = new(0.34f, 0.33f, 0.32f, 0.55f);
    /// <summary>
    /// Cold and Violet do for the slow burst what Hot and Ember do for the normal one.
    /// </summary>
    private static readonly Color Cold = new(0.55f, 0.85f, 1f);
    private static readonly Color Violet = new(0.62f, 0.45f, 1f);

    /// <summary>
    /// Builds the effect for normal time in four layers: sparks on the root, then flash, smoke and
    /// chips as children. Both arguments are optional, and a null clip gives a silent effect.
    /// </summary>
    public static Template Normal(AudioClip? boom = null, AudioMixerGroup? output = null)
    {
        var root = new SceneObject("BAM");
        Boom(root, boom, output, pitch: 1f, volume: 0.8f);
        ParticleSystem sparks = root.AddComponent<ParticleSystem>();
        sparks.Duration = 0.6f;
        // The count is picked between 46 and 60, so repeated impacts do not look identical.
        sparks.Bursts.Add(new ParticleBurst(0f, 46, 60));
        sparks.StartLifetime = new FloatRange(0.25f, 0.6f);
        sparks.StartSpeed = new FloatRange(7f, 16f);
        sparks.StartSize = new FloatRange(0.025f, 0.05f);
        sparks.StartColor = Hot;
        sparks.ColorOverLife = new ColorGradient(Color.White, Ember.WithAlpha(0f), Hot);
        // Gravity above 1 together with drag makes the fast sparks slow down and drop instead of
        // flying far off.
        sparks.GravityModifier = 1.2f;
        sparks.Drag = 1.5f;
        sparks.VelocityStretch = 0.12f;
        // A hemisphere throws the sparks out to one side of the impact, unlike the full sphere in
        // Slow.
        sparks.Shape = EmissionShape.Hemisphere;
        sparks.Blend = ParticleBlend.Additive;
        root.AddComponent<DesPartSYS>();

        ParticleSystem flash = Child(root, "flash");
        flash.Duration = 0.2f;
        // Three motionless particles overlap at the centre and add up to a bright core, gone
        // within 0.14 seconds.
        flash.Bursts.Add(new ParticleBurst(0f, 3));
        flash.StartLifetime = new FloatRange(0.09f, 0.14f);
        flash.StartSpeed = FloatRange.Constant(0f);
        flash.StartSize = new FloatRange(1.1f, 1.5f);
        flash.StartColor = Hot;
        flash.ColorOverLife = new ColorGradient(Color.White, Ember.WithAlpha(0f));
        flash.SizeOverLifeStart = 0.6f;
        // Grows while it fades: a particle of size 1.5 goes from 0.9 to 2.1.
        flash.SizeOverLifeEnd = 1.4f;
        flash.Shape = EmissionShape.Point;
        flash.Blend = ParticleBlend.Additive;

        ParticleSystem smoke = Child(root, "smoke");
        smoke.Duration = 0.3f;
        smoke.Bursts.Add(new ParticleBurst(0f, 10, 14));
        // The longest-lived layer, up to 1.4 seconds, so smoke remains after the sparks and chips
        // have gone.
        smoke.StartLifetime = new FloatRange(0.8f, 1.4f);
        smoke.StartSpeed = new FloatRange(0.6f, 2f);
        smoke.StartSize = new FloatRange(0.4f, 0.7f);
        smoke.StartSpin = new FloatRange(20f, 90f);
        smoke.StartColor = Smoke;
        smoke.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f), Color.White.WithAlpha(0.8f));
        smoke.SizeOverLifeStart = 0.5f;
        smoke.SizeOverLifeEnd = 2.2f;
        // Slightly negative, so the smoke rises.
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 1.2f;
        // Sets the radius only and keeps the particle system's default shape, as the dust in Slow
        // does.
        smoke.ShapeRadius = 0.2f;

        // Solid debris: it keeps the default blend because additive particles would glow, and has
        // the strongest gravity of this effect so that it falls like heavy pieces.
        ParticleSystem chips = Child(root, "chips");
        chips.Duration = 0.3f;
        chips.Bursts.Add(new ParticleBurst(0f, 12, 18));
        chips.StartLifetime = new FloatRange(0.6f, 1.1f);
        chips.StartSpeed = new FloatRange(3f, 8f);
        chips.StartSize = new FloatRange(0.06f, 0.12f);
        chips.StartSpin = new FloatRange(180f, 720f);
        chips.StartColor = new Color(0.42f, 0.36f, 0.3f);
        chips.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f), Color.White);
        chips.GravityModifier = 1.6f;
        chips.Shape = EmissionShape.Hemisphere;
        return new Template(root);
    }

    /// <summary>
    /// The burst's impact: a small, quick glitter of cold shards, a faint core and a thin shock ring. It plays at
    /// the fire window's twentieth of normal speed, so it is kept small and short enough to leave the destruction
    /// it marks in view.
    /// </summary>
    public static Template Slow(AudioClip? boom = null, AudioMixerGroup? output = null)
    {
        var root = new SceneObject("BAMS");
        // The lower pitch and full volume make a clip sound deeper and heavier here than in
        // Normal.
        Boom(root, boom, output, pitch: 0.55f, volume: 1f);
        ParticleSystem shards = root.AddComponent<ParticleSystem>();
        shards.Duration = 0.6f;
        shards.Bursts.Add(new ParticleBurst(0f, 34, 44));
        // At a twentieth of normal speed a lifetime of 0.9 seconds lasts 18 real seconds, so small
        // changes here are very noticeable on screen.
        shards.StartLifetime = new FloatRange(0.45f, 0.9f);
        // Slower than the normal sparks: at a twentieth of normal speed, 5 units per second looks
        // like 0.25.
        shards.StartSpeed = new FloatRange(2f, 5f);
        shards.StartSize = new FloatRange(0.02f, 0.045f);
        // Dims the additive shards so that overlapping ones do not wash out to white: green 0.85
        // becomes 0.68.
        shards.StartColor = Cold * 0.8f;
        shards.ColorOverLife = new ColorGradient(Color.White, Violet.WithAlpha(0f), Cold);
        shards.GravityModifier = 0.35f;
        shards.Drag = 0.6f;
        shards.VelocityStretch = 0.2f;
        shards.Shape = EmissionShape.Sphere;
        shards.ShapeRadius = 0.15f;
        shards.Blend = ParticleBlend.Additive;
        root.AddComponent<DesPartSYS>();

        ParticleSystem core = Child(root, "core");
        core.Duration = 0.3f;
        // A single particle, and partly transparent, so the centre stays faint where Normal stacks
        // three.
        core.Bursts.Add(new ParticleBurst(0f, 1));
        core.StartLifetime = new FloatRange(0.16f, 0.24f);
        core.StartSpeed = FloatRange.Constant(0f);
        core.StartSize = new FloatRange(0.55f, 0.75f);
        core.StartColor = Cold.WithAlpha(0.45f);
        core.ColorOverLife = new ColorGradient(Color.White, Violet.WithAlpha(0f), Cold.WithAlpha(0.8f));
        core.SizeOverLifeStart = 0.3f;
        core.SizeOverLifeEnd = 1.6f;
        core.Shape = EmissionShape.Point;
        core.Blend = ParticleBlend.Additive;

        ParticleSystem ring = Child(root, "ring");
        ring.Duration = 0.4f;
        ring.Bursts.Add(new ParticleBurst(0f, 28));
        ring.StartLifetime = new FloatRange(0.3f, 0.45f);
        // The shared speed holds the 28 particles on one circle. Its radius stays below about 4 ×
        // 0.45 = 1.8 units, and drag reduces that further.
        ring.StartSpeed = FloatRange.Constant(4f);
        ring.StartSize = new FloatRange(0.05f, 0.08f);
        ring.StartColor = Violet * 0.9f;
        ring.ColorOverLife = new ColorGradient(Color.White, Violet.WithAlpha(0f), Cold);
        ring.Drag = 1.8f;
        // A flat shock ring square to the line of fire, so the player sees it open towards the screen.
        ring.Shape = EmissionShape.Cone;
        ring.ConeAngle = 89f;
        ring.ShapeRadius = 0.05f;
        ring.Blend = ParticleBlend.Additive;

        // Soft backdrop with the default blend. No gravity is set for it, and its lifetime of up
        // to 1.3 seconds outlasts the other layers.
        ParticleSystem dust = Child(root, "dust");
        dust.Duration = 0.5f;
        dust.Bursts.Add(new ParticleBurst(0f, 8, 12));
        dust.StartLifetime = new FloatRange(0.8f, 1.3f);
        dust.StartSpeed = new FloatRange(0.8f, 2.5f);
        dust.StartSize = new FloatRange(0.35f, 0.6f);
        dust.StartSpin = new FloatRange(10f, 40f);
        dust.StartColor = new Color(0.5f, 0.55f, 0.65f, 0.35f);
        dust.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f), Color.White.WithAlpha(0.7f));
        dust.SizeOverLifeStart = 0.4f;
        dust.SizeOverLifeEnd = 1.8f;
        dust.Drag = 0.9f;
        dust.ShapeRadius = 0.3f;
        return new Template(root);
    }

    /// <summary>
    /// Gives the root a sound that starts with the effect, so a spawner need not trigger it. The
    /// falloff values equal those in ArsenalEffects.Build; change both to keep impacts equally
    /// audible at a distance.
    /// </summary>
    private static void Boom(SceneObject root, AudioClip? clip, AudioMixerGroup? output, float pitch, float volume)
    {
        // No clip means no AudioSource at all, not a source with an empty clip.
        if (clip is null) return;
        AudioSource source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Output = output;
        source.PlayOnStart = true;
        source.Pitch = pitch;
        source.Volume = volume;
        source.SpatialBlend = 0.6f;
        source.MinDistance = 4f;
        source.MaxDistance = 80f;
    }

    /// <summary>
    /// Adds a particle system on its own child object, since each layer needs separate settings.
    /// The local pose is kept, so the layer moves and turns with the root.
    /// </summary>
    private static ParticleSystem Child(SceneObject root, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        return child.AddComponent<ParticleSystem>();
    }
}
