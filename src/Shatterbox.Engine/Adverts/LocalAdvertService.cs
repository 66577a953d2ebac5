using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Adverts;

/// <summary>
/// A local stand-in for a rewarded-video network. It becomes ready <see cref="ReadyDelay"/> real seconds after
/// <see cref="Initialize"/> (and again after each showing). <see cref="Show"/> puts a sponsored clip of
/// <see cref="ClipLength"/> seconds over the whole screen, taking all input while it runs; watching to the end
/// reports Finished, the Skip button reports Skipped. Results are delivered at the end of a frame.
/// </summary>
public sealed class LocalAdvertService : IAdvertService, IFrameService
{
    private readonly GameHost _host;
    private readonly List<(Action<AdvertResult> Handler, AdvertResult Result)> _results = new();
    private readonly List<(Action<AdvertResult> Handler, AdvertResult Result)> _delivering = new();
    private AdvertOverlay? _overlay;
    private Action<AdvertResult>? _onResult;
    private float _untilReady;
    private float _shownFor;
    private bool _ready;
    private bool _skipRequested;

    public LocalAdvertService(GameHost host) => _host = host;

    /// <summary>Real seconds from initialising (or the end of a showing) until an advert is ready.</summary>
    public float ReadyDelay { get; set; } = 1f;

    /// <summary>Length of the sponsored clip in real seconds.</summary>
    public float ClipLength { get; set; } = 5f;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowing { get; private set; }

    /// <summary>Real seconds the current clip has run.</summary>
    public float ShownFor => _shownFor;

    /// <summary>The clip's on-screen controls (null until first shown).</summary>
    public AdvertOverlay? Overlay => _overlay;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        _untilReady = ReadyDelay;
        _host.Log.Info($"Adverts: local rewarded video for game '{gameId}'{(testMode ? " (test mode)" : "")}.");
    }

    public bool IsReady(string placement) => _ready && !IsShowing && !string.IsNullOrEmpty(placement);

    public void Show(string placement, Action<AdvertResult>? onResult)
    {
        if (!IsReady(placement))
        {
            if (onResult is not null) _results.Add((onResult, AdvertResult.Failed));
            return;
        }
        _ready = false;
        IsShowing = true;
        _shownFor = 0f;
        _skipRequested = false;
        _onResult = onResult;
        _overlay ??= new AdvertOverlay(_host, RequestSkip);
        _overlay.Show();
    }

    /// <summary>Ends the clip as skipped at the end of this frame (the Skip button calls this).</summary>
    public void RequestSkip()
    {
        if (IsShowing) _skipRequested = true;
    }

    void IFrameService.AfterInput(Scene scene)
    {
        if (IsShowing) _host.Input.ConsumeAll();
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        float dt = _host.Time.UnscaledDeltaTime;
        if (IsShowing)
        {
            _shownFor += dt;
            if (_skipRequested) End(AdvertResult.Skipped);
            else if (_shownFor >= ClipLength) End(AdvertResult.Finished);
            else _overlay!.Animate(_shownFor, ClipLength);
        }
        else if (IsInitialized && !_ready)
        {
            _untilReady -= dt;
            if (_untilReady <= 0f) _ready = true;
        }
        DeliverResults();
    }

    private void End(AdvertResult result)
    {
        IsShowing = false;
        _overlay!.Hide();
        _untilReady = ReadyDelay;
        if (_onResult is not null) _results.Add((_onResult, result));
        _onResult = null;
    }

    private void DeliverResults()
    {
        if (_results.Count == 0) return;
        _delivering.AddRange(_results);
        _results.Clear();
        foreach ((Action<AdvertResult> handler, AdvertResult result) in _delivering) AdvertCallback.Deliver(_host.Log, handler, result);
        _delivering.Clear();
    }
}
