using System.Diagnostics;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesized at start-up from fixed seeds (no audio files ship). Build once and share:
/// clips are immutable.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// Filled only by Add during construction, and only read after that.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    private SoundLibrary(int sampleRate)
    {
        SampleRate = sampleRate;
        float[][] s = new float[35][];
        Parallel.Invoke(
            () => s[0] = ImpactClackSynth.Build(StruckMaterial.Wood, 101, sampleRate),
            () => s[1] = ImpactClackSynth.Build(StruckMaterial.Wood, 102, sampleRate),
            () => s[2] = ImpactClackSynth.Build(StruckMaterial.Stone, 201, sampleRate),
            () => s[3] = ImpactClackSynth.Build(StruckMaterial.Stone, 202, sampleRate),
            () => s[4] = ImpactClackSynth.Build(StruckMaterial.Plastic, 301, sampleRate),
            () => s[5] = ImpactClackSynth.Build(StruckMaterial.Plastic, 302, sampleRate),
            () => s[6] = CollapseRumbleSynth.Build(401, sampleRate),
            () => s[7] = CameraWhooshSynth.Build(501, sampleRate),
            () => s[8] = ButtonClickSynth.Build(601, sampleRate),
            () => s[9] = TimeStopSweepSynth.Build(701, sampleRate),
            () => s[10] = QueueFullBlipSynth.Build(sampleRate),
            () => s[11] = LaunchThumpSynth.Build(801, sampleRate),
            () => s[12] = ImpactBoomSynth.Build(901, sampleRate),
            () => s[13] = CalmMusicSynth.Build(1001, MusicSampleRate),
            () => s[14] = QueueTapSynth.Build(1101, sampleRate),
            () => s[15] = RefusalSynth.Build(sampleRate),
            () => s[16] = EngineLoopSynth.Build(1201, sampleRate),
            () => s[17] = TyreRollSynth.Build(1301, sampleRate),
            () => s[18] = SkidSquealSynth.Build(1401, sampleRate),
            () => s[19] = HydraulicWhineSynth.Build(1501, sampleRate),
            () => s[20] = ClunkSynth.Build(1601, sampleRate),
            () => s[21] = CarCrashSynth.Build(1701, heavy: false, sampleRate),
            () => s[22] = CarCrashSynth.Build(1702, heavy: true, sampleRate),
            () => s[23] = BodyThudSynth.Build(1801, sampleRate),
            () => s[24] = HitSlapSynth.Build(1901, sampleRate),
            () => s[25] = RubbleClatterSynth.Build(2001, sampleRate),
            () => s[26] = RubbleClatterSynth.Build(2002, sampleRate),
            () => s[27] = RubbleClatterSynth.Build(2003, sampleRate),
            () => s[28] = BodyThudSynth.Build(1802, sampleRate),
            () => s[29] = GlassShatterSynth.Build(2101, sampleRate),
            () => s[30] = GlassShatterSynth.Build(2102, sampleRate),
            () => s[31] = MetalRingSynth.Build(2201, sampleRate),
            () => s[32] = MetalRingSynth.Build(2202, sampleRate),
            () => s[33] = ImpactClackSynth.Build(StruckMaterial.Concrete, 2301, sampleRate),
            () => s[34] = ImpactClackSynth.Build(StruckMaterial.Concrete, 2302, sampleRate));

        ClackWood = [Add("ClackWood1", s[0]), Add("ClackWood2", s[1])];
        ClackStone = [Add("ClackStone1", s[2]), Add("ClackStone2", s[3])];
        ClackPlastic = [Add("ClackPlastic1", s[4]), Add("ClackPlastic2", s[5])];
        CollapseRumble = Add("CollapseRumble", s[6]);
        CameraWhoosh = Add("CameraWhoosh", s[7]);
        ButtonClick = Add("ButtonClick", s[8]);
        TimeStop = Add("TimeStop", s[9]);
        QueueFull = Add("QueueFull", s[10]);
        Launch = Add("Launch", s[11]);
        ImpactBoom = Add("ImpactBoom", s[12]);
        Music = Add("CalmMusic", s[13], MusicSampleRate);
        QueueTap = Add("QueueTap", s[14]);
        Refusal = Add("Refusal", s[15]);
        EngineLoop = Add("EngineLoop", s[16]);
        TyreRoll = Add("TyreRoll", s[17]);
        SkidSqueal = Add("SkidSqueal", s[18]);
        HydraulicWhine = Add("HydraulicWhine", s[19]);
        Clunk = Add("Clunk", s[20]);
        CarBump = Add("CarBump", s[21]);
        CarCrash = Add("CarCrash", s[22]);
        BodyThud = [Add("BodyThud1", s[23]), Add("BodyThud2", s[28])];
        HitSlap = Add("HitSlap", s[24]);
        RubbleClatter = [Add("RubbleClatter1", s[25]), Add("RubbleClatter2", s[26]), Add("RubbleClatter3", s[27])];
        ShatterGlass = [Add("ShatterGlass1", s[29]), Add("ShatterGlass2", s[30])];
        RingMetal = [Add("RingMetal1", s[31]), Add("RingMetal2", s[32])];
        ThudStone = [Add("ThudStone1", s[33]), Add("ThudStone2", s[34])];
    }

    public int SampleRate { get; }

    /// <summary>Milliseconds the synthesis took.</summary>
    public double BuildMilliseconds { get; private set; }

    public AudioClip[] ClackWood { get; }

    public AudioClip[] ClackStone { get; }

    public AudioClip[] ClackPlastic { get; }

    /// <summary>Glass striking something and breaking into tinkling shards.</summary>
    public AudioClip[] ShatterGlass { get; }

    /// <summary>Metal striking something and ringing on.</summary>
    public AudioClip[] RingMetal { get; }

    /// <summary>A block of concrete or brick landing with a dull thud.</summary>
    public AudioClip[] ThudStone { get; }

    /// <summary>A heavy storey collapse.</summary>
    public AudioClip CollapseRumble { get; }

    /// <summary>The camera swinging between stations.</summary>
    public AudioClip CameraWhoosh { get; }

    public AudioClip ButtonClick { get; }

    /// <summary>Entering slow motion: a downward sweep with a whoomp.</summary>
    public AudioClip TimeStop { get; }

    /// <summary>The shot queue is full.</summary>
    public AudioClip QueueFull { get; }

    /// <summary>A projectile fired.</summary>
    public AudioClip Launch { get; }

    /// <summary>An impact burst.</summary>
    public AudioClip ImpactBoom { get; }

    /// <summary>A shot queued in slow motion: a soft tick (the launch itself sounds at Fire).</summary>
    public AudioClip QueueTap { get; }

    /// <summary>A weapon refusing its target.</summary>
    public AudioClip Refusal { get; }

    /// <summary>A car's engine at mid revs, looping: pitched by the revs.</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>Tyres rolling on paving, looping.</summary>
    public AudioClip TyreRoll { get; }

    /// <summary>A tyre skidding, looping.</summary>
    public AudioClip SkidSqueal { get; }

    /// <summary>The loader's hydraulics moving its arm, looping.</summary>
    public AudioClip HydraulicWhine { get; }

    /// <summary>The grabber taking hold or letting go.</summary>
    public AudioClip Clunk { get; }

    /// <summary>A car knocking into something.</summary>
    public AudioClip CarBump { get; }

    /// <summary>A car crashing hard.</summary>
    public AudioClip CarCrash { get; }

    /// <summary>A body falling on the ground.</summary>
    public AudioClip[] BodyThud { get; }

    /// <summary>A shot striking a figure.</summary>
    public AudioClip HitSlap { get; }

    /// <summary>Handfuls of rubble landing, layered into a collapse's clatter.</summary>
    public AudioClip[] RubbleClatter { get; }

    /// <summary>The calm looping theme.</summary>
    public AudioClip Music { get; }

    public IReadOnlyCollection<AudioClip> All => _byName.Values;

    public static SoundLibrary Build(int sampleRate = DefaultSampleRate)
    {
        long start = Stopwatch.GetTimestamp();
        var library = new SoundLibrary(sampleRate);
        library.BuildMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return library;
    }

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name gives null.
    /// </summary>
    public AudioClip? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// At the default 44100 this is 22050, which halves the samples to compute for the longest
    /// clip.
    /// </summary>
    private int MusicSampleRate => SampleRate / 2;

    /// <summary>
    /// A sample rate of 0 stands for the library's own rate. A name used twice throws, since
    /// Dictionary.Add refuses duplicates.
    /// </summary>
    private AudioClip Add(string name, float[] samples, int sampleRate = 0)
    {
        var clip = new AudioClip(name, samples, sampleRate > 0 ? sampleRate : SampleRate);
        _byName.Add(name, clip);
        return clip;
    }
}
