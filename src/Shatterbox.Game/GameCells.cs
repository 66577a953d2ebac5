namespace Shatterbox.Game;

/// <summary>
/// The class-level cells shared across the game's components, reset together so that one game (or one test)
/// starts from the same state as a fresh process.
/// </summary>
public static class GameCells
{
    public static void Reset()
    {
        Flow.MenuCamUI.ResetCells();
        Flow.SVAL.ResetCells();
        Play.TCamUI.ResetCells();
        Projectiles.BullTrigg.ResetCells();
        Models.RHRoot.ResetCells();
        Models.ListTestSlo.ResetCells();
        Legacy.MenuCam.ResetCells();
        Legacy.MenuCamUIC.ResetCells();
        Legacy.MenuCamBackUp.ResetCells();
    }
}
