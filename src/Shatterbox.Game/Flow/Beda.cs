using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>Talks to the rewarded-video advert service for the menu's advert gate.</summary>
public sealed class Beda : Behaviour
{
    public const string Placement = "rewardedVideo";

    /// <summary>The service has reported the rewarded placement ready at least once.</summary>
    [NotCopied] public bool AdReady;

    /// <summary>Asks whether the rewarded placement is ready; a yes is remembered.</summary>
    public void AdRed()
    {
    }

    /// <summary>Shows the rewarded placement; a finished advert sets MenuCamUI.WatchedNow.</summary>
    public void AdShow()
    {
    }
}
