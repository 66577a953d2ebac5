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

    /// <summary>The opener started directly (no shell) with the address as its only argument.</summary>
    internal static ProcessStartInfo StartInfo(Uri address)
    {
        var start = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    public void Open(Uri address)
    {
        ProcessStartInfo start = StartInfo(address);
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
