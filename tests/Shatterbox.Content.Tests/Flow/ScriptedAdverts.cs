/*
 * Stands in for the advert service so that a test decides when an advert is available and how it
 * ends. Show keeps the caller's handler, and End hands it the result; the counters let a test
 * check how often the game asked.
 */
using Shatterbox.Engine.Adverts;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>An advert service the test drives: readiness is set by hand and a shown advert ends when told.</summary>
public sealed class ScriptedAdverts : IAdvertService
{
    private Action<AdvertResult>? _pending;

    public bool Ready { get; set; }

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public int Initializations { get; private set; }

    public int Shows { get; private set; }

    public bool IsShowing => _pending is not null;

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        GameId = gameId;
        Initializations++;
    }

    public bool IsReady(string placement) => Ready && placement == AdvertPlacements.RewardedVideo;

    public void Show(string placement, Action<AdvertResult>? onResult)
    {
        Shows++;
        _pending = onResult;
    }

    public void End(AdvertResult result)
    {
        // The handler is cleared before it runs, so it sees IsShowing as false and may call Show
        // again without its new handler being lost.
        Action<AdvertResult>? handler = _pending;
        _pending = null;
        handler?.Invoke(result);
    }
}
