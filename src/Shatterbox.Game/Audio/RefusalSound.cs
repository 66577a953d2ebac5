using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;

namespace Shatterbox.Game.Audio;

/// <summary>Says no when the chosen weapon declines its target: plays its sound on every refusal, never two at once.</summary>
public sealed class RefusalSound : Behaviour
{
    public AudioSource? sound;

    [NotCopied] private Action<Refusal>? _onRefused;

    protected override void OnEnabled()
    {
        _onRefused ??= _ => Play();
        GameplayEvents.Of(Scene).Refused += _onRefused;
    }

    protected override void OnDisabled()
    {
        if (_onRefused is not null) GameplayEvents.Of(Scene).Refused -= _onRefused;
    }

    private void Play()
    {
        if (sound is not null && !sound.IsPlaying) sound.Play();
    }
}
