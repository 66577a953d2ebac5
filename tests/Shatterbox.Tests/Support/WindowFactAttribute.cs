using Shatterbox.Desktop;

namespace Shatterbox.Tests.Support;

/// <summary>
/// A test that opens the program's window: skipped, with the reason, when no display can be reached. The first
/// probe's connection stays open for the life of the test run, so the X server never resets (and refuses
/// connections) between one window test and the next.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Unavailable = new(() =>
    {
        if (!DisplayProbe.TryHold(out IDisposable? hold, out string reason)) return reason;
        KeptConnection = hold;
        return null;
    });

    private static IDisposable? KeptConnection { get; set; }

    public WindowFactAttribute()
    {
        if (Unavailable.Value is { } reason) Skip = reason + " Window tests run under xvfb-run -a.";
    }
}
