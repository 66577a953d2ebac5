namespace Shatterbox.Engine.Replay;

/// <summary>
/// Writes clips of the replay, one output frame per drawn frame while the replay shows, so the game goes on drawing
/// (the frames are the replay's, never the live screen). The desktop window provides it; headless there is none.
/// </summary>
public interface IClipService
{
    /// <summary>True while a clip is being written.</summary>
    bool Active { get; }

    /// <summary>How much of the clip is written, 0 to 1.</summary>
    float Progress { get; }

    /// <summary>Starts a clip; false, with the reason, when it cannot start (one is already being written, say).</summary>
    bool Start(ClipRequest request, out string reason);

    /// <summary>Stops the clip being written and removes what was written of it.</summary>
    void Cancel();

    /// <summary>Once a clip has ended (written, fallen back, failed or cancelled), the line that says so, once; else null.</summary>
    string? TakeOutcome();
}
