using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Audio;

/// <summary>
/// The loader's working sounds: the hydraulics whine while the arm is driven up or down (a little higher lifting
/// than lowering), and the grabber clunks when it takes hold of something and when it lets go.
/// </summary>
public sealed class LoaderSound : Behaviour
{
    public LoaderArm? arm;
    public Hvatalka? grabber;
    public AudioSource? whine;
    public AudioSource? clunk;
    public float whineVolume = 0.5f;

    [NotCopied] private bool _held;

    protected override void OnEnabled()
    {
        _held = grabber is not null && grabber.IsHolding;
        if (whine is null || whine.IsPlaying) return;
        whine.Loop = true;
        whine.Volume = 0f;
        whine.Play();
    }

    protected override void OnDisabled() => whine?.Stop();

    protected override void OnFrame()
    {
        int moving = arm is not null && arm.Exists() ? arm.moving : 0;
        if (whine is not null)
        {
            float ease = 1f - MathF.Exp(-Math.Max(0f, Time.UnscaledDeltaTime) * (moving != 0 ? 14f : 6f));
            whine.Volume += ((moving != 0 ? whineVolume : 0f) - whine.Volume) * ease;
            float pitch = moving > 0 ? 1.08f : moving < 0 ? 0.94f : whine.Pitch;
            whine.Pitch += (pitch - whine.Pitch) * ease;
        }
        bool held = grabber is not null && grabber.Exists() && grabber.IsHolding;
        if (held != _held && clunk?.Clip is { } clip)
        {
            clunk.Pitch = held ? 1f : 1.15f;
            clunk.PlayOneShot(clip, held ? 1f : 0.75f);
        }
        _held = held;
    }
}
