using System.Text;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Controls;

/// <summary>
/// A line of control hints on a text beside it, written from <see cref="template"/> in the player's own keys, or in
/// pad buttons while the pad is in use. In the template, <c>{id}</c> is an action's key or button (see
/// <see cref="GameActions"/>) and <c>{keys text|pad text}</c> shows one text or the other. The line is rewritten
/// only when the keys or the device in use change.
/// </summary>
public sealed class HintLine : Behaviour
{
    public string template = "";

    /// <summary>When set, the line is blank while this says no (a play hint outside play).</summary>
    public Func<bool>? visible;

    [NotCopied] private int _version = -1;
    [NotCopied] private bool _pad;
    [NotCopied] private string _template = "";
    [NotCopied] private bool _shown = true;

    protected override void OnFrame()
    {
        if (GetComponent<Text>() is not { } text) return;
        InputState input = Input;
        bool shown = visible?.Invoke() ?? true;
        if (input.Bindings.Version == _version && input.PadInUse == _pad && template == _template && shown == _shown) return;
        _version = input.Bindings.Version;
        _pad = input.PadInUse;
        _template = template;
        _shown = shown;
        text.Value = shown ? Write(template, input) : "";
    }

    /// <summary>The template written for the input's keys and device.</summary>
    public static string Write(string template, InputState input)
    {
        var b = new StringBuilder(template.Length + 16);
        Append(b, template, input);
        return b.ToString();
    }

    private static void Append(StringBuilder b, string template, InputState input)
    {
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : MatchingClose(template, open);
            if (close < 0)
            {
                b.Append(template, i, template.Length - i);
                return;
            }
            b.Append(template, i, open - i);
            string token = template.Substring(open + 1, close - open - 1);
            int bar = TopLevelBar(token);
            if (bar >= 0) Append(b, input.PadInUse ? token[(bar + 1)..] : token[..bar], input);
            else if (Find(token) is { } action) b.Append(ControlNames.Hint(input, action));
            else b.Append('{').Append(token).Append('}');
            i = close + 1;
        }
    }

    private static int MatchingClose(string s, int open)
    {
        int depth = 0;
        for (int i = open; i < s.Length; i++)
        {
            if (s[i] == '{') depth++;
            else if (s[i] == '}' && --depth == 0) return i;
        }
        return -1;
    }

    private static int TopLevelBar(string s)
    {
        int depth = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '{') depth++;
            else if (s[i] == '}') depth--;
            else if (s[i] == '|' && depth == 0) return i;
        }
        return -1;
    }

    private static InputAction? Find(string id)
    {
        foreach (InputAction a in GameActions.All)
            if (a.Id == id) return a;
        return null;
    }
}
