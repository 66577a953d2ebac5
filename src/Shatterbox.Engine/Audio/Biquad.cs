/*
 * Turns a corner or centre frequency, a Q and a sample rate into five filter coefficients, then
 * runs samples through them with two values of memory. The static factories start with empty
 * memory, while the Set methods replace only the coefficients, so a running filter can be retuned
 * without losing its state. Each channel needs its own instance, and a copy carries on separately
 * because this is a mutable struct.
 */
namespace Shatterbox.Engine.Audio;

/// <summary>A second-order filter section (the usual audio cookbook forms), processed one sample at a time.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad Lowpass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowpass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad Highpass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighpass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad Bandpass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandpass(frequency, q, sampleRate);
        return f;
    }

    public void SetLowpass(float frequency, float q, int sampleRate)
    {
        (float cos, float alpha) = Prepare(frequency, q, sampleRate);
        float a0 = 1f + alpha;
        // Dividing by a0 here spares Process a division; the coefficients give a constant input a
        // gain of exactly 1.
        _b0 = (1f - cos) * 0.5f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public void SetHighpass(float frequency, float q, int sampleRate)
    {
        (float cos, float alpha) = Prepare(frequency, q, sampleRate);
        float a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        // The three b values sum to zero, so a constant input settles to silence.
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    /// <summary>Band-pass with 0 dB at the centre frequency.</summary>
    public void SetBandpass(float frequency, float q, int sampleRate)
    {
        (float cos, float alpha) = Prepare(frequency, q, sampleRate);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -alpha / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // Must run before _z2 is overwritten, since it needs the previous sample's value.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        // A tail dying away in silence would otherwise sink into denormals, which are slow to compute.
        if (MathF.Abs(_z1) < 1e-20f) _z1 = 0f;
        if (MathF.Abs(_z2) < 1e-20f) _z2 = 0f;
        return y;
    }

    private static (float Cos, float Alpha) Prepare(float frequency, float q, int sampleRate)
    {
        // Stays below half the sample rate: at 44100 Hz, 0 becomes 10 and 30000 becomes 19845.
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w = 2f * MathF.PI * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * Math.Max(0.05f, q)));
    }
}
