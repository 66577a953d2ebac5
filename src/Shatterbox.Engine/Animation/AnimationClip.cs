namespace Shatterbox.Engine.Animation;

/// <summary>A named set of pose tracks played over <see cref="Length"/> seconds, looping unless told otherwise.</summary>
public sealed class AnimationClip
{
    private readonly List<PoseTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) && length > 1e-4f ? length : 1e-4f;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<PoseTrack> Tracks => _tracks;

    public AnimationClip Add(PoseTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>The time within the clip after <paramref name="elapsed"/> seconds of playing: wrapped when looping, held at the end otherwise.</summary>
    public float TimeAt(double elapsed)
    {
        if (!double.IsFinite(elapsed) || elapsed <= 0) return 0f;
        if (!Loop) return (float)Math.Min(elapsed, Length);
        double t = elapsed % Length;
        return (float)(t < 0 ? t + Length : t);
    }
}
