/*
 * Feeds sine tones through a SoftwareMixer and compares the output with what the tone should be.
 * Sine builds the clip, Mix renders it into an interleaved stereo buffer with one voice, and the
 * tests measure either the error against a computed sine or the remaining level through Rms. The
 * first frames are left out of each measurement, so the start of the voice does not distort it.
 */
using Shatterbox.Engine.Audio;

namespace Shatterbox.Engine.Tests.Audio;

/// <summary>The mixer's resampling and the high-pass on its sum, measured on sine tones.</summary>
public sealed class MixerFilterTests
{
    private const int Rate = 44100;

    private static AudioClip Sine(float frequency, int rate, float seconds)
    {
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / rate);
        return new AudioClip("sine", s, rate);
    }

    private static float[] Mix(SoftwareMixer mixer, AudioClip clip, float seconds)
    {
        mixer.StartVoice(clip, new VoiceParameters(1f, 0f, 1f, true));
        // Two floats per frame, left and right interleaved, so the frame count is doubled.
        var buffer = new float[2 * (int)(Rate * seconds)];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// Reads the first sample of each stereo pair from fromFrame to the end. That frame must lie
    /// inside the buffer, otherwise n stays 0 and the result is NaN.
    /// </summary>
    private static double Rms(float[] stereo, int fromFrame)
    {
        double sum = 0;
        int n = 0;
        for (int f = fromFrame; f < stereo.Length / 2; f++, n++) sum += stereo[2 * f] * (double)stereo[2 * f];
        return Math.Sqrt(sum / n);
    }

    [Fact]
    public void A_clip_at_half_the_rate_is_resampled_close_to_the_true_tone()
    {
        // 5 kHz at 22.05 kHz: linear interpolation leaves its error only 15 dB under the tone here, cubic about 25.
        float[] mixed = Mix(new SoftwareMixer(Rate), Sine(5000f, Rate / 2, 1f), 0.5f);

        double error = 0, signal = 0;
        for (int f = 1000; f < mixed.Length / 2; f++)
        {
            // The ideal tone is evaluated at the output rate, although the clip was sampled at
            // half of it.
            double truth = 0.5 * Math.Sin(2 * Math.PI * 5000.0 * f / Rate);
            error += (mixed[2 * f] - truth) * (mixed[2 * f] - truth);
            signal += truth * truth;
        }
        // A ratio of energies, hence the factor 10: an error energy of 1% of the signal would be
        // -20 dB, which the limit of -22 rejects.
        double errorDb = 10 * Math.Log10(error / signal);
        Assert.True(errorDb < -22, $"resampling error only {-errorDb:F1} dB under the tone");
    }

    [Theory]
    [InlineData(25f, 0f, 0.9f)]
    [InlineData(25f, SoftwareMixer.SpeakerLowCut, 0.15f)]
    [InlineData(1000f, SoftwareMixer.SpeakerLowCut, 0.95f)]
    public void The_low_cut_takes_out_the_sub_bass_and_leaves_the_rest(float frequency, float lowCut, float expectedShare)
    {
        var mixer = new SoftwareMixer(Rate) { LowCutHz = lowCut };
        float[] mixed = Mix(mixer, Sine(frequency, Rate, 2f), 1f);

        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354, so share is the part of the
        // level that got through. Half a second is skipped to let the filter settle.
        double share = Rms(mixed, Rate / 2) / (0.5 / Math.Sqrt(2));
        // expectedShare is a lower bound for tones that should pass and an upper bound for the one
        // that should be cut, chosen by its size.
        if (expectedShare >= 0.9f) Assert.InRange(share, expectedShare, 1.02);
        else Assert.True(share < expectedShare, $"{frequency} Hz kept {share:P0}");
    }
}
