namespace Shatterbox.Engine.Audio;

/// <summary>
/// Mixes voices into interleaved stereo float samples: four-point (cubic Hermite) resampling for pitch and clip
/// rate, gain and pan ramps so that changes never click, short fades on stop, an optional high-pass on the sum
/// (<see cref="LowCutHz"/>) and a peak limiter. Voice calls
/// come from the game thread and <see cref="Mix"/> from the device's thread; one lock keeps them apart.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int MaxVoices = 128;

    private const int RampFrames = 256;
    private const float LimitThreshold = 0.9f;
    private const float Sqrt2 = 1.41421356f;

    /// <summary>The corner the game's mix is cut below (<see cref="LowCutHz"/>): what a laptop's speakers still play.</summary>
    public const float SpeakerLowCut = 70f;

    private readonly Lock _gate = new();
    private readonly MixVoice[] _voices = new MixVoice[MaxVoices];
    private readonly int[] _generation = new int[MaxVoices];
    private readonly float _limiterRelease;
    private float _limiterEnvelope;
    private Biquad _lowCutLeft, _lowCutRight;
    private float _lowCutHz;
    private long _framesMixed;

    public SoftwareMixer(int outputSampleRate = 44100)
    {
        if (outputSampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputSampleRate));
        OutputSampleRate = outputSampleRate;
        // Per-frame decay factor that brings the envelope down to about 37% in 0.15 s of silence,
        // whatever the output rate.
        _limiterRelease = MathF.Exp(-1f / (0.15f * outputSampleRate));
    }

    public int OutputSampleRate { get; }

    public bool IsAvailable => true;

    /// <summary>
    /// Corner of a high-pass on the sum (12 dB an octave below it), or 0 for none: it takes out the sub-bass a small
    /// speaker cannot play, which would otherwise only eat the limiter's headroom.
    /// </summary>
    public float LowCutHz
    {
        get => _lowCutHz;
        set
        {
            float hz = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            lock (_gate)
            {
                _lowCutHz = hz;
                _lowCutLeft = Biquad.Highpass(hz, 0.7071f, OutputSampleRate);
                _lowCutRight = Biquad.Highpass(hz, 0.7071f, OutputSampleRate);
            }
        }
    }

    /// <summary>Master gain applied before the limiter.</summary>
    public float MasterGain { get; set; } = 1f;

    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (MixVoice v in _voices) if (v.Samples is not null) n++;
                return n;
            }
        }
    }

    /// <summary>Hears every buffer as it leaves <see cref="Mix"/>: the samples the device gets (for example a WAV file).</summary>
    public IAudioTap? Tap { get; set; }

    /// <summary>Frames mixed since creation (read from any thread).</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);

    public void Preload(AudioClip clip) { }

    public int StartVoice(AudioClip clip, in VoiceParameters parameters)
    {
        lock (_gate)
        {
            int slot = -1;
            for (int i = 0; i < MaxVoices; i++)
                if (_voices[i].Samples is null) { slot = i; break; }
            if (slot < 0) return -1;
            (float l, float r) = PanGains(parameters);
            _voices[slot] = new MixVoice
            {
                Samples = clip.Samples,
                Position = 0,
                Step = Step(parameters.Pitch, clip.SampleRate),
                ClipRate = clip.SampleRate,
                Loop = parameters.Loop,
                Left = l,
                Right = r,
                TargetLeft = l,
                TargetRight = r,
            };
            _generation[slot] = (_generation[slot] + 1) & 0x7FFFFF;
            // The low 8 bits hold the slot and the rest the generation: the second voice in slot 5
            // gets 2 × 256 + 5 = 517. The 23-bit mask above keeps the handle from turning
            // negative, which would mean failure.
            return (_generation[slot] << 8) | slot;
        }
    }

    public void UpdateVoice(int voice, in VoiceParameters parameters)
    {
        lock (_gate)
        {
            if (!TryFind(voice, out int slot)) return;
            ref MixVoice v = ref _voices[slot];
            // A late update must not raise the targets again, or the fade-out would end in an
            // audible cut.
            if (v.Stopping) return;
            (v.TargetLeft, v.TargetRight) = PanGains(parameters);
            v.Step = Step(parameters.Pitch, v.ClipRate);
            v.Loop = parameters.Loop;
        }
    }

    /// <summary>
    /// The slot stays taken, and counts as active, until the next Mix has faded the voice to zero.
    /// </summary>
    public void StopVoice(int voice)
    {
        lock (_gate)
        {
            if (!TryFind(voice, out int slot)) return;
            ref MixVoice v = ref _voices[slot];
            v.Stopping = true;
            v.TargetLeft = 0f;
            v.TargetRight = 0f;
        }
    }

    public void EndFrame() { }

    /// <summary>Fills <paramref name="output"/> (left, right, left, right …) with the next samples of every voice.</summary>
    public void Mix(Span<float> output)
    {
        // Voices add to the buffer, so it must start at zero.
        output.Clear();
        int frames = output.Length / 2;
        lock (_gate)
        {
            for (int i = 0; i < MaxVoices; i++)
            {
                if (_voices[i].Samples is null) continue;
                Render(ref _voices[i], output, frames);
            }
        }
        Limit(output);
        Interlocked.Add(ref _framesMixed, frames);
        Tap?.Write(output);
    }

    public void Dispose()
    {
        lock (_gate) Array.Clear(_voices);
    }

    private static void Render(ref MixVoice v, Span<float> output, int frames)
    {
        float[] s = v.Samples!;
        int length = s.Length;
        int ramp = Math.Min(RampFrames, frames);
        float dl = (v.TargetLeft - v.Left) / ramp, dr = (v.TargetRight - v.Right) / ramp;
        double pos = v.Position, step = v.Step;
        float left = v.Left, right = v.Right;
        for (int f = 0; f < frames; f++)
        {
            if (f < ramp) { left += dl; right += dr; }
            else { left = v.TargetLeft; right = v.TargetRight; }
            int i = (int)pos;
            if (i >= length)
            {
                if (!v.Loop) { v = default; return; }
                pos -= length;
                i = (int)pos;
                if (i >= length) { pos = 0; i = 0; }
            }
            float frac = (float)(pos - i);
            float x = Hermite(At(s, i - 1, v.Loop), s[i], At(s, i + 1, v.Loop), At(s, i + 2, v.Loop), frac);
            output[2 * f] += x * left;
            output[2 * f + 1] += x * right;
            pos += step;
        }
        v.Position = pos;
        v.Left = v.TargetLeft;
        v.Right = v.TargetRight;
        if (v.Stopping) v = default;
    }

    /// <summary>The sample at <paramref name="i"/>, wrapping for a loop and silent past either end otherwise.</summary>
    private static float At(float[] s, int i, bool loop)
    {
        if ((uint)i < (uint)s.Length) return s[i];
        if (!loop) return 0f;
        i %= s.Length;
        return s[i < 0 ? i + s.Length : i];
    }

    /// <summary>Catmull-Rom interpolation between <paramref name="b"/> and <paramref name="c"/>.</summary>
    private static float Hermite(float a, float b, float c, float d, float t)
    {
        float c1 = 0.5f * (c - a);
        float c2 = a - 2.5f * b + 2f * c - 0.5f * d;
        float c3 = 0.5f * (d - a) + 1.5f * (b - c);
        return ((c3 * t + c2) * t + c1) * t + b;
    }

    private void Limit(Span<float> output)
    {
        float master = float.IsFinite(MasterGain) ? Math.Max(0f, MasterGain) : 0f;
        float env = _limiterEnvelope;
        for (int f = 0; f + 1 < output.Length; f += 2)
        {
            float l = output[f] * master, r = output[f + 1] * master;
            if (_lowCutHz > 0f)
            {
                l = _lowCutLeft.Process(l);
                r = _lowCutRight.Process(r);
            }
            float peak = Math.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : env * _limiterRelease + peak * (1f - _limiterRelease);
            float g = env > LimitThreshold ? LimitThreshold / env : 1f;
            output[f] = Math.Clamp(l * g, -1f, 1f);
            output[f + 1] = Math.Clamp(r * g, -1f, 1f);
        }
        _limiterEnvelope = env;
    }

    /// <summary>Equal-power pan, scaled so that a centred voice keeps its gain on both sides.</summary>
    internal static (float Left, float Right) PanGains(in VoiceParameters p)
    {
        float gain = float.IsFinite(p.Gain) ? Math.Max(0f, p.Gain) : 0f;
        float pan = float.IsFinite(p.Pan) ? Math.Clamp(p.Pan, -1f, 1f) : 0f;
        // Maps pan −1..1 to 0..90 degrees: the centre gives 0.707 × 1.414 = 1 on each side, hard
        // left gives 1.414 and 0.
        float angle = (pan + 1f) * MathF.PI * 0.25f;
        return (gain * MathF.Cos(angle) * Sqrt2, gain * MathF.Sin(angle) * Sqrt2);
    }

    private double Step(float pitch, int clipRate)
    {
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, AudioSource.MinimumPitch, AudioSource.MaximumPitch) : 1f;
        // Clip samples to advance per output frame: a 22050 Hz clip at pitch 2 on a 44100 Hz
        // output steps by 1.
        return p * (double)clipRate / OutputSampleRate;
    }

    /// <summary>
    /// Call with the lock held; slot is meaningful only when this returns true. The mask can yield
    /// up to 255, hence the range check before indexing.
    /// </summary>
    private bool TryFind(int voice, out int slot)
    {
        slot = voice & 0xFF;
        return voice >= 0 && slot < MaxVoices && _voices[slot].Samples is not null && _generation[slot] == voice >> 8;
    }

    private struct MixVoice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public int ClipRate;
        public bool Loop;
        public bool Stopping;
        public float Left, Right, TargetLeft, TargetRight;
    }
}
