namespace Shatterbox.Engine.Effects;

/// <summary>The picture on each particle's quad: a soft round spot (sparks, smoke, glows) or a hard square (chips, debris).</summary>
public enum ParticleLook
{
    Soft,
    Square,
}
