using System.Diagnostics;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Services;

/// <summary>
/// Opens an address with the desktop's own opener (<c>xdg-open</c>, <c>open</c>, <c>explorer</c>), passing it as one
/// argument to the program directly, never through a shell.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log _log;

    public DesktopUrlOpener(Log log) => _log = log;

    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using Process? p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"Could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
