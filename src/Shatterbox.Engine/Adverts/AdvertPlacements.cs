namespace Shatterbox.Engine.Adverts;

/// <summary>Placement names the advert service knows.</summary>
public static class AdvertPlacements
{
    public const string RewardedVideo = "rewardedVideo";
}
