/*
 * Turns each message into a line such as "[warn] text" and passes it to a short in-memory history,
 * standard error, an optional file and the event's listeners. One lock covers the history and the
 * file, so calls from several threads do not interleave.
 */
namespace Shatterbox.Engine.Hosting;

/// <summary>The diagnostic log: standard error, plus a file and listeners when asked.</summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private TextWriter? _file;

    public bool WriteToStandardError { get; set; } = true;

    /// <summary>Most recent lines, newest last (kept for tests and the overlay).</summary>
    public IReadOnlyList<string> Recent
    {
        // Copies under the lock, so a caller can walk the result while other threads go on
        // logging.
        get { lock (_gate) return _recent.ToArray(); }
    }

    public event Action<string>? LineWritten;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = new StreamWriter(path, append: true) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        lock (_gate)
        {
            _recent.Add(line);
            // The 201st line pushes out the oldest, which keeps the history at 200.
            if (_recent.Count > 200) _recent.RemoveAt(0);
#pragma warning disable RS0030 // the log's standard-error sink is the engine's one way to the console
            if (WriteToStandardError) Console.Error.WriteLine(line);
#pragma warning restore RS0030
            _file?.WriteLine(line);
        }
        // Raised after the lock is released, on the thread that logged, so a slow listener does
        // not hold up other writers.
        LineWritten?.Invoke(line);
    }
}
