/*
 * Turns a small set of look-and-sound values into a particle effect template. Each static Style
 * holds the numbers for one kind of hit, and Build reads them to assemble a scene object: optional
 * sound and sparks on the root, a flash on a child, and ring and smoke children where the style
 * asks for them. Child makes those sub-objects, since each layer is a particle system with
 * settings of its own. All bursts fire at time zero, so the layers overlap and differ only in how
 * long their particles live. Build keeps no state between calls.
 */
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Play;

/// <summary>
/// The explosions of the arsenal's projectiles: quick bursts of sparks with a short flash and, for the big ones,
/// a shock ring and a thin veil of smoke. All of them are over within about a second and keep their flash small,
/// so the pieces they throw stay in view.
/// </summary>
public static class ArsenalEffects
{
    /// <summary>What makes one burst look and sound like itself.</summary>
    public sealed record Style(
        string Name,
        Color Hot,
        Color Glow,
        int Sparks,
        float SparkSpeed,
        float FlashSize,
        bool Ring,
        bool Smoke,
        float Pitch,
        float Volume,
        float Gravity = 1f);

    /// <summary>
    /// Gravity is left at its default of 1 here. Build derives the rest: 70 sparks become a burst
    /// of 70 to 87, leaving at 6.3 to 14, and the ring spreads at 8.4.
    /// </summary>
    public static readonly Style Blast = new("BlastFx", new Color(1f, 0.7f, 0.25f), new Color(1f, 0.32f, 0.08f),
        Sparks: 70, SparkSpeed: 14f, FlashSize: 0.9f, Ring: true, Smoke: true, Pitch: 0.8f, Volume: 0.9f);

    public static readonly Style PunchHit = new("PunchFx", new Color(0.9f, 0.95f, 1f), new Color(0.55f, 0.75f, 1f),
        Sparks: 36, SparkSpeed: 9f, FlashSize: 0.6f, Ring: true, Smoke: false, Pitch: 1.35f, Volume: 0.7f, Gravity: 0.6f);

    public static readonly Style ScanBurst = new("ScanFx", new Color(0.45f, 1f, 0.85f), new Color(0.1f, 0.75f, 0.6f),
        Sparks: 60, SparkSpeed: 11f, FlashSize: 0.8f, Ring: true, Smoke: false, Pitch: 1f, Volume: 0.85f, Gravity: 0.5f);

    /// <summary>
    /// The negative gravity makes the sparks drift upwards instead of falling. The low SparkSpeed
    /// also slows the ring, to 3.
    /// </summary>
    public static readonly Style Implosion = new("ImplodeFx", new Color(0.8f, 0.55f, 1f), new Color(0.45f, 0.2f, 0.9f),
        Sparks: 44, SparkSpeed: 5f, FlashSize: 0.7f, Ring: true, Smoke: false, Pitch: 0.6f, Volume: 0.8f, Gravity: -0.2f);

    /// <summary>
    /// With neither ring nor smoke, Build adds only the flash child, which keeps the effect small.
    /// </summary>
    public static readonly Style Chew = new("ChewFx", new Color(1f, 0.45f, 0.3f), new Color(0.8f, 0.15f, 0.1f),
        Sparks: 18, SparkSpeed: 6f, FlashSize: 0.35f, Ring: false, Smoke: false, Pitch: 1.6f, Volume: 0.35f);

    public static readonly Style Doom = new("DestroyerFx", new Color(1f, 0.5f, 0.25f), new Color(0.9f, 0.12f, 0.08f),
        Sparks: 90, SparkSpeed: 16f, FlashSize: 1.1f, Ring: true, Smoke: true, Pitch: 0.55f, Volume: 1f);

    public static readonly Style DrillBite = new("DrillFx", new Color(1f, 0.88f, 0.4f), new Color(0.95f, 0.6f, 0.15f),
        Sparks: 30, SparkSpeed: 7f, FlashSize: 0.4f, Ring: false, Smoke: false, Pitch: 1.8f, Volume: 0.45f, Gravity: 1.4f);

    /// <summary>
    /// The largest burst of the set: 120 to 150 sparks and a ring at 10.8.
    /// </summary>
    public static readonly Style BombBlast = new("BombFx", new Color(1f, 0.78f, 0.35f), new Color(1f, 0.28f, 0.05f),
        Sparks: 120, SparkSpeed: 18f, FlashSize: 1.5f, Ring: true, Smoke: true, Pitch: 0.5f, Volume: 1f);

    /// <summary>
    /// The one style with smoke but no ring.
    /// </summary>
    public static readonly Style CannonBlow = new("CannonFx", new Color(0.95f, 0.85f, 0.7f), new Color(0.6f, 0.5f, 0.4f),
        Sparks: 26, SparkSpeed: 6f, FlashSize: 0.3f, Ring: false, Smoke: true, Pitch: 0.45f, Volume: 0.9f, Gravity: 1.2f);

    public static Template Build(Style style, AudioClip? boom, AudioMixerGroup? output)
    {
        var root = new SceneObject(style.Name);
        // A null clip leaves out the audio source altogether, so the effect is silent but looks
        // the same.
        if (boom is not null)
        {
            AudioSource source = root.AddComponent<AudioSource>();
            source.Clip = boom;
            source.Output = output;
            source.PlayOnStart = true;
            source.Pitch = style.Pitch;
            source.Volume = style.Volume;
            source.SpatialBlend = 0.6f;
            source.MinDistance = 4f;
            source.MaxDistance = 80f;
        }

        ParticleSystem sparks = root.AddComponent<ParticleSystem>();
        sparks.Duration = 0.5f;
        // The upper count adds a quarter in integer division, so 18 sparks give 18 to 22.
        sparks.Bursts.Add(new ParticleBurst(0f, style.Sparks, style.Sparks + style.Sparks / 4));
        sparks.StartLifetime = new FloatRange(0.25f, 0.7f);
        // The wide speed range fills the burst from the centre out; a single speed would leave a
        // hollow shell.
        sparks.StartSpeed = new FloatRange(style.SparkSpeed * 0.45f, style.SparkSpeed);
        sparks.StartSize = new FloatRange(0.02f, 0.045f);
        sparks.StartColor = style.Hot;
        sparks.ColorOverLife = new ColorGradient(Color.White, style.Glow.WithAlpha(0f), style.Hot);
        sparks.GravityModifier = style.Gravity;
        sparks.Drag = 1.8f;
        sparks.VelocityStretch = 0.14f;
        sparks.Shape = EmissionShape.Sphere;
        sparks.ShapeRadius = 0.08f;
        sparks.Blend = ParticleBlend.Additive;
        root.AddComponent<DesPartSYS>();

        ParticleSystem flash = Child(root, "flash");
        flash.Duration = 0.15f;
        flash.Bursts.Add(new ParticleBurst(0f, 2));
        flash.StartLifetime = new FloatRange(0.07f, 0.11f);
        // Zero speed from a point shape holds both flash particles at the centre, where additive
        // blending brightens their overlap.
        flash.StartSpeed = FloatRange.Constant(0f);
        flash.StartSize = new FloatRange(style.FlashSize * 0.8f, style.FlashSize);
        flash.StartColor = style.Hot.WithAlpha(0.8f);
        flash.ColorOverLife = new ColorGradient(Color.White, style.Glow.WithAlpha(0f));
        flash.SizeOverLifeStart = 0.5f;
        flash.SizeOverLifeEnd = 1.3f;
        flash.Shape = EmissionShape.Point;
        flash.Blend = ParticleBlend.Additive;

        if (style.Ring)
        {
            ParticleSystem ring = Child(root, "ring");
            ring.Duration = 0.4f;
            ring.Bursts.Add(new ParticleBurst(0f, 40));
            ring.StartLifetime = new FloatRange(0.35f, 0.5f);
            // One shared speed keeps the particles abreast as a ring, and the cone angle of 89
            // degrees below opens it almost flat.
            ring.StartSpeed = FloatRange.Constant(style.SparkSpeed * 0.6f);
            ring.StartSize = new FloatRange(0.05f, 0.08f);
            ring.StartColor = style.Glow;
            ring.ColorOverLife = new ColorGradient(Color.White, style.Glow.WithAlpha(0f), style.Hot);
            ring.Drag = 2.4f;
            ring.Shape = EmissionShape.Cone;
            ring.ConeAngle = 89f;
            ring.ShapeRadius = 0.05f;
            ring.Blend = ParticleBlend.Additive;
        }

        if (style.Smoke)
        {
            ParticleSystem smoke = Child(root, "smoke");
            smoke.Duration = 0.3f;
            smoke.Bursts.Add(new ParticleBurst(0f, 6, 8));
            // These are the longest-lived particles, so smoke decides when a smoky effect ends: up
            // to 1 second, against 0.7 for sparks.
            smoke.StartLifetime = new FloatRange(0.6f, 1f);
            smoke.StartSpeed = new FloatRange(0.8f, 2f);
            smoke.StartSize = new FloatRange(0.25f, 0.4f);
            smoke.StartSpin = new FloatRange(20f, 90f);
            smoke.StartColor = new Color(0.3f, 0.29f, 0.28f, 0.35f);
            smoke.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f), Color.White.WithAlpha(0.7f));
            smoke.SizeOverLifeStart = 0.6f;
            smoke.SizeOverLifeEnd = 1.8f;
            smoke.GravityModifier = -0.05f;
            smoke.Drag = 1.4f;
            smoke.ShapeRadius = 0.15f;
        }
        return new Template(root);
    }

    private static ParticleSystem Child(SceneObject root, string name)
    {
        var child = new SceneObject(name);
        // Without keeping the world pose, the child takes its local pose relative to the root, so
        // the layer stays centred on the effect wherever the root is placed.
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        return child.AddComponent<ParticleSystem>();
    }
}
