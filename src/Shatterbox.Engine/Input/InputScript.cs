namespace Shatterbox.Engine.Input;

/// <summary>
/// Scripted input: a list of steps played in order by <see cref="ScriptedInputSource"/>. Read one from JSON with
/// <see cref="Parse"/>, for example
/// <c>{"steps": [{"wait": 1.5}, {"tap": "Play"}, {"drag": {"from": [600, 300], "to": [700, 300], "seconds": 0.5}}]}</c>.
/// </summary>
public sealed class InputScript
{
    public InputScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Reads a script; a malformed one throws <see cref="InputScriptException"/> naming the step.</summary>
    public static InputScript Parse(string json) => InputScriptParser.Parse(json);

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"Cannot read script '{path}': {e.Message}");
        }
        return Parse(text);
    }
}
