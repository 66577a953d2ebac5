namespace Shatterbox.Engine.Input;

/// <summary>A script that cannot be played; the message names the offending step.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message) : base(message)
    {
    }
}
