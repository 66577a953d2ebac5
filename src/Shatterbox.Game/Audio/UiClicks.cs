using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Audio;

/// <summary>
/// The click of the on-screen controls: a button or pill that fires, a toggle that flips and a slider taken hold
/// of each click, a toggle and a slider a little higher than a button.
/// </summary>
public sealed class UiClicks : Behaviour
{
    public AudioSource? click;

    [NotCopied] private Action<Control>? _onActivated;

    /// <summary>Clicks played since the scene began.</summary>
    [NotCopied] public int Played;

    protected override void OnEnabled()
    {
        if (CanvasSystem.Of(Scene.Host) is not { } canvases) return;
        _onActivated ??= Click;
        canvases.Activated += _onActivated;
    }

    protected override void OnDisabled()
    {
        if (_onActivated is not null && CanvasSystem.Of(Scene.Host) is { } canvases) canvases.Activated -= _onActivated;
    }

    private void Click(Control control)
    {
        if (click?.Clip is not { } clip) return;
        click.Pitch = control switch { Toggle => 1.15f, Slider => 1.3f, _ => 1f };
        click.PlayOneShot(clip, control is Slider ? 0.6f : 1f);
        Played++;
    }
}
