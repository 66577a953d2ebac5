/*
 * Checks how mixer volumes in decibels become linear gain, how groups multiply through their
 * parents, and how named parameters write to groups. Each test builds its own mixer, exposes a
 * group under a name where it needs one, sets a value and reads the group back.
 */
using Shatterbox.Engine.Audio;

namespace Shatterbox.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(50f, 10f)]
    public void Decibels_map_to_linear_gain_with_minus_80_as_silence(float db, float gain)
    {
        var mixer = new AudioMixer("AM");
        mixer.ExposeParameter("MusicVol", mixer.Music);

        Assert.True(mixer.SetFloat("MusicVol", db));

        // Gain is 10 to the power dB / 20 after limiting the volume to -80 and 20, so 50 dB is cut
        // to 20 and gives 10. The bottom of the range counts as true zero, not 0.0001, and NaN is
        // treated as silence too.
        Assert.Equal(gain, mixer.Music.EffectiveGain, 3);
    }

    [Fact]
    public void Group_gain_multiplies_through_its_parents()
    {
        var mixer = new AudioMixer("AM");
        AudioMixerGroup menu = mixer.CreateGroup("MenuSounds", mixer.SoundEffects);
        mixer.ExposeParameter("GlobalVol", mixer.Master);
        mixer.ExposeParameter("SoundVol", mixer.SoundEffects);

        mixer.SetFloat("GlobalVol", -6.0206f);
        mixer.SetFloat("SoundVol", -6.0206f);
        // Each level halves the gain: the master gives 0.5, sound effects 0.25 and the menu group
        // 0.125. Music hangs directly from the master, so the sound effects volume leaves it at
        // 0.5.
        menu.VolumeDb = -6.0206f;

        Assert.Equal(0.125f, menu.EffectiveGain, 3);
        Assert.Equal(0.25f, mixer.SoundEffects.EffectiveGain, 3);
        Assert.Equal(0.5f, mixer.Music.EffectiveGain, 3);

        mixer.SetFloat("GlobalVol", -80f);
        // A silent master gives exactly zero for the groups below it, so no tolerance is needed.
        Assert.Equal(0f, menu.EffectiveGain);
        Assert.Equal(0f, mixer.Music.EffectiveGain);
    }

    [Fact]
    public void Unknown_parameters_are_refused_and_read_back_as_absent()
    {
        var mixer = new AudioMixer("AM");
        mixer.ExposeParameter("SoundVol", mixer.SoundEffects);

        Assert.False(mixer.SetFloat("Nope", -10f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // A refused write must not touch any group, so the exposed one still has its starting
        // volume.
        Assert.Equal(0f, mixer.SoundEffects.VolumeDb);

        Assert.True(mixer.SetFloat("SoundVol", -12.5f));
        Assert.True(mixer.GetFloat("SoundVol", out float db));
        Assert.Equal(-12.5f, db);
    }

    [Fact]
    public void Two_parameters_can_drive_one_group_and_the_last_write_wins()
    {
        var mixer = new AudioMixer("AM");
        mixer.ExposeParameter("SoundVol", mixer.SoundEffects);
        mixer.ExposeParameter("MsoundVol", mixer.SoundEffects);

        mixer.SetFloat("SoundVol", -10f);
        mixer.SetFloat("MsoundVol", -20f);

        // Reading through the first name returns what the second one wrote, because the value
        // lives on the group and not on the parameter.
        mixer.GetFloat("SoundVol", out float db);
        Assert.Equal(-20f, db);
    }

    [Fact]
    public void Volumes_are_clamped_to_the_mixer_range()
    {
        var mixer = new AudioMixer("AM");
        // The limits apply to the property itself, so code that bypasses named parameters cannot
        // leave the range either.
        mixer.Master.VolumeDb = -500f;
        Assert.Equal(-80f, mixer.Master.VolumeDb);
        mixer.Master.VolumeDb = 500f;
        Assert.Equal(20f, mixer.Master.VolumeDb);
    }

    [Fact]
    public void A_group_of_another_mixer_cannot_be_exposed_or_used_as_parent()
    {
        var a = new AudioMixer("A");
        var b = new AudioMixer("B");
        // Groups are tied to the mixer that made them. A foreign group is refused with an
        // exception, both as a parameter's target and as a parent.
        Assert.Throws<ArgumentException>(() => a.ExposeParameter("X", b.Music));
        Assert.Throws<ArgumentException>(() => a.CreateGroup("X", b.Master));
    }
}
