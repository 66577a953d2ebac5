namespace Shatterbox.Game.Flow;

/// <summary>The transition to perform once a watched advert lets it through.</summary>
public enum Adret
{
    selAd = 0,
    resAd = 1,
    mainAd = 2,
    neutral = 3,
}
