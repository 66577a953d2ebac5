using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>A mono sample buffer with the building blocks the sound recipes layer together.</summary>
internal sealed class SynthBuffer
{
    public SynthBuffer(float seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    /// <summary>
    /// Times outside the clip are clamped to its first or last sample, so the result can always be
    /// used as an index.
    /// </summary>
    public int At(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, Samples.Length - 1);

    /// <summary>
    /// Adds an exponentially decaying sinusoid (one resonant mode of a struck object) starting at
    /// <paramref name="start"/>, by a damped two-pole recursion.
    /// </summary>
    public void AddMode(int start, float frequency, float amplitude, float decaySeconds, float phase = 0f)
    {
        // Modes close to or above half the sample rate are dropped, as they would alias; at 44100
        // Hz the limit is 21168 Hz.
        if (frequency >= SampleRate * 0.48f || amplitude == 0f) return;
        float w = 2f * MathF.PI * frequency / SampleRate;
        float r = MathF.Exp(-1f / (decaySeconds * SampleRate));
        // Each sample follows from the previous two as c * s1 - r2 * s2, which yields a sine
        // shrinking by r per step without calling Sin in the loop. The two seeds below are the
        // sine's values at samples 0 and 1.
        float c = 2f * r * MathF.Cos(w);
        float r2 = r * r;
        float s2 = amplitude * MathF.Sin(phase);
        float s1 = amplitude * r * MathF.Sin(w + phase);
        // After 9.5 decay times the mode is down to about 0.00007 of its level, so stopping there
        // is inaudible.
        int end = Math.Min(Samples.Length, start + (int)(decaySeconds * SampleRate * 9.5f));
        if (start < end) Samples[start] += s2;
        for (int i = start + 1; i < end; i++)
        {
            Samples[i] += s1;
            float s0 = c * s1 - r2 * s2;
            s2 = s1;
            s1 = s0;
        }
    }

    /// <summary>Adds white noise shaped by an attack and exponential decay, through an optional band-pass.</summary>
    public void AddNoiseBurst(SynthRandom rng, int start, float amplitude, float attackSeconds, float decaySeconds,
        float bandCentre = 0f, float bandQ = 1f)
    {
        Biquad band = bandCentre > 0f ? Biquad.Bandpass(bandCentre, bandQ, SampleRate) : default;
        int attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        float k = MathF.Exp(-1f / (decaySeconds * SampleRate));
        int end = Math.Min(Samples.Length, start + attack + (int)(decaySeconds * SampleRate * 9f));
        // The decay starts from full amplitude only once the attack ramp has ended, so the two
        // segments join without a jump.
        float env = amplitude;
        for (int i = start; i < end; i++)
        {
            int n = i - start;
            float e;
            if (n < attack) e = amplitude * n / attack;
            else
            {
                e = env;
                env *= k;
            }
            float x = rng.Noise();
            // The default filter is never run: both the filter's creation and its use hang on a
            // positive centre.
            if (bandCentre > 0f) x = band.Process(x) * 2.2f;
            Samples[i] += x * e;
        }
    }

    /// <summary>Adds a sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddSweep(int start, float seconds, float from, float to, float amplitude, float attackSeconds, float decaySeconds)
    {
        int n = Math.Min(Samples.Length - start, (int)(seconds * SampleRate));
        double phase = 0;
        float k = MathF.Exp(-1f / (decaySeconds * SampleRate));
        float env = 1f;
        int attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        float ratio = to / from;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float f = from * MathF.Pow(ratio, u);
            // Phase is accumulated because the frequency changes every sample; computing it as
            // frequency times time would bend the glide. A double keeps rounding errors from
            // building up.
            phase += 2 * Math.PI * f / SampleRate;
            float a = i < attack ? (float)i / attack : (env *= k);
            // The last 255 samples ramp down linearly to 1/256, since the decay alone may still be
            // loud when the sweep ends.
            float fade = i > n - 256 ? (n - i) / 256f : 1f;
            Samples[start + i] += amplitude * a * fade * MathF.Sin((float)phase);
        }
    }

    /// <summary>
    /// Adds a held note of odd harmonics (amplitudes <paramref name="harmonics"/> for 1, 3, 5 …) at
    /// <paramref name="at"/> seconds: a short attack, an exponential fall over <paramref name="decayShare"/> of its
    /// length and a 10 ms release at its end.
    /// </summary>
    public void AddTone(float at, float frequency, float seconds, float attackSeconds, float decayShare, ReadOnlySpan<float> harmonics)
    {
        int start = At(at);
        int n = Math.Min(Samples.Length - start, (int)(seconds * SampleRate));
        int attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        float release = 0.01f * SampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float env = (i < attack ? (float)i / attack : MathF.Exp(-(t - attackSeconds) / (seconds * decayShare))) * Math.Min(1f, (n - i) / release);
            float w = 2f * MathF.PI * frequency * t;
            float tone = 0f;
            for (int k = 0; k < harmonics.Length; k++) tone += harmonics[k] * MathF.Sin((2 * k + 1) * w);
            Samples[start + i] += tone * env;
        }
    }

    public void Highpass(float cutoff)
    {
        // A new filter per call starts from rest, so nothing carries over from an earlier pass.
        Biquad f = Biquad.Highpass(cutoff, 0.707f, SampleRate);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = f.Process(Samples[i]);
    }

    public void Lowpass(float cutoff, float q = 0.707f)
    {
        Biquad f = Biquad.Lowpass(cutoff, q, SampleRate);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = f.Process(Samples[i]);
    }

    /// <summary>Fades the first and last moments so the clip starts and ends at rest.</summary>
    public void Fade(float inSeconds, float outSeconds)
    {
        int a = Math.Min(Samples.Length, Math.Max(1, (int)(inSeconds * SampleRate)));
        for (int i = 0; i < a; i++) Samples[i] *= (float)i / a;
        int b = Math.Min(Samples.Length, Math.Max(1, (int)(outSeconds * SampleRate)));
        for (int i = 0; i < b; i++)
        {
            float u = (float)i / b;
            // Counting back from the end, the gain is squared: the final sample becomes 0 and the
            // midpoint of the fade a quarter.
            Samples[Samples.Length - 1 - i] *= u * u;
        }
    }

    /// <summary>Scales the clip so its highest peak is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0f;
        foreach (float s in Samples) max = Math.Max(max, MathF.Abs(s));
        // A silent buffer is left as it is, which avoids dividing by zero.
        if (max > 0f)
        {
            float g = peak / max;
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= g;
        }
        // Hands out the buffer's own array, not a copy, so later changes to the buffer would show
        // in the result.
        return Samples;
    }

    /// <summary>
    /// The clip as a seamless loop: the last <paramref name="crossfadeSeconds"/> are faded (equal power) into the
    /// start and cut off, so the end runs on into the beginning without a click.
    /// </summary>
    public float[] Looped(float crossfadeSeconds, float peak)
    {
        int c = Math.Clamp((int)(crossfadeSeconds * SampleRate), 1, Samples.Length / 2);
        int n = Samples.Length - c;
        var loop = new float[n];
        Array.Copy(Samples, loop, n);
        for (int i = 0; i < c; i++)
        {
            float u = (i + 0.5f) / c;
            loop[i] = Samples[i] * MathF.Sin(u * MathF.PI * 0.5f) + Samples[n + i] * MathF.Cos(u * MathF.PI * 0.5f);
        }
        float max = 0f;
        foreach (float x in loop) max = Math.Max(max, MathF.Abs(x));
        if (max > 0f)
            for (int i = 0; i < n; i++) loop[i] *= peak / max;
        return loop;
    }
}
