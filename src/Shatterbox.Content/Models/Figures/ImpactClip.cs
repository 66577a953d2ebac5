using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Models.Figures;

/// <summary>The knock of a loose block striking the ground: a short thump under a burst of clatter.</summary>
public static class ImpactClip
{
    public const int SampleRate = 22050;

    public static AudioClip Create(int seed = 7)
    {
        const float length = 0.28f;
        int n = (int)(length * SampleRate);
        var samples = new float[n];
        var random = new Random(seed);
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float attack = MathF.Min(1f, t / 0.002f);
            // Filtered noise: the clatter of hard edges, dying quickly.
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += 0.35f * (noise - low);
            band += 0.5f * (low - band);
            float clatter = (low - band) * 2.2f * MathF.Exp(-t * 38f);
            // A falling thump for the weight of the block, with a wooden overtone.
            float pitch = 150f + 90f * MathF.Exp(-t * 30f);
            float thump = MathF.Sin(2f * MathF.PI * pitch * t) * MathF.Exp(-t * 22f);
            float wood = 0.35f * MathF.Sin(2f * MathF.PI * 610f * t) * MathF.Exp(-t * 45f);
            samples[i] = Math.Clamp(attack * (0.55f * thump + wood + 0.6f * clatter), -1f, 1f);
        }
        return new AudioClip("knock", samples, SampleRate);
    }
}
