namespace Shatterbox.Engine.Audio;

/// <summary>A bus of an audio mixer: its volume applies to every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume of this group in decibels (−80 silent … +20).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            float v = Decibels.Clamp(value);
            if (v == _volumeDb) return;
            _volumeDb = v;
            Mixer.Version++;
        }
    }

    /// <summary>Linear gain of this group times that of all its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g is not null; g = g.Parent) gain *= Decibels.ToGain(g._volumeDb);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
