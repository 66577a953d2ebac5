namespace Shatterbox.Engine.Adverts;

/// <summary>How showing an advert ended.</summary>
public enum AdvertResult
{
    Finished,
    Skipped,
    Failed,
}
