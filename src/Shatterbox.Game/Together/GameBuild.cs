using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Shatterbox.Game.Together;

/// <summary>
/// Who this build is, for a shared game's handshake: the game's version, and a fingerprint of the engine, game and
/// content assemblies it runs (their module ids change with every build), so two players of one build match and two
/// builds, whose templates may differ, never pass for each other.
/// </summary>
public static class GameBuild
{
    public static string Version { get; } =
        typeof(GameBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public static string ContentHash { get; } = Fingerprint();

    private static string Fingerprint()
    {
        var ids = new StringBuilder();
        foreach (string name in (string[])["Shatterbox.Engine", "Shatterbox.Game", "Shatterbox.Content"])
        {
            try
            {
                ids.Append(Assembly.Load(name).ManifestModule.ModuleVersionId.ToString("N"));
            }
            catch (IOException)
            {
                ids.Append(name);
            }
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ids.ToString())))[..32];
    }
}
