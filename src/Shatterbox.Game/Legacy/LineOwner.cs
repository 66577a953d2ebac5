namespace Shatterbox.Game.Legacy;

/// <summary>Which earlier controller's cells a model line's selection trigger writes.</summary>
public enum LineOwner
{
    MenuCamUIC,
    MenuCam,
    MenuCamBackUp,
}
