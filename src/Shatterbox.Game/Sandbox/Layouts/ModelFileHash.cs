using System.Security.Cryptography;
using Shatterbox.Engine.Files;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>The content hash a layout keeps of a player's model file: SHA-256 of its bytes as lower-case hex.</summary>
public static class ModelFileHash
{
    /// <summary>The hash of the regular file at <paramref name="path"/>, or null when there is none or it cannot be read.</summary>
    public static string? Of(string path)
    {
        if (FileProbe.KindOf(path, followLinks: true) != FileKind.Regular) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return Convert.ToHexStringLower(SHA256.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
