using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>
/// A thud of its object striking the ground (an object tagged "pol"): one of its clips, louder the faster the
/// strike, at a slightly varied pitch, and never more often than <see cref="gap"/> seconds.
/// </summary>
public sealed class ContactSound : Behaviour
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    /// <summary>Speed into the ground (along the contact normal) that must be exceeded to be heard.</summary>
    public float threshold = 1.5f;
    /// <summary>Speed into the ground heard at full volume.</summary>
    public float fullAt = 8f;
    /// <summary>Real seconds between two sounds.</summary>
    public float gap = 0.2f;

    [NotCopied] private double _last = double.NegativeInfinity;

    protected override void OnContactBegin(Contact contact)
    {
        if (source is null || clips.Length == 0 || contact.Other?.SceneObject is not { } other || other.Tag != "pol") return;
        float strength = MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal));
        if (!float.IsFinite(strength) || strength <= threshold) return;
        double now = Time.RealTime;
        if (now - _last < gap) return;
        _last = now;
        float u = Scene.Host.GetService<AudioSystem>()?.NextVariation() ?? 0.5f;
        source.Pitch = 0.9f + 0.2f * u;
        AudioClip clip = clips[(int)(u * 997f) % clips.Length];
        source.PlayOneShot(clip, Math.Clamp((strength - threshold) / Math.Max(0.1f, fullAt - threshold), 0.15f, 1f));
    }
}
