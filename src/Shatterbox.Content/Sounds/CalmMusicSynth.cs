
/*
 * Turns the score into one array of samples. Random values are drawn first, then pads, bass and
 * the lanes of arpeggio and melody render in parallel, each task writing an array of its own. The
 * lanes are summed and echoed, joined with the pads as reverb input, and mixed with the reverb and
 * the dry bass before the peak is scaled. Positions are sample indices that wrap at the loop
 * length, which is what keeps the seam inaudible.
 */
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

    /// <summary>Parallel lanes for the arpeggio and melody notes; each lane is one buffer of the loop's length.</summary>
    private const int Lanes = 4;

    public static float[] Build(ulong seed, int sampleRate)
    {
        int n = (int)Math.Round(MusicScore.LoopSeconds * sampleRate);
        // Drawing the random values here, ahead of the tasks, keeps the result independent of the
        // order in which threads run.
        List<PadNote> padNotes = PadNotes(sampleRate, new SynthRandom(seed));
        var padParts = new float[padNotes.Count][];
        var bass = new float[n];
        var arp = new float[Lanes][];
        var melody = new float[Lanes][];
        var velocities = ArpeggioVelocities(new SynthRandom(seed + 1));
        var tasks = new List<Action> { () => RenderBass(bass, sampleRate) };
        for (int p = 0; p < padNotes.Count; p++)
        {
            // The lambda needs its own copy: a for variable is shared by all iterations, so the
            // tasks would otherwise see its final value, one past the last note.
            int index = p;
            tasks.Add(() => padParts[index] = RenderPad(padNotes[index], sampleRate));
        }
        for (int lane = 0; lane < Lanes; lane++)
        {
            int l = lane;
            tasks.Add(() => arp[l] = RenderArpeggio(n, sampleRate, velocities, l));
            tasks.Add(() => melody[l] = RenderMelody(n, sampleRate, l));
        }
        // Blocks until every task is done; the sums below read the finished arrays.
        Parallel.Invoke(tasks.ToArray());

        var arpSum = Sum(arp, n);
        var melodySum = Sum(melody, n);
        Parallel.Invoke(
            () => Echo(arpSum, Beat(0.75f, sampleRate), 0.32f, 5 * sampleRate),
            () => Echo(melodySum, Beat(0.75f, sampleRate), 0.28f, 3 * sampleRate));

        var wetIn = new float[n];
        // Each pad is longer than its chord by the release, so the last chord fades out over the
        // start of the loop.
        for (int p = 0; p < padNotes.Count; p++) AddAround(wetIn, padParts[p], padNotes[p].Start, 0.3f);
        for (int i = 0; i < n; i++) wetIn[i] += arpSum[i] * 0.3f + melodySum[i] * 0.28f;
        // The bass is left out of the reverb input and joins the mix dry, which keeps the low end
        // clear.
        float[] wet = LoopReverb.Process(wetIn, sampleRate);
        var mix = new float[n];
        float max = 0f;
        for (int i = 0; i < n; i++)
        {
            mix[i] = wetIn[i] + bass[i] * 0.34f + wet[i] * 0.9f;
            max = Math.Max(max, MathF.Abs(mix[i]));
        }
        // Scales the loudest sample to 0.6; a silent mix keeps a gain of 1 instead of dividing by
        // zero.
        float g = max > 0 ? 0.6f / max : 1f;
        for (int i = 0; i < n; i++) mix[i] *= g;
        return mix;
    }

    /// <summary>
    /// Start and Length are in samples. The phases and the LFO rate are stored here so that
    /// RenderPad needs no random generator.
    /// </summary>
    private readonly record struct PadNote(int Start, int Length, float Frequency, uint P1, uint P2, uint P3, uint Lfo, float LfoRate);

    private static List<PadNote> PadNotes(int sr, SynthRandom rng)
    {
        var notes = new List<PadNote>();
        // A chord lasts two bars, a rule RenderBass repeats with bar / 2 and RenderArpeggio with k
        // / 16.
        int chordBeats = 2 * MusicScore.BeatsPerBar;
        for (int c = 0; c < MusicScore.Chords.Length; c++)
        {
            foreach (int note in MusicScore.Chords[c].Pad)
            {
                // Arguments are evaluated left to right, five draws per note, so reordering them
                // changes the sound for a given seed.
                notes.Add(new PadNote(Beat(c * chordBeats, sr), Beat(chordBeats, sr), MusicScore.Frequency(note),
                    Wavetable.Phase(rng.Next()), Wavetable.Phase(rng.Next()), Wavetable.Phase(rng.Next()),
                    Wavetable.Phase(rng.Next()), rng.Range(0.11f, 0.23f)));
            }
        }
        return notes;
    }

    private static float[] Sum(float[][] parts, int n)
    {
        var sum = new float[n];
        foreach (float[] part in parts)
            for (int i = 0; i < n; i++) sum[i] += part[i];
        return sum;
    }

    /// <summary>Adds <paramref name="part"/> into the loop from <paramref name="start"/>, wrapping past the end.</summary>
    private static void AddAround(float[] loop, float[] part, int start, float gain)
    {
        int n = loop.Length;
        int j = start % n;
        for (int i = 0; i < part.Length; i++)
        {
            loop[j] += part[i] * gain;
            if (++j == n) j = 0;
        }
    }

    /// <summary>
    /// Converts an absolute beat to samples, so rounding errors do not add up from note to note.
    /// </summary>
    private static int Beat(float beat, int sampleRate) => (int)Math.Round(beat * MusicScore.BeatSeconds * sampleRate);

    /// <summary>Two detuned soft-saw voices and a quiet octave, swelling in, breathing slowly and fading out.</summary>
    private static float[] RenderPad(PadNote note, int sr)
    {
        const float amplitude = 0.25f;
        int attack = (int)(1.3f * sr);
        int release = (int)(2.2f * sr);
        int length = note.Length;
        var buf = new float[length + release];
        float f = note.Frequency;
        // The detuning makes the voices beat slowly: at 200 Hz they run at 200.8 and 199.2 Hz, 1.6
        // beats a second.
        uint d1 = Wavetable.Step(f * 1.004, sr), d2 = Wavetable.Step(f * 0.996, sr), d3 = Wavetable.Step(f * 2.002, sr);
        uint p1 = note.P1, p2 = note.P2, p3 = note.P3, lfoPhase = note.Lfo;
        uint lfoStep = Wavetable.Step(note.LfoRate, sr);
        Wavetable pad = PadTable, sine = Wavetable.Sine;
        for (int i = 0; i < buf.Length; i++)
        {
            float env;
            // A smoothstep swell with no corner at either end; halfway through, it stands at 0.5.
            if (i < attack) { float u = (float)i / attack; env = u * u * (3f - 2f * u); }
            else if (i < length) env = 1f;
            else { float u = (float)(i - length) / release; env = (1f - u) * (1f - u); }
            float lfo = 0.85f + 0.15f * sine.At(lfoPhase);
            // The octave is multiplied by the LFO here and again with the whole voice below, so it
            // breathes deeper than the rest: 0.49 to 1 against 0.7 to 1.
            float v = pad.At(p1) + pad.At(p2) + 0.22f * lfo * sine.At(p3);
            // A full cycle is the whole uint range, so overflow wraps the phase without a jump.
            p1 += d1; p2 += d2; p3 += d3; lfoPhase += lfoStep;
            buf[i] = v * env * lfo * amplitude;
        }
        return buf;
    }

    private static void RenderBass(float[] buf, int sr)
    {
        int n = buf.Length;
        Wavetable sine = Wavetable.Sine;
        for (int bar = 0; bar < MusicScore.Bars; bar++)
        {
            float f = MusicScore.Frequency(MusicScore.Chords[bar / 2].Bass);
            int start = Beat(bar * MusicScore.BeatsPerBar, sr);
            // Each note runs 0.4 s into the next bar, and the last one into the first, so
            // neighbours overlap and are added together.
            int length = Beat(MusicScore.BeatsPerBar, sr) + (int)(0.4f * sr);
            int attack = (int)(0.04f * sr);
            int tail = (int)(0.3f * sr);
            // The per-sample factor that brings the level down to 1/e after 1.6 s.
            float k = MathF.Exp(-1f / (1.6f * sr));
            float decay = 1f;
            uint phase = 0, step = Wavetable.Step(f, sr);
            int j = start % n;
            for (int i = 0; i < length; i++)
            {
                // The decay advances only once the attack is over, so it starts from the full
                // level.
                float env = i < attack ? (float)i / attack : (decay *= k);
                // The last 0.3 s also ramps down linearly, since the decay alone would leave a
                // click at the cut.
                if (length - i < tail) env *= (float)(length - i) / tail;
                float v = sine.At(phase) + 0.25f * sine.At(phase * 2);
                phase += step;
                buf[j] += v * env;
                if (++j == n) j = 0;
            }
        }
    }

    private static float[] ArpeggioVelocities(SynthRandom rng)
    {
        // Two entries per beat: even ones fall on the beat and are louder, about 0.8 against 0.55.
        var v = new float[MusicScore.Bars * MusicScore.BeatsPerBar * 2];
        for (int k = 0; k < v.Length; k++) v[k] = (k % 2 == 0 ? 0.8f : 0.55f) + rng.Range(-0.08f, 0.08f);
        return v;
    }

    /// <summary>Every <see cref="Lanes"/>-th eighth note of the arpeggio, from <paramref name="lane"/>: a soft bell-like pluck each.</summary>
    private static float[] RenderArpeggio(int n, int sr, float[] velocities, int lane)
    {
        var buf = new float[n];
        int order = MusicScore.ArpeggioOrder.Length;
        // Lane 1 takes notes 1, 5, 9 and so on, so the lanes together cover each note once.
        for (int k = lane; k < velocities.Length; k += Lanes)
        {
            // Sixteen eighth notes make two bars of four beats. The number is written out, so it
            // must change along with BeatsPerBar.
            int[] pad = MusicScore.Chords[k / 16].Pad;
            float f = MusicScore.Frequency(pad[MusicScore.ArpeggioOrder[k % order]] + 12);
            float velocity = velocities[k];
            int start = Beat(k * 0.5f, sr);
            // Higher partials are quieter and die sooner, and the one at 4.2 times the pitch is
            // inharmonic, which gives the bell-like strike.
            AddModeLooped(buf, sr, start, f, velocity, 0.5f);
            AddModeLooped(buf, sr, start, 2f * f, velocity * 0.35f, 0.2f);
            AddModeLooped(buf, sr, start, 4.2f * f, velocity * 0.12f, 0.04f);
        }
        return buf;
    }

    /// <summary>A decaying sinusoid written around the loop, by a damped two-pole recursion, with a soft 3 ms onset.</summary>
    private static void AddModeLooped(float[] buf, int sr, int start, float frequency, float amplitude, float decaySeconds)
    {
        // A partial this close to half the sample rate is dropped.
        if (frequency >= sr * 0.45f) return;
        int n = buf.Length;
        float w = 2f * MathF.PI * frequency / sr;
        float r = MathF.Exp(-1f / (decaySeconds * sr));
        float c = 2f * r * MathF.Cos(w);
        float r2 = r * r;
        // The recursion yields amplitude * r^i * sin(w * i). These are its values at i = 0, which
        // is zero, and i = 1, hence the loop and the write position start one sample in.
        float s2 = 0f, s1 = amplitude * r * MathF.Sin(w);
        // Six time constants: the level has fallen to e^-6, about 0.25 %, so the cut is hardly
        // heard. A decay of 0.5 s runs for 3 s.
        int length = (int)(decaySeconds * sr * 6f);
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
        // Limits the priming to one loop, so the start index below can't go negative.
        prime = Math.Min(prime, n);
        // Fills the delay line without output, as if the loop had just played. k carries on into
        // the next pass and must not be reset.
        for (int i = n - prime; i < n; i++)
        {
            line[k] = dry[i] + line[k] * feedback;
            if (++k == delay) k = 0;
        }
        for (int i = 0; i < n; i++)
        {
            // This slot was written delay samples ago. With a feedback of 0.32 the first echo has
            // 0.32 of the level, the second about 0.1.
            float echoed = line[k];
            line[k] = dry[i] + echoed * feedback;
            if (++k == delay) k = 0;
            buf[i] = dry[i] + echoed * feedback;
        }
    }

    private static float[] RenderMelody(int n, int sr, int lane)
    {
        var buf = new float[n];
        for (int k = lane; k < MusicScore.Melody.Length; k += Lanes)
        {
            (float beat, int note, float beats) = MusicScore.Melody[k];
            AddFlute(buf, sr, Beat(beat, sr), Beat(beats, sr), MusicScore.Frequency(note), 1f);
        }
        return buf;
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
        // Kept as an unrounded double, as the vibrato scales it for each sample before it becomes
        // a uint step; 4294967296 is one full cycle.
        double baseStep = (double)f / sr * 4294967296.0;
        uint p = 0;
        int j = start % n;
        Wavetable flute = FluteTable, sine = Wavetable.Sine;
        for (int i = 0; i < total; i++)
        {
            // The level rises to 1, sags to 0.75 by the end of the note, and the release starts
            // from that same 0.75, so there is no step.
            float env;
            if (i < attack) env = (float)i / attack;
            else if (i < length) env = 1f - 0.25f * (i - attack) / Math.Max(1, length - attack);
            else { float u = (float)(i - length) / release; env = 0.75f * (1f - u) * (1f - u); }
            // No vibrato for the first 0.25 s, then it grows over 0.5 s to 0.4 %, about 1.8 Hz
            // either way at 440 Hz.
            float depth = i < vibratoIn ? 0f : Math.Min(1f, (i - vibratoIn) / (0.5f * sr)) * 0.004f;
            // Adding up steps keeps the wave continuous while the pitch moves.
            p += (uint)(baseStep * (1f + depth * sine.At(vibPhase)));
            vibPhase += vibStep;
            buf[j] += flute.At(p) * env * amplitude;
            if (++j == n) j = 0;
        }
    }
}
