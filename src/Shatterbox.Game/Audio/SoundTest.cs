using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>
/// Plays its object's impact sound when the object strikes the ground fast enough. It is armed by being enabled
/// once: enabling captures the audio source, and contacts reach it whether or not it is still enabled.
/// </summary>
public sealed class SoundTest : Behaviour
{
    /// <summary>Key of the counter of impact sounds played.</summary>
    public const string ImpactSoundsKey = TraceKeys.ImpactSounds;

    /// <summary>Relative speed a contact must exceed to be heard.</summary>
    public const float SpeedThreshold = 3f;

    public const float MinimumPitch = 1f;
    public const float MaximumPitch = 1.1f;

    /// <summary>The audio source that plays; unset until the component is first enabled.</summary>
    public AudioSource? saudio;

    [NotCopied] private DebrisLandings? _landings;

    protected override void OnCreated()
    {
        if (GetComponent<AudioSource>() is null) SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnEnabled() => saudio = GetComponent<AudioSource>();

    protected override void OnContactBegin(Contact contact) => Hear(contact);

    /// <summary>The contact rule: a fast enough strike on the ground plays the clip unless it is still playing.</summary>
    internal void Hear(Contact contact)
    {
        SceneObject? other = contact.Other?.SceneObject;
        if (!other.Exists()) return;
        float speed = contact.RelativeVelocity.Length();
        if (saudio is null || saudio.IsPlaying || other.Tag != "pol" || speed <= SpeedThreshold)
        {
            // Silent by the rule: the strike still adds to the clatter of the debris, where a scene listens for it.
            (_landings ??= Scene.Host.GetService<DebrisLandings>())?.Add(contact.Point, speed);
            return;
        }
        saudio.Pitch = RandomPitch();
        saudio.Play();
        Scene.Host.Diagnostics.Count(ImpactSoundsKey);
    }

    /// <summary>A pitch drawn uniformly from the closed range 1 to 1.1, from the audio system's variation (seeded in a deterministic run).</summary>
    private float RandomPitch()
    {
        float u = Scene.Host.GetService<AudioSystem>()?.NextVariation() ?? Random.Shared.Next(0, 10001) / 10000f;
        return MinimumPitch + (MaximumPitch - MinimumPitch) * u;
    }
}
