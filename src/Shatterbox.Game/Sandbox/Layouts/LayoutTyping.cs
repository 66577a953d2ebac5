using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// Takes the keyboard while a layout panel is open: each frame, before any component runs, it keeps the keys pressed
/// for the panel (letters, with Shift for capitals, digits, Space, Backspace, Return, Escape, the arrows) and hides the
/// frame's input from the game, so typing a name never flies the camera or picks a tool.
/// </summary>
public sealed class LayoutTyping : IFrameService
{
    private static readonly Key[] Watched = BuildWatched();

    private readonly GameHost _host;
    private readonly List<Key> _pressed = new();
    private readonly List<Key> _scratch = new();

    private LayoutTyping(GameHost host) => _host = host;

    /// <summary>The host's typing service, added on first use.</summary>
    public static LayoutTyping Of(GameHost host) => host.GetService<LayoutTyping>() ?? host.AddService(new LayoutTyping(host));

    /// <summary>Whether the keyboard belongs to a panel; set by the panel when it opens and closes.</summary>
    public bool Capturing { get; set; }

    /// <summary>Whether Shift was held this frame.</summary>
    public bool Shift { get; private set; }

    /// <summary>The keys pressed this frame while capturing, in a fixed order.</summary>
    public IReadOnlyList<Key> Pressed => _pressed;

    /// <summary>The character a key types: a letter (upper case with <paramref name="shift"/>), a digit or a space; else null.</summary>
    public static char? CharacterOf(Key key, bool shift)
    {
        if (key is >= Key.A and <= Key.Z) return (char)((shift ? 'A' : 'a') + (key - Key.A));
        if (key is >= Key.Alpha0 and <= Key.Alpha9) return (char)('0' + (key - Key.Alpha0));
        return key == Key.Space ? ' ' : null;
    }

    void IFrameService.AfterInput(Scene scene)
    {
        _pressed.Clear();
        if (!Capturing) return;
        InputState input = _host.Input;
        Shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        _scratch.Clear();
        foreach (Key key in Watched)
            if (input.GetKeyDown(key)) _scratch.Add(key);
        _pressed.AddRange(_scratch);
        input.ConsumeAll();
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        Capturing = false;
        _pressed.Clear();
    }

    private static Key[] BuildWatched()
    {
        var keys = new List<Key>();
        for (Key k = Key.A; k <= Key.Z; k++) keys.Add(k);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) keys.Add(k);
        keys.AddRange([Key.Space, Key.Backspace, Key.Return, Key.KeypadEnter, Key.Escape,
            Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow]);
        return keys.ToArray();
    }
}
