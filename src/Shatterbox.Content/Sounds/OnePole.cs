/*
 * Moves a stored output towards each input by a fraction derived from the cutoff; both filter
 * methods advance that state, so each signal needs its own instance.
 */
namespace Shatterbox.Content.Sounds;

/// <summary>A one-pole low-pass (and, by difference, high-pass) smoother.</summary>
internal struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoff, int sampleRate) : this() => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(1f, cutoff) / sampleRate);

    public float Lowpass(float x) => _y += _a * (x - _y);

    public float Highpass(float x) => x - Lowpass(x);
}
