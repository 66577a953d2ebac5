using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Play;

/// <summary>
/// Gives its control another offset or size (reference pixels) while the screen is portrait, and its own back in
/// landscape: a narrow screen shrinks the controls so far that texts held at their smallest size take two lines, and
/// the band along the top needs more rows. Only what is set here is changed; the rest stays the control's.
/// </summary>
public sealed class PortraitPlacement : Behaviour
{
    public Vector2? offset;

    public Vector2? size;

    [NotCopied] private bool? _portrait;
    [NotCopied] private Vector2 _landscapeOffset;
    [NotCopied] private Vector2 _landscapeSize;

    protected override void OnFrame()
    {
        bool portrait = Scene.Host.Screen.Orientation == ScreenOrientation.Portrait;
        if (_portrait == portrait || GetComponent<Control>() is not { } control) return;
        if (_portrait is null)
        {
            _landscapeOffset = control.Offset;
            _landscapeSize = control.Size;
        }
        _portrait = portrait;
        if (offset is { } o) control.Offset = portrait ? o : _landscapeOffset;
        if (size is { } s) control.Size = portrait ? s : _landscapeSize;
    }
}
