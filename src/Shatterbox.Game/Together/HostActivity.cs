using Shatterbox.Game.Flow;

namespace Shatterbox.Game.Together;

/// <summary>
/// The line a guest sees of what the host is doing: in the lobby, at the main menu, choosing a model, playing,
/// paused, watching a replay, or in another of the game's scenes. The host sends it with the players' aims.
/// </summary>
public static class HostActivity
{
    public const string Lobby = "In the lobby: the host starts the game";
    public const string MainMenu = "The host is at the main menu";
    public const string ChoosingModel = "The host is choosing a model";
    public const string Playing = "Playing";
    public const string Paused = "Paused by the host";
    public const string Restarting = "The host is restarting";
    public const string Replay = "The host is watching a replay";

    /// <summary>Longest line sent, in bytes of UTF-8.</summary>
    public const int MaxBytes = 160;

    /// <summary>
    /// What the host is doing in the scene <paramref name="sceneName"/> (titled <paramref name="sceneTitle"/>), with
    /// the main game's menu at <paramref name="menu"/>.
    /// </summary>
    public static string Describe(string sceneName, string? sceneTitle, Menu menu, bool replaying, bool inLobby)
    {
        if (inLobby) return Lobby;
        if (replaying) return Replay;
        if (sceneName != "main")
        {
            string title = sceneTitle ?? sceneName;
            return "The host is in " + (title.Length > 60 ? title[..60] : title);
        }
        return menu switch
        {
            Menu.ingame => Playing,
            Menu.gamePause or Menu.poptions or Menu.gameBack or Menu.Ads => Paused,
            Menu.restart => Restarting,
            Menu.start or Menu.selectStart => ChoosingModel,
            _ => MainMenu,
        };
    }

    /// <summary>Whether <paramref name="activity"/> is play itself (nothing to say over the picture).</summary>
    public static bool IsPlay(string activity) => activity == Playing;
}
