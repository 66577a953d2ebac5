namespace Shatterbox.Content.Sounds;

/// <summary>
/// One cycle of a waveform read with linear interpolation: a cheap oscillator for long sounds. Phases are 32-bit
/// fixed point (a full cycle is 2^32), so they wrap by themselves.
/// </summary>
internal sealed class Wavetable
{
    public const int Bits = 11;
    public const int Size = 1 << Bits;
    private const int FractionBits = 32 - Bits;
    private const float FractionScale = 1f / (1 << FractionBits);

    private readonly float[] _table = new float[Size + 1];

    /// <summary>A cycle made of harmonics with the given amplitudes (index 0 is the fundamental).</summary>
    public Wavetable(params float[] harmonics)
    {
        for (int i = 0; i < Size; i++)
        {
            double x = 2 * Math.PI * i / Size;
            double v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * Math.Sin((h + 1) * x);
            _table[i] = (float)v;
        }
        _table[Size] = _table[0];
    }

    public static readonly Wavetable Sine = new(1f);

    /// <summary>The phase step per sample for <paramref name="frequency"/>.</summary>
    public static uint Step(double frequency, int sampleRate) => (uint)(frequency / sampleRate * 4294967296.0);

    public static uint Phase(float cycles) => (uint)((cycles - MathF.Floor(cycles)) * 4294967295.0);

    public float At(uint phase)
    {
        uint i = phase >> FractionBits;
        float f = (phase & ((1u << FractionBits) - 1)) * FractionScale;
        float a = _table[i];
        return a + f * (_table[i + 1] - a);
    }
}
