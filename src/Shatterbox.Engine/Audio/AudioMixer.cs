namespace Shatterbox.Engine.Audio;

/// <summary>
/// An authored mixer: a tree of groups under <see cref="Master"/>, and named parameters that expose a group's
/// volume in decibels to the game.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name;
        Master = CreateGroup("Master", null);
        SoundEffects = CreateGroup("SoundEffects", Master);
        Music = CreateGroup("Music", Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup SoundEffects { get; }

    public AudioMixerGroup Music { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Bumped on every volume change, so that voices recompute their gain only when needed.</summary>
    public int Version { get; internal set; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when none is given).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent)
    {
        if (parent is not null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? (_groups.Count > 0 ? Master : null));
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (AudioMixerGroup g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable under the name <paramref name="parameter"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _parameters[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels; false when no such parameter is exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_parameters.TryGetValue(parameter, out AudioMixerGroup? group)) return false;
        group.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (_parameters.TryGetValue(parameter, out AudioMixerGroup? group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    public override string ToString() => Name;
}
