using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>Talks to the rewarded-video advert service for the menu's advert gate.</summary>
public sealed class Beda : Behaviour
{
    public const string Placement = AdvertPlacements.RewardedVideo;

    /// <summary>The advert service's game identifier (a build setting, filled in by the scene).</summary>
    public string gameId = "";

    /// <summary>Ask the service for test adverts.</summary>
    public bool testMode;

    /// <summary>The service has reported the rewarded placement ready at least once.</summary>
    [NotCopied] public bool AdReady;

    private IAdvertService? Service => Scene.Host.GetService<IAdvertService>();

    protected override void OnEnabled()
    {
        IAdvertService? service = Service;
        if (service is not null && !service.IsInitialized && gameId.Length > 0) service.Initialize(gameId, testMode);
    }

    /// <summary>Asks whether the rewarded placement is ready; a yes is remembered, a no changes nothing.</summary>
    public void AdRed()
    {
        IAdvertService? service = Service;
        if (service is not null && service.IsReady(Placement)) AdReady = true;
    }

    /// <summary>Shows the rewarded placement; a finished advert sets MenuCamUI.WatchedNow.</summary>
    public void AdShow() => Service?.Show(Placement, HandleAction);

    public void HandleAction(AdvertResult result)
    {
        if (result != AdvertResult.Finished) return;
        MenuCamUI? menu = GetComponent<MenuCamUI>();
        if (menu is not null) menu.WatchedNow = true;
    }
}
