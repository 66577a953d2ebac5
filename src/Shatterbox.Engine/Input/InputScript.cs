using System.Text;
using Shatterbox.Engine.Files;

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

    /// <summary>The largest script file read; reading stops there whatever the file is (a device, a pipe, a sparse file).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            FileKind kind = FileProbe.KindOf(path, followLinks: true);
            if (kind is FileKind.Directory or FileKind.Socket or FileKind.BlockDevice)
                throw new InputScriptException($"Cannot read script '{path}': it is {FileProbe.Describe(kind)}.");
            if (!BoundedFile.TryReadAll(path, MaxBytes, out byte[] bytes))
                throw new InputScriptException($"Cannot read script '{path}': it is larger than {MaxBytes} bytes.");
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"Cannot read script '{path}': {e.Message}");
        }
        return Parse(text);
    }
}
