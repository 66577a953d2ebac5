
namespace Shatterbox.Content.Sounds;

/// <summary>
/// Renders <see cref="MusicScore"/> into one seamless loop: soft detuned pads, a round bass, a bell-like arpeggio with
/// echoes and a flute-like melody, in a small room. Every note is written around the loop, so tails that pass the
/// end continue at the beginning. The music is soft and dark, so it is rendered at a reduced sample rate.
/// </summary>
internal static class CalmMusicSynth
{
    private static readonly Wavetable PadTable = new(1f, 0.5f, 0.3f, 0.18f, 0.11f, 0.06f, 0.035f, 0.02f);
    private static readonly Wavetable FluteTable = new(1f, 0.16f, 0.05f, 0.02f);

    public static float[] Build(ulong seed, int sampleRate)
    {
        int n = (int)Math.Round(MusicScore.LoopSeconds * sampleRate);
        int chords = MusicScore.Chords.Length;
        var pads = new float[chords][];
        var bass = new float[n];
        var arp = new float[n];
        var melody = new float[n];
        var tasks = new List<Action>
        {
            () => RenderBass(bass, sampleRate),
            () => RenderArpeggio(arp, sampleRate, new SynthRandom(seed + 1)),
            () => RenderMelody(melody, sampleRate),
        };
        for (int c = 0; c < chords; c++)
        {
            int chord = c;
            tasks.Add(() => pads[chord] = RenderChord(chord, n, sampleRate, new SynthRandom(seed + 10 + (ulong)chord)));
        }
        Parallel.Invoke(tasks.ToArray());

        var wetIn = new float[n];
        for (int i = 0; i < n; i++)
        {
            float pad = 0f;
            for (int c = 0; c < chords; c++) pad += pads[c][i];
            wetIn[i] = pad * 0.3f + arp[i] * 0.3f + melody[i] * 0.28f;
        }
        float[] wet = LoopReverb.Process(wetIn, sampleRate);
        var mix = new float[n];
        float max = 0f;
        for (int i = 0; i < n; i++)
        {
            mix[i] = wetIn[i] + bass[i] * 0.34f + wet[i] * 0.9f;
            max = Math.Max(max, MathF.Abs(mix[i]));
        }
        float g = max > 0 ? 0.6f / max : 1f;
        for (int i = 0; i < n; i++) mix[i] *= g;
        return mix;
    }

    private static int Beat(float beat, int sampleRate) => (int)Math.Round(beat * MusicScore.BeatSeconds * sampleRate);

    private static float[] RenderChord(int chord, int n, int sr, SynthRandom rng)
    {
        var buf = new float[n];
        int chordBeats = 2 * MusicScore.BeatsPerBar;
        int start = Beat(chord * chordBeats, sr);
        int length = Beat(chordBeats, sr);
        foreach (int note in MusicScore.Chords[chord].Pad)
            AddPad(buf, sr, start, length, MusicScore.Frequency(note), 0.25f, rng);
        return buf;
    }

    /// <summary>Two detuned soft-saw voices and a quiet octave, swelling in, breathing slowly and fading out.</summary>
    private static void AddPad(float[] buf, int sr, int start, int length, float frequency, float amplitude, SynthRandom rng)
    {
        int attack = (int)(1.3f * sr);
        int release = (int)(2.2f * sr);
        int total = length + release;
        uint d1 = Wavetable.Step(frequency * 1.004, sr), d2 = Wavetable.Step(frequency * 0.996, sr), d3 = Wavetable.Step(frequency * 2.002, sr);
        uint p1 = Wavetable.Phase(rng.Next()), p2 = Wavetable.Phase(rng.Next()), p3 = Wavetable.Phase(rng.Next());
        uint lfoStep = Wavetable.Step(rng.Range(0.11f, 0.23f), sr);
        uint lfoPhase = Wavetable.Phase(rng.Next());
        int n = buf.Length;
        int j = start % n;
        Wavetable pad = PadTable, sine = Wavetable.Sine;
        for (int i = 0; i < total; i++)
        {
            float env;
            if (i < attack) { float u = (float)i / attack; env = u * u * (3f - 2f * u); }
            else if (i < length) env = 1f;
            else { float u = (float)(i - length) / release; env = (1f - u) * (1f - u); }
            float lfo = 0.85f + 0.15f * sine.At(lfoPhase);
            float v = pad.At(p1) + pad.At(p2) + 0.22f * lfo * sine.At(p3);
            p1 += d1; p2 += d2; p3 += d3; lfoPhase += lfoStep;
            buf[j] += v * env * lfo * amplitude;
            if (++j == n) j = 0;
        }
    }

    private static void RenderBass(float[] buf, int sr)
    {
        int n = buf.Length;
        Wavetable sine = Wavetable.Sine;
        for (int bar = 0; bar < MusicScore.Bars; bar++)
        {
            float f = MusicScore.Frequency(MusicScore.Chords[bar / 2].Bass);
            int start = Beat(bar * MusicScore.BeatsPerBar, sr);
            int length = Beat(MusicScore.BeatsPerBar, sr) + (int)(0.4f * sr);
            int attack = (int)(0.04f * sr);
            int tail = (int)(0.3f * sr);
            float k = MathF.Exp(-1f / (1.6f * sr));
            float decay = 1f;
            uint phase = 0, step = Wavetable.Step(f, sr);
            int j = start % n;
            for (int i = 0; i < length; i++)
            {
                float env = i < attack ? (float)i / attack : (decay *= k);
                if (length - i < tail) env *= (float)(length - i) / tail;
                float v = sine.At(phase) + 0.25f * sine.At(phase * 2);
                phase += step;
                buf[j] += v * env;
                if (++j == n) j = 0;
            }
        }
    }

    private static void RenderArpeggio(float[] buf, int sr, SynthRandom rng)
    {
        int steps = MusicScore.Bars * MusicScore.BeatsPerBar * 2;
        int order = MusicScore.ArpeggioOrder.Length;
        for (int k = 0; k < steps; k++)
        {
            int[] pad = MusicScore.Chords[k / 16].Pad;
            float f = MusicScore.Frequency(pad[MusicScore.ArpeggioOrder[k % order]] + 12);
            float velocity = (k % 2 == 0 ? 0.8f : 0.55f) + rng.Range(-0.08f, 0.08f);
            int start = Beat(k * 0.5f, sr);
            AddModeLooped(buf, sr, start, f, velocity, 0.5f);
            AddModeLooped(buf, sr, start, 2f * f, velocity * 0.35f, 0.2f);
            AddModeLooped(buf, sr, start, 4.2f * f, velocity * 0.12f, 0.04f);
        }
        Echo(buf, Beat(0.75f, sr), 0.32f, 5 * sr);
    }

    /// <summary>A decaying sinusoid written around the loop, by a damped two-pole recursion, with a soft 3 ms onset.</summary>
    private static void AddModeLooped(float[] buf, int sr, int start, float frequency, float amplitude, float decaySeconds)
    {
        if (frequency >= sr * 0.45f) return;
        int n = buf.Length;
        float w = 2f * MathF.PI * frequency / sr;
        float r = MathF.Exp(-1f / (decaySeconds * sr));
        float c = 2f * r * MathF.Cos(w);
        float r2 = r * r;
        float s2 = 0f, s1 = amplitude * r * MathF.Sin(w);
        int length = (int)(decaySeconds * sr * 7f);
        int attack = (int)(0.003f * sr);
        int j = (start + 1) % n;
        for (int i = 1; i < length; i++)
        {
            buf[j] += i < attack ? s1 * i / attack : s1;
            float s0 = c * s1 - r2 * s2;
            s2 = s1;
            s1 = s0;
            if (++j == n) j = 0;
        }
    }

    /// <summary>A feedback echo primed with the end of the loop so that echoes of the last notes fall on the first beats.</summary>
    private static void Echo(float[] buf, int delay, float feedback, int prime)
    {
        int n = buf.Length;
        var line = new float[delay];
        var dry = (float[])buf.Clone();
        int k = 0;
        prime = Math.Min(prime, n);
        for (int i = n - prime; i < n; i++)
        {
            line[k] = dry[i] + line[k] * feedback;
            if (++k == delay) k = 0;
        }
        for (int i = 0; i < n; i++)
        {
            float echoed = line[k];
            line[k] = dry[i] + echoed * feedback;
            if (++k == delay) k = 0;
            buf[i] = dry[i] + echoed * feedback;
        }
    }

    private static void RenderMelody(float[] buf, int sr)
    {
        foreach ((float beat, int note, float beats) in MusicScore.Melody)
        {
            float f = MusicScore.Frequency(note);
            int length = Beat(beats, sr);
            AddFlute(buf, sr, Beat(beat, sr), length, f, 1f);
            AddFlute(buf, sr, Beat(beat + 0.75f, sr), length, f, 0.28f);
        }
    }

    /// <summary>A breathy-soft sustained tone with a gentle swell, a slight sag and vibrato that comes in late.</summary>
    private static void AddFlute(float[] buf, int sr, int start, int length, float f, float amplitude)
    {
        int n = buf.Length;
        int attack = (int)(0.09f * sr);
        int release = (int)(0.4f * sr);
        int total = length + release;
        int vibratoIn = (int)(0.25f * sr);
        uint vibPhase = 0, vibStep = Wavetable.Step(5.0, sr);
        double baseStep = (double)f / sr * 4294967296.0;
        uint p = 0;
        int j = start % n;
        Wavetable flute = FluteTable, sine = Wavetable.Sine;
        for (int i = 0; i < total; i++)
        {
            float env;
            if (i < attack) env = (float)i / attack;
            else if (i < length) env = 1f - 0.25f * (i - attack) / Math.Max(1, length - attack);
            else { float u = (float)(i - length) / release; env = 0.75f * (1f - u) * (1f - u); }
            float depth = i < vibratoIn ? 0f : Math.Min(1f, (i - vibratoIn) / (0.5f * sr)) * 0.004f;
            p += (uint)(baseStep * (1f + depth * sine.At(vibPhase)));
            vibPhase += vibStep;
            buf[j] += flute.At(p) * env * amplitude;
            if (++j == n) j = 0;
        }
    }
}
