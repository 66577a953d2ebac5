using Shatterbox.Engine.Hosting;

namespace Shatterbox.Game.Flow;

/// <summary>
/// Where the player came from, kept across scene switches (one per host, as a service, so that the class-level
/// cells' reset at every switch leaves it alone): a scene opened from the scene board, and the scenes it leads
/// to, lead back to the board; otherwise each way back goes where its scene says (the range to the yard, the rest
/// to the main menu).
/// </summary>
public sealed class SceneTrail
{
    /// <summary>The host's trail, made on first use.</summary>
    public static SceneTrail Of(GameHost host) => host.GetService<SceneTrail>() ?? host.AddService(new SceneTrail());

    /// <summary>The scene running now was opened from the scene board (or from a scene that was).</summary>
    public bool FromBoard { get; private set; }

    /// <summary>The main scene, when it starts next, opens at the scene board.</summary>
    public bool OpenBoard { get; private set; }

    /// <summary>The board opens a scene.</summary>
    public void LeaveBoard() => FromBoard = true;

    /// <summary>
    /// A way back is taken: true (and the main scene will open at the board) when the player came from the board,
    /// false when the way back should go where its own scene says.
    /// </summary>
    public bool BackToBoard()
    {
        if (!FromBoard) return false;
        OpenBoard = true;
        return true;
    }

    /// <summary>The main scene has started: true once if it should face the board. The player is home either way.</summary>
    public bool Arrive()
    {
        bool open = OpenBoard;
        OpenBoard = false;
        FromBoard = false;
        return open;
    }
}
