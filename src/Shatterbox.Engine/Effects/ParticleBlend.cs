namespace Shatterbox.Engine.Effects;

/// <summary>How particles are blended over the scene: ordinary transparency, or added light for glows and sparks.</summary>
public enum ParticleBlend
{
    Alpha,
    Additive,
}
