using Shatterbox.Desktop;

namespace Shatterbox.Tests.Support;

/// <summary>A test that opens the program's window: skipped, with the reason, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayProbe.IsAvailable(out string reason)) Skip = reason + " Window tests run under xvfb-run -a.";
    }
}
