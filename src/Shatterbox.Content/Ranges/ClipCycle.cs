using Shatterbox.Engine.Animation;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Ranges;

/// <summary>Moves a character's animator on through its clips in turn, fading each into the next.</summary>
public sealed class ClipCycle : Behaviour
{
    /// <summary>Scaled seconds each clip plays before the next fades in.</summary>
    public float hold = 6f;

    public float blend = 0.8f;

    [NotCopied] private float _clock;
    [NotCopied] private int _index;

    protected override void OnFrame()
    {
        if (GetComponent<Animator>() is not { Enabled: true, Clips.Count: > 1 } animator) return;
        _clock += Time.DeltaTime;
        if (_clock < hold) return;
        _clock = 0f;
        _index = (_index + 1) % animator.Clips.Count;
        animator.Play(animator.Clips[_index].Name, blend);
    }
}
