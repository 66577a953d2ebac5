using System.Runtime.InteropServices;

namespace Shatterbox.Desktop;

/// <summary>The name the current GL context gives its renderer ("llvmpipe (LLVM 19.1.7, 256 bits)", "NVIDIA GeForce …").</summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The renderer's name, or null when the platform's GL library cannot be reached or no context is current.</summary>
    public static string? Name()
    {
        foreach (string library in Libraries())
        {
            if (!NativeLibrary.TryLoad(library, out IntPtr handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export)) continue;
            var getString = Marshal.GetDelegateForFunctionPointer<GetString>(export);
            IntPtr text = getString(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        return null;
    }

    private static string[] Libraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
