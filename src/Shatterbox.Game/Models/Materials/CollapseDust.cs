using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Materials;

/// <summary>
/// The dust cloud a collapse raises, in the colour of what came down, with a spray of small fragments: a few dozen
/// particles at most, sized with the collapse, so that a software renderer draws it at no real cost.
/// </summary>
public static class CollapseDust
{
    public const string Name = "Dust";

    /// <summary>Most cloud puffs one collapse raises.</summary>
    public const int MaxPuffs = 36;

    /// <summary>Most fragments one collapse throws.</summary>
    public const int MaxFragments = 30;

    /// <summary>Seconds a cloud lasts before it is gone.</summary>
    public const float Lifetime = 4.5f;

    public const string CloudsKey = TraceKeys.DustClouds;

    /// <summary>
    /// Raises a cloud at <paramref name="at"/> about <paramref name="size"/> across, for a collapse of
    /// <paramref name="pieces"/> pieces of <paramref name="material"/>.
    /// </summary>
    public static SceneObject Raise(Scene scene, Vector3 at, float size, StructureMaterial material, int pieces)
    {
        size = Math.Clamp(size, 0.3f, 8f);
        var root = new SceneObject(Name);
        root.Transform.Position = at;
        int seed = (int)(at.X * 73f) ^ (int)(at.Y * 151f) ^ (int)(at.Z * 211f) ^ pieces;
        Cloud(root.AddComponent<ParticleSystem>(), size, material.Dust, Math.Clamp(6 + pieces / 8, 6, MaxPuffs), seed);
        var spray = new SceneObject("fragments");
        spray.Transform.SetParent(root.Transform, keepWorldPose: false);
        Fragments(spray.AddComponent<ParticleSystem>(), size, material.Dust, Math.Clamp(4 + pieces / 10, 4, MaxFragments), seed + 1);
        scene.Add(root);
        scene.Destroy(root, Lifetime);
        scene.Host.Diagnostics.Count(CloudsKey);
        return root;
    }

    private static void Cloud(ParticleSystem p, float size, Color colour, int puffs, int seed)
    {
        p.Duration = 0.5f;
        p.Bursts.Add(new ParticleBurst(0f, puffs * 2 / 3));
        p.Bursts.Add(new ParticleBurst(0.25f, puffs - puffs * 2 / 3));
        p.StartLifetime = new FloatRange(2f, 3.6f);
        p.StartSpeed = new FloatRange(0.3f * size, 0.9f * size);
        p.StartSize = new FloatRange(0.35f * size, 0.7f * size);
        p.StartSpin = new FloatRange(-40f, 40f);
        p.StartColor = colour;
        p.ColorOverLife = new ColorGradient(Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f), Color.White.WithAlpha(0.7f));
        p.SizeOverLifeStart = 0.5f;
        p.SizeOverLifeEnd = 2.2f;
        p.GravityModifier = -0.03f;
        p.Drag = 1.6f;
        p.Shape = EmissionShape.Hemisphere;
        p.ShapeRadius = size * 0.5f;
        p.MaxParticles = MaxPuffs;
        p.Seed = seed;
    }

    private static void Fragments(ParticleSystem p, float size, Color colour, int count, int seed)
    {
        p.Duration = 0.3f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.StartLifetime = new FloatRange(0.7f, 1.5f);
        p.StartSpeed = new FloatRange(2f, 5f + size);
        p.StartSize = new FloatRange(0.03f, 0.09f);
        p.StartSpin = new FloatRange(180f, 720f);
        p.StartColor = new Color(colour.R * 0.75f, colour.G * 0.75f, colour.B * 0.75f);
        p.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f), Color.White);
        p.GravityModifier = 1.5f;
        p.Shape = EmissionShape.Hemisphere;
        p.ShapeRadius = size * 0.3f;
        p.Look = ParticleLook.Square;
        p.MaxParticles = MaxFragments;
        p.Seed = seed;
    }
}
