using System.Collections.Immutable;

namespace Shatterbox.Engine.Input;

/// <summary>
/// Something the player does (fire, pause, fly up) with its default keys and the pad buttons that also do it. The
/// player may choose other keys (see <see cref="ActionBindings"/>); the pad's buttons stay. Actions of one
/// <see cref="Group"/> are live at the same time, so within a group no key does two of them.
/// </summary>
/// <param name="Id">Stable name, used in the settings file.</param>
/// <param name="Label">What the Controls page calls it.</param>
/// <param name="Group">Where it is live: "Menus", "Play", "Replay", "Yard"…</param>
public sealed record InputAction(string Id, string Label, string Group, ImmutableArray<Key> Keys, ImmutableArray<PadButton> Pad)
{
    public InputAction(string id, string label, string group, Key key, params PadButton[] pad)
        : this(id, label, group, [key], [.. pad])
    {
    }
}
