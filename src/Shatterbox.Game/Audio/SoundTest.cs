using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Audio;

/// <summary>
/// Plays its object's impact sound when the object strikes the ground fast enough. It is armed by being enabled
/// once: enabling captures the audio source, and contacts reach it whether or not it is still enabled. A piece
/// that knows its material when armed strikes with a clip of that material's set (<see cref="ImpactSets"/>):
/// glass shatters, wood knocks, metal rings, concrete and brick thud.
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

    /// <summary>The impact set of the piece's material, found when it is armed; null for one that names none.</summary>
    [NotCopied] private string? _set;

    public string? ImpactSet => _set;

    protected override void OnCreated()
    {
        if (GetComponent<AudioSource>() is null) SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnEnabled()
    {
        saudio = GetComponent<AudioSource>();
        _set = PieceSurface.KnownMaterial(SceneObject)?.ImpactSound;
    }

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
        float u = Variation();
        saudio.Pitch = MinimumPitch + (MaximumPitch - MinimumPitch) * u;
        if (_set is not null && Scene.Host.GetService<ImpactSets>()?.Pick(_set, u) is { } clip) saudio.Clip = clip;
        saudio.Play();
        Scene.Host.Diagnostics.Count(ImpactSoundsKey);
    }

    /// <summary>
    /// A draw from 0 to 1 from the audio system's variation (seeded in a deterministic run): the pitch, uniformly
    /// from 1 to 1.1, and the clip of the material's set both come from it.
    /// </summary>
    private float Variation() => Scene.Host.GetService<AudioSystem>()?.NextVariation() ?? Random.Shared.Next(0, 10001) / 10000f;
}
