namespace Shatterbox.Engine.Adverts;

/// <summary>
/// A rewarded-video advert service. Result callbacks are delivered from the frame loop on the main thread, on a
/// frame after <see cref="Show"/> was called.
/// </summary>
public interface IAdvertService
{
    /// <summary>Starts the service for a game; placements become ready some time later.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    /// <summary>Whether an advert can be shown now for <paramref name="placement"/> (such as "rewardedVideo").</summary>
    bool IsReady(string placement);

    /// <summary>Whether an advert is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>Shows an advert; <paramref name="onResult"/> gets the outcome (Failed when none was ready).</summary>
    void Show(string placement, Action<AdvertResult>? onResult);
}
