using System.Reflection;
using System.Text;

namespace Shatterbox.Engine.Services;

/// <summary>Named text resources: embedded resources of an assembly, or texts registered directly.</summary>
public sealed class TextResources
{
    /// <summary>Larger resources are refused rather than read into memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, Func<byte[]?>> _sources = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _sources.Keys;

    public bool Contains(string name) => _sources.ContainsKey(name);

    public void Register(string name, string text)
    {
        byte[] bytes = StrictUtf8.GetBytes(text);
        _sources[name] = () => bytes;
    }

    /// <summary>Registers an embedded resource of <paramref name="assembly"/> by its manifest name; it is read on first use.</summary>
    public void RegisterEmbedded(string name, Assembly assembly, string manifestName)
    {
        _sources[name] = () =>
        {
            using Stream? s = assembly.GetManifestResourceStream(manifestName);
            if (s is null || s.Length > MaxBytes) return null;
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            return bytes;
        };
    }

    /// <summary>Registers a file read on each use (for development builds and tools).</summary>
    public void RegisterFile(string name, string path)
    {
        _sources[name] = () =>
        {
            try
            {
                var info = new FileInfo(path);
                return info.Exists && info.Length <= MaxBytes ? File.ReadAllBytes(path) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        };
    }

    /// <summary>The resource as text; false when it is missing, too large or not UTF-8 text.</summary>
    public bool TryGetText(string name, out string text)
    {
        text = "";
        if (!_sources.TryGetValue(name, out Func<byte[]?>? read)) return false;
        byte[]? bytes = read();
        if (bytes is null || bytes.Length > MaxBytes) return false;
        try
        {
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            text = StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        if (text.Contains('\0')) { text = ""; return false; }
        return true;
    }
}
