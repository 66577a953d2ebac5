using System.Reflection;

namespace Shatterbox.Engine.Adverts;

/// <summary>Values fixed at build time and carried by an assembly as <see cref="AssemblyMetadataAttribute"/>s.</summary>
public static class BuildSettings
{
    /// <summary>Key of the advert service's game identifier.</summary>
    public const string AdvertGameIdKey = "AdvertGameId";

    /// <summary>The value stored under <paramref name="key"/> in <paramref name="assembly"/>, or null when absent or empty.</summary>
    public static string? Read(Assembly assembly, string key)
    {
        foreach (AssemblyMetadataAttribute a in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (string.Equals(a.Key, key, StringComparison.Ordinal)) return string.IsNullOrWhiteSpace(a.Value) ? null : a.Value;
        return null;
    }
}
