using System.Runtime.InteropServices;

namespace Shatterbox.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries (raylib ends the process when no display is reachable).
/// On Linux an X display must answer; a Wayland-only session is trusted as it is. An X server resets when its last
/// client leaves and refuses connections meanwhile, so the probe's connection can be held open until the window is up.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why in one line.</summary>
    public static bool IsAvailable(out string reason)
    {
        bool ok = TryHold(out IDisposable? hold, out reason);
        hold?.Dispose();
        return ok;
    }

    /// <summary>
    /// Like <see cref="IsAvailable"/>, and keeps the probe's X connection in <paramref name="hold"/> (null where there
    /// is none) so the server does not reset before the window connects; dispose it once the window is open.
    /// </summary>
    public static bool TryHold(out IDisposable? hold, out string reason)
    {
        hold = null;
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            reason = "No display: DISPLAY and WAYLAND_DISPLAY are not set (run under xvfb-run -a, or use --headless).";
            return false;
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"No display: cannot open X display '{x}' (run under xvfb-run -a, or use --headless).";
                return false;
            }
            hold = new XConnection(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "No display: the X11 client library (libX11.so.6) is not installed (use --headless).";
            return false;
        }
    }

    private sealed class XConnection : IDisposable
    {
        private IntPtr _display;

        public XConnection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
