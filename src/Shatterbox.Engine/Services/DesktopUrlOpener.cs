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

    private volatile string? _failure;

    /// <summary>Set when the opener could not be started or ended with an error (it reports that a moment later).</summary>
    public string? Failure => _failure;

    public void Open(Uri address)
    {
        _failure = null;
        ProcessStartInfo start = StartInfo(address);
        try
        {
            Process? p = Process.Start(start);
            if (p is null)
            {
                _failure = $"{OpenerProgram} did not start";
                return;
            }
            p.EnableRaisingEvents = true;
            // Exited runs on a pool thread: it only records the outcome, which the frame loop reads later.
            p.Exited += (_, _) =>
            {
                try
                {
                    if (p.ExitCode != 0) _failure = $"{OpenerProgram} ended with code {p.ExitCode}";
                }
                catch (InvalidOperationException)
                {
                }
                finally
                {
                    p.Dispose();
                }
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"Could not open {address.AbsoluteUri}: {e.Message}");
            _failure = e.Message;
        }
    }
}
