namespace Shatterbox.Content.Sounds;

/// <summary>
/// The calm menu and play theme: four chords of two bars each in D major (Dmaj7, Bm7, Gmaj7, A7sus4 leading back
/// to the start), a slow bass, an eighth-note arpeggio and a sparse melody. Times are in beats.
/// </summary>
internal static class MusicScore
{
    public const float BeatsPerMinute = 72f;

    public const int BeatsPerBar = 4;

    public const int Bars = 8;

    public static float BeatSeconds => 60f / BeatsPerMinute;

    public static float LoopSeconds => Bars * BeatsPerBar * BeatSeconds;

    /// <summary>Each chord lasts two bars: its bass note and its pad voicing (MIDI note numbers).</summary>
    public static readonly (int Bass, int[] Pad)[] Chords =
    [
        (38, [50, 57, 61, 66]),
        (35, [47, 54, 57, 62]),
        (31, [43, 50, 54, 59]),
        (33, [45, 50, 52, 55]),
    ];

    /// <summary>Arpeggio order over the pad notes raised an octave, one step per eighth note.</summary>
    public static readonly int[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 3, 2];

    public static readonly (float Beat, int Note, float Beats)[] Melody =
    [
        (0f, 78, 2f), (2f, 76, 1f), (3f, 74, 1f), (4f, 69, 3f),
        (8f, 74, 1.5f), (9.5f, 76, 0.5f), (10f, 78, 2f), (12f, 76, 1f), (13f, 74, 1f), (14f, 71, 2f),
        (16f, 71, 1f), (17f, 74, 1f), (18f, 78, 2f), (20f, 81, 1.5f), (21.5f, 79, 0.5f), (22f, 78, 2f),
        (24f, 76, 2f), (26f, 74, 1f), (27f, 76, 1f), (28f, 69, 3.5f),
    ];

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
