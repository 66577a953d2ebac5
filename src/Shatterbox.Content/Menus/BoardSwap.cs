using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Hides one station board while another is shown: the options board hangs close enough to the advert board's
/// view to show at its edge, so it steps aside while the advert board is up. It steps aside in play and at the
/// pause menu too, where it would hang at the edge of the view.
/// </summary>
public sealed class BoardSwap : Behaviour
{
    public SceneObject? Shown;

    public SceneObject? Hidden;

    /// <summary>The states of play and of the pause side, where the main menu's boards are out of place.</summary>
    public static bool AwayFromTheMenus(Menu state) => state is Menu.ingame or Menu.gamePause or Menu.gameBack
        or Menu.poptions or Menu.restart or Menu.exit;

    protected override void OnFrame()
    {
        if (!Shown.Exists() || !Hidden.Exists()) return;
        bool show = !Shown.ActiveSelf && !AwayFromTheMenus(MenuCamUI.value);
        if (Hidden.ActiveSelf != show) Hidden.SetActive(show);
    }
}
