/*
 * Queues the handlers given to Show and answers them from EndOfFrame, so callers get their result
 * through the frame loop, as with LocalAdvertService.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Adverts;

/// <summary>Adverts turned off: never ready; showing reports Failed on the next frame.</summary>
public sealed class DisabledAdvertService : IAdvertService, IFrameService
{
    private readonly List<Action<AdvertResult>> _pending = new();
    private readonly List<Action<AdvertResult>> _delivering = new();

    public bool IsInitialized { get; private set; }

    public bool IsShowing => false;

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placement) => false;

    public void Show(string placement, Action<AdvertResult>? onResult)
    {
        if (onResult is not null) _pending.Add(onResult);
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        if (_pending.Count == 0) return;
        // Moved to a second list first, so a handler that calls Show again adds to _pending for a
        // later frame instead of changing the list being walked.
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (Action<AdvertResult> a in _delivering) AdvertCallback.Deliver(scene.Host.Log, a, AdvertResult.Failed);
        _delivering.Clear();
    }
}
