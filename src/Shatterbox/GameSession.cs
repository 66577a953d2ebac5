using Shatterbox.Engine.Diagnostics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox;

/// <summary>One run of the game: the host, what the command line asked for, the script and the trace, and the frame count.</summary>
public sealed class GameSession : IDisposable
{
    public GameSession(GameHost host, LaunchOptions options, string sceneName, InputScript? script, TraceWriter? trace)
    {
        Host = host;
        Options = options;
        SceneName = sceneName;
        Script = script;
        Trace = trace;
    }

    public GameHost Host { get; }

    public LaunchOptions Options { get; }

    public string SceneName { get; }

    public InputScript? Script { get; }

    public TraceWriter? Trace { get; }

    public int FramesRun { get; private set; }

    /// <summary>The game asked to quit or the frame budget is spent.</summary>
    public bool Finished => Host.QuitRequested || (Options.Frames is int n && FramesRun >= n);

    /// <summary>True while drawing the frame after which the session ends.</summary>
    public bool IsLastFrame => Host.QuitRequested || (Options.Frames is int n && FramesRun + 1 >= n);

    /// <summary>Records the frame just drawn: writes its trace line and counts it.</summary>
    public void EndFrame()
    {
        Trace?.Write(Host.Diagnostics);
        FramesRun++;
    }

    public void Dispose() => Trace?.Dispose();
}
