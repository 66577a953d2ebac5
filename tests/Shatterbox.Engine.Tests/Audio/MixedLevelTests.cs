/*
 * Measures what reaches the output when the master, effects and music volumes are combined, and
 * checks the curve between slider positions and decibels. The mixing test plays a constant-valued
 * clip through a real SoftwareMixer inside a headless host, and a tap collects the result. With a
 * constant input each settled output sample is simply the clip level times the total gain. The
 * curve tests call VolumeCurve directly.
 */
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Audio;

/// <summary>The level that leaves the mixer for every position of the master, effects and music volumes.</summary>
public sealed class MixedLevelTests
{
    private const int Rate = 4000;
    /// <summary>
    /// A flat signal at this level means that output divided by ClipLevel is the gain.
    /// </summary>
    private const float ClipLevel = 0.5f;

    private sealed class Capture : IAudioTap
    {
        public readonly List<float> Samples = new();

        /// <summary>
        /// The span is only valid during the call, so its samples are copied.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples) => Samples.AddRange(samples.ToArray());
    }

    /// <summary>
    /// None leaves the source's Output null, which must behave like Effects and ignore the music
    /// volume.
    /// </summary>
    public enum Route { Effects, Music, None }

    /// <summary>
    /// Gains multiply along the route. A slider at 50 gives about -12.04 dB, a gain of 0.25; two of
    /// them give 0.25 * 0.25 = 0.0625. A volume off the route changes nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, Route.None, 1f)]
    [InlineData(0, 100, 100, Route.None, 0f)]
    [InlineData(100, 0, 100, Route.None, 0f)]
    [InlineData(100, 100, 0, Route.None, 1f)]
    [InlineData(50, 100, 100, Route.None, 0.25f)]
    [InlineData(100, 50, 100, Route.None, 0.25f)]
    [InlineData(100, 100, 100, Route.Effects, 1f)]
    [InlineData(100, 0, 100, Route.Effects, 0f)]
    [InlineData(50, 50, 0, Route.Effects, 0.0625f)]
    [InlineData(100, 100, 0, Route.Music, 0f)]
    [InlineData(100, 0, 50, Route.Music, 0.25f)]
    [InlineData(0, 100, 100, Route.Music, 0f)]
    [InlineData(50, 100, 50, Route.Music, 0.0625f)]
    public void The_mixed_output_follows_every_volume_that_applies_and_a_source_without_a_group_follows_master_and_effects(
        int masterPercent, int effectsPercent, int musicPercent, Route route, float expectedGain)
    {
        var capture = new Capture();
        var host = new GameHost(new Log { WriteToStandardError = false });
        // The backend takes its time from the host, so the frames run below decide how much is
        // mixed into the capture.
        var paced = new FramePacedAudioBackend(new SoftwareMixer(Rate) { Tap = capture }) { Clock = host.Time };
        host.AddService(new AudioSystem(host, paced));
        AudioMixer mixer = host.AddService(new AudioMixer("AM"));
        mixer.Master.VolumeDb = VolumeCurve.ToDecibels(masterPercent / 100f);
        mixer.SoundEffects.VolumeDb = VolumeCurve.ToDecibels(effectsPercent / 100f);
        mixer.Music.VolumeDb = VolumeCurve.ToDecibels(musicPercent / 100f);
        host.Scenes.Register("test", s =>
        {
            s.CreateObject("cam").AddComponent<Camera>().IsMain = true;
            AudioSource source = s.CreateObject("speaker").AddComponent<AudioSource>();
            var samples = new float[Rate * 2];
            Array.Fill(samples, ClipLevel);
            source.Clip = new AudioClip("tone", samples, Rate);
            source.Loop = true;
            source.PlayOnStart = true;
            source.Output = route switch { Route.Effects => mixer.SoundEffects, Route.Music => mixer.Music, _ => null };
        });
        host.LoadScene("test");

        HeadlessRunner.Run(host, 30);

        // Needed because Assert.All passes on an empty list, which would let a mixer that produced
        // nothing succeed.
        Assert.NotEmpty(capture.Samples);
        // Silence must be exact from the very first sample, so this case needs neither a tolerance
        // nor the settled half.
        if (expectedGain == 0f)
        {
            Assert.All(capture.Samples, x => Assert.Equal(0f, x));
            return;
        }
        // Past the first frames, where the voice's gain ramps in.
        List<float> settled = capture.Samples.GetRange(capture.Samples.Count / 2, capture.Samples.Count / 2);
        // The smallest audible case expects 0.5 * 0.0625 = 0.031, which the tolerance of 0.01
        // still tells apart from silence.
        Assert.All(settled, x => Assert.Equal(ClipLevel * expectedGain, x, 0.01f));
    }

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -12.0412f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, -24.0824f)]
    [InlineData(0.001f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 0f)]
    public void A_volume_slider_maps_its_position_to_decibels_on_a_loudness_curve(float position, float decibels)
    {
        // The values follow 40 * log10(position): 0.5 gives -12.04. Position 0.001 would give -120
        // and is held at -80, and positions outside 0 to 1 are clamped to the ends.
        Assert.Equal(decibels, VolumeCurve.ToDecibels(position), 3);
    }

    [Theory]
    [InlineData(-80f)]
    [InlineData(-40f)]
    [InlineData(-12f)]
    [InlineData(-3.5f)]
    [InlineData(0f)]
    public void A_stored_volume_comes_back_from_its_slider_position_unchanged(float decibels)
    {
        Assert.Equal(decibels, VolumeCurve.ToDecibels(VolumeCurve.ToPosition(decibels)), 3);
    }

    [Fact]
    public void Silence_stays_silence_in_both_directions()
    {
        // The floor and NaN both map to position 0, so a broken stored value cannot put NaN on a
        // slider.
        Assert.Equal(0f, VolumeCurve.ToPosition(-80f));
        Assert.Equal(0f, VolumeCurve.ToPosition(float.NaN));
        // -80 dB would be a gain of 0.0001 by the formula; an exact 0 is required, so the floor
        // counts as full silence.
        Assert.Equal(0f, Decibels.ToGain(VolumeCurve.ToDecibels(0f)));
    }
}
