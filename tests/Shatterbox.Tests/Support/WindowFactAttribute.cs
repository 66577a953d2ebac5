using System.Runtime.CompilerServices;
using Shatterbox.Desktop;

namespace Shatterbox.Tests.Support;

/// <summary>
/// A test that opens the program's window: skipped, with the reason, when no display can be reached. The reason is
/// part of the test's name as well, because the plain <c>dotnet test</c> output lists skipped tests by name only. The
/// first probe's connection stays open for the life of the test run, so the X server never resets (and refuses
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

    public WindowFactAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (Unavailable.Value is not { } reason) return;
        Skip = reason + " Window tests run under xvfb-run -a.";
        DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test} [skipped: {Skip}]";
    }
}
