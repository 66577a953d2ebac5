/*
 * Builds one reusable firework out of four particle systems and sets it off on demand. Build puts
 * the stars on a root object and hangs flash, glitter and smoke beneath it, all held back by
 * Waiting. The caller keeps the returned stars system and passes it to Fire, which tints the stars
 * and the flash and then plays the root. The delays between the parts come from their burst times,
 * not from code that runs each frame.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Demo;

/// <summary>
/// A firework shell for the demo sky: a flash, a ball of coloured sparks that droop as they slow, a late crackle
/// of white glitter and a wisp of smoke. It waits until played; <see cref="Fire"/> plays it in a given colour.
/// </summary>
public static class DemoFireworks
{
    public const string Name = "DemoFireworks";

    /// <summary>Builds the shell at <paramref name="at"/>; the returned root system plays the whole tree.</summary>
    public static ParticleSystem Build(Scene scene, Vector3 at, Transform? parent = null)
    {
        SceneObject root = scene.CreateObject(Name, parent);
        // Set in world space after parenting, so the burst point holds wherever the parent stands.
        root.Transform.Position = at;

        ParticleSystem stars = root.AddComponent<ParticleSystem>();
        Waiting(stars, 0.2f);
        stars.Bursts.Add(new ParticleBurst(0f, 130, 160));
        stars.StartLifetime = new FloatRange(1.1f, 1.9f);
        stars.StartSpeed = new FloatRange(5.5f, 8f);
        stars.StartSize = new FloatRange(0.32f, 0.46f);
        // The gradient stays white and only fades, leaving the hue to the StartColor that Fire
        // sets.
        stars.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f), Color.White);
        stars.SizeOverLifeEnd = 0.4f;
        stars.GravityModifier = 0.3f;
        stars.Drag = 1.2f;
        stars.VelocityStretch = 0.12f;
        stars.ShapeRadius = 0.15f;

        ParticleSystem flash = Child(root, "flash");
        Waiting(flash, 0.2f);
        flash.Bursts.Add(new ParticleBurst(0f, 2));
        flash.StartLifetime = new FloatRange(0.16f, 0.22f);
        flash.StartSpeed = FloatRange.Constant(0f);
        flash.StartSize = new FloatRange(3f, 3.8f);
        flash.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        flash.SizeOverLifeStart = 0.5f;
        flash.SizeOverLifeEnd = 1.3f;
        flash.Shape = EmissionShape.Point;
        flash.Blend = ParticleBlend.Additive;

        ParticleSystem glitter = Child(root, "glitter");
        // The duration has to outlast the later burst: 1.2 s covers the ones at 0.55 s and 0.8 s.
        Waiting(glitter, 1.2f);
        glitter.Bursts.Add(new ParticleBurst(0.55f, 50, 70));
        glitter.Bursts.Add(new ParticleBurst(0.8f, 30, 40));
        glitter.StartLifetime = new FloatRange(0.2f, 0.5f);
        glitter.StartSpeed = new FloatRange(0.3f, 1.2f);
        glitter.StartSize = new FloatRange(0.12f, 0.2f);
        glitter.StartColor = new Color(1f, 0.97f, 0.88f);
        glitter.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        glitter.GravityModifier = 0.15f;
        // A wide radius scatters the glitter through the space the stars have spread into by then,
        // not at the centre.
        glitter.ShapeRadius = 3.2f;
        glitter.Blend = ParticleBlend.Additive;

        ParticleSystem smoke = Child(root, "smoke");
        Waiting(smoke, 0.3f);
        smoke.Bursts.Add(new ParticleBurst(0.05f, 10, 14));
        smoke.StartLifetime = new FloatRange(2f, 3f);
        smoke.StartSpeed = new FloatRange(0.5f, 1.8f);
        smoke.StartSize = new FloatRange(1f, 1.6f);
        smoke.StartSpin = new FloatRange(10f, 40f);
        smoke.StartColor = new Color(0.82f, 0.82f, 0.86f, 0.22f);
        // Clear at both ends, so the smoke fades in as well as out.
        smoke.ColorOverLife = new ColorGradient(Color.White.WithAlpha(0f), Color.White.WithAlpha(0f), Color.White);
        smoke.SizeOverLifeStart = 0.6f;
        smoke.SizeOverLifeEnd = 2f;
        // Slightly negative gravity lets the smoke drift upwards.
        smoke.GravityModifier = -0.02f;
        smoke.Drag = 0.8f;
        smoke.ShapeRadius = 0.8f;
        return stars;
    }

    /// <summary>Plays the shell from the start, its stars and flash in <paramref name="color"/>.</summary>
    public static void Fire(ParticleSystem shell, Color color)
    {
        shell.StartColor = color;
        // Found by the name given in Build, so the two strings must match; if there is no such
        // child, only the flash's tint is skipped.
        ParticleSystem? flash = shell.Transform.Find("flash")?.SceneObject.GetComponent<ParticleSystem>();
        // Halfway to white: a red of (1, 0.15, 0.15) gives a flash of (1, 0.575, 0.575) at alpha
        // 0.7.
        if (flash is not null) flash.StartColor = Color.Lerp(color, Color.White, 0.5f).WithAlpha(0.7f);
        // Played last because the stars and flash burst at time 0 and need their colours by then.
        shell.Play();
    }

    /// <summary>
    /// Keeps a system silent until Fire plays it. The cap of 400 leaves room for the largest burst
    /// here, 160 stars.
    /// </summary>
    private static void Waiting(ParticleSystem system, float duration)
    {
        system.PlayOnStart = false;
        system.Duration = duration;
        system.MaxParticles = 400;
    }

    /// <summary>
    /// The root must already be in a scene. A zero local position centres the child on the burst
    /// point.
    /// </summary>
    private static ParticleSystem Child(SceneObject root, string name)
    {
        SceneObject child = root.Scene!.CreateObject(name, root.Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        return child.AddComponent<ParticleSystem>();
    }
}
