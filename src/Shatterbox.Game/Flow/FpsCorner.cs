using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Flow;

/// <summary>
/// Keeps the frames-per-second counter low in the corner away from the thumb buttons: bottom-left while they are on
/// the right, bottom-right in the mirrored layout (<see cref="SVAL.miu"/>).
/// </summary>
public sealed class FpsCorner : Behaviour
{
    /// <summary>Distance of the counter from the side and the bottom, in reference pixels.</summary>
    public Vector2 inset = new(24f, 14f);

    [NotCopied] private bool? _mirrored;

    protected override void OnFrame()
    {
        if (_mirrored == SVAL.miu || GetComponent<Text>() is not { } text) return;
        _mirrored = SVAL.miu;
        float x = SVAL.miu ? 1f : 0f;
        text.Place(new Vector2(x, 0f), new Vector2(SVAL.miu ? -inset.X : inset.X, inset.Y), text.Size, new Vector2(x, 0f));
        text.Alignment = SVAL.miu ? TextAlignment.Right : TextAlignment.Left;
    }
}
