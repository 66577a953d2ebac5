
namespace Shatterbox.Content.Sounds;

/// <summary>
/// A small comb-and-all-pass room for a looping clip. Each filter first runs over the end of the loop, so the tail
/// of the last bars rings on into the beginning and the loop point stays seamless.
/// </summary>
internal static class LoopReverb
{
    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422, 1277, 1356];
    private static readonly int[] AllpassDelays = [556, 441, 341, 225];

    public static float[] Process(float[] input, int sampleRate, float feedback = 0.82f, float damping = 0.3f)
    {
        int n = input.Length;
        float scale = sampleRate / 44100f;
        var combOut = new float[CombDelays.Length][];
        Parallel.For(0, CombDelays.Length, c =>
            combOut[c] = Comb(input, Math.Max(1, (int)(CombDelays[c] * scale)), feedback, damping, 3 * sampleRate));
        var sum = new float[n];
        foreach (float[] part in combOut)
            for (int i = 0; i < n; i++) sum[i] += part[i];
        foreach (int d in AllpassDelays) Allpass(sum, Math.Max(1, (int)(d * scale)));
        return sum;
    }

    private static float[] Comb(float[] input, int delay, float feedback, float damping, int prime)
    {
        int n = input.Length;
        var line = new float[delay];
        var output = new float[n];
        float low = 0f;
        int k = 0;
        prime = Math.Min(prime, n);
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? n - prime : 0;
            for (int i = from; i < n; i++)
            {
                float y = line[k];
                low = y * (1f - damping) + low * damping;
                line[k] = input[i] * 0.2f + low * feedback;
                if (++k == delay) k = 0;
                output[i] = y;
            }
        }
        return output;
    }

    /// <summary>An all-pass diffuser in place, first run over the end of the loop.</summary>
    private static void Allpass(float[] signal, int delay)
    {
        int n = signal.Length;
        var line = new float[delay];
        int k = 0;
        int prime = Math.Min(n, delay * 12);
        for (int i = n - prime; i < n; i++)
        {
            line[k] = signal[i] + line[k] * 0.5f;
            if (++k == delay) k = 0;
        }
        for (int i = 0; i < n; i++)
        {
            float x = signal[i];
            float b = line[k];
            line[k] = x + b * 0.5f;
            if (++k == delay) k = 0;
            signal[i] = b - x * 0.5f;
        }
    }
}
