/*
 * Checks the gain and pan worked out for a source from its volume, mixer group, distance and side
 * of the camera. Some tests call Evaluate directly. Others start a looping voice and read the
 * backend's last parameters, which shows that later changes reach a voice already playing once a
 * frame has run.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Engine.Tests.Audio;

public sealed class AudioGainTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    public void Source_gain_is_its_volume_times_the_mixer_gain(float groupDb, float mixerGain)
    {
        var f = new AudioFixture();
        f.Mixer.ExposeParameter("SoundVol", f.Mixer.SoundEffects);
        f.Mixer.SetFloat("SoundVol", groupDb);
        // The source lies 30 units straight ahead. Its spatial blend is left at the default, so
        // distance must not lower the gain: at -6.0206 dB the result is 0.8 * 0.5 = 0.4.
        AudioSource s = f.Source(new Vector3(0, 0, 30));
        s.Volume = 0.8f;
        s.Output = f.Mixer.SoundEffects;

        VoiceParameters p = f.Audio!.Evaluate(s);

        Assert.Equal(0.8f * mixerGain, p.Gain, 4);
        Assert.Equal(0f, p.Pan);
    }

    [Fact]
    public void Mixer_changes_reach_a_voice_that_is_already_playing()
    {
        var f = new AudioFixture();
        f.Mixer.ExposeParameter("GlobalVol", f.Mixer.Master);
        AudioSource s = f.Source(Vector3.Zero);
        s.Output = f.Mixer.Music;
        s.Loop = true;
        s.Play();
        // The first parameters arrive with Play itself, before any frame. The mixer change below
        // needs one frame to get through.
        Assert.Equal(1f, f.Backend.LastParameters.Gain, 4);

        f.Mixer.SetFloat("GlobalVol", -80f);
        f.Run(1.0 / 60);

        Assert.Equal(0f, f.Backend.LastParameters.Gain);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(60f, 0f)]
    [InlineData(100f, 0f)]
    public void Positional_sources_fade_with_distance(float distance, float expected)
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(new Vector3(0, 0, distance));
        s.SpatialBlend = 1f;

        // Gain is full up to a distance of 1 and zero from 60 on. The rows test both limits and
        // one point beyond each.
        Assert.Equal(expected, f.Audio!.Evaluate(s).Gain, 4);
    }

    [Fact]
    public void Attenuation_falls_steadily_between_the_near_and_far_distances()
    {
        float previous = 1f;
        // Steps from 1.5 to 58.5, strictly between the two limits, where each gain must be lower
        // than the last and still above zero.
        for (float d = 1.5f; d < 60f; d += 1.5f)
        {
            float g = AudioSystem.DistanceAttenuation(d, 1f, 60f);
            Assert.True(g < previous && g > 0f, $"at {d}: {g} after {previous}");
            previous = g;
        }
    }

    [Fact]
    public void Spatial_blend_mixes_flat_and_positional_gain()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(new Vector3(0, 0, 100));
        s.SpatialBlend = 0.25f;

        // At 100 units the positional part is silent, leaving the flat share: 0.75 * 1 + 0.25 * 0.
        Assert.Equal(0.75f, f.Audio!.Evaluate(s).Gain, 4);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(-10f, false)]
    public void Positional_sources_pan_towards_their_side_of_the_camera(float x, bool right)
    {
        var f = new AudioFixture();
        // With the camera looking along +z, a source at z = 1 and x = 10 is almost directly to the
        // side, so the pan is well past one half.
        AudioSource s = f.Source(new Vector3(x, 0, 1));
        s.SpatialBlend = 1f;
        f.Run(1.0 / 60);

        float pan = f.Audio!.Evaluate(s).Pan;

        Assert.True(right ? pan > 0.5f : pan < -0.5f, $"pan {pan}");
    }

    [Fact]
    public void The_listener_follows_the_main_camera()
    {
        var f = new AudioFixture();
        AudioSource s = f.Source(new Vector3(0, 0, 200));
        s.SpatialBlend = 1f;
        s.Loop = true;
        s.Play();
        Assert.Equal(0f, f.Backend.LastParameters.Gain);

        // This brings the camera within half a unit of the source, inside the full-gain distance,
        // so the gain goes from 0 to 1 without the source moving.
        f.Scene.FindObject("cam")!.Transform.Position = new Vector3(0, 0, 199.5f);
        f.Run(1.0 / 60);

        Assert.Equal(1f, f.Backend.LastParameters.Gain, 4);
    }
}
