namespace Shatterbox.Engine.Effects;

/// <summary>Emits between <see cref="MinCount"/> and <see cref="MaxCount"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count) : this(time, count, count)
    {
    }
}
