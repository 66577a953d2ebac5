using System.Diagnostics;
using Shatterbox.Engine.Diagnostics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Timing;

namespace Shatterbox.Engine.Hosting;

/// <summary>
/// One running game: the engine-wide services and the frame loop. Frame order: input, on-screen control events,
/// physics steps (with contact and trigger events), per-frame steps, after-frame steps, deferred destruction.
/// Drawing is left to the caller.
/// </summary>
public sealed class GameHost
{
    private readonly List<IFrameService> _services = new();
    private readonly Dictionary<Type, object> _serviceLookup = new();
    private string? _pendingScene;

    public GameHost(Log? log = null)
    {
        Log = log ?? new Log();
        // Bodies of a big release still waiting to form, and whether the last step used the worker threads.
        Diagnostics.Register("physicsWaiting", () => ActiveScene?.Physics.WaitingBodyCount ?? 0);
        Diagnostics.Register("physicsThreaded", () => ActiveScene?.Physics.LastStepThreaded ?? false);
        // Physics steps given up to the frame budget since start, and the budget itself (0 when off).
        Diagnostics.Register("stepsDropped", () => Time.StepsDropped);
        Diagnostics.Register("simBudgetMs", () => Time.PhysicsBudgeted ? Time.PhysicsBudgetMs : 0);
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public Log Log { get; }

    public Screen Screen { get; } = new();

    public DiagnosticsRegistry Diagnostics { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    public Scene? ActiveScene { get; private set; }

    /// <summary>
    /// Whether the physics of every scene loaded from now on runs Jitter2's deterministic solver (see
    /// <see cref="Physics.PhysicsWorld.Deterministic"/>); off by default, as the regular solver is faster.
    /// </summary>
    public bool DeterministicPhysics { get; set; }

    /// <summary>Where each frame's raw input comes from; none means no input.</summary>
    public IInputSource? InputSource { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Registers a service by its type so that components can find it, and lets it take part in frames.</summary>
    public T AddService<T>(T service) where T : class
    {
        _serviceLookup[typeof(T)] = service;
        if (service is IFrameService frame && !_services.Contains(frame)) _services.Add(frame);
        return service;
    }

    /// <summary>The types of every registered service, for a report of what the host keeps.</summary>
    public IReadOnlyCollection<Type> ServiceTypes => _serviceLookup.Keys;

    public T? GetService<T>() where T : class => _serviceLookup.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>Replaces the active scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Warn($"No scene named '{name}'.");
            return;
        }
        _pendingScene = name;
        if (!InFrame) SwitchScene();
    }

    public bool InFrame { get; private set; }

    /// <summary>
    /// While true the game stands still: frames read input and run the frame services (on-screen controls, a replay)
    /// but no component, physics step or destruction, and game time does not move.
    /// </summary>
    public bool Frozen { get; set; }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(double realSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        InFrame = true;
        if (Frozen)
        {
            FrozenFrame(realSeconds, start);
            return;
        }
        int steps = Time.BeginFrame(realSeconds);

        InputSource?.Poll(Input.Raw, this);
        Input.Update(Time.UnscaledDeltaTime);

        Scene? scene = ActiveScene;
        double physicsMs = 0, stepsMs = 0;
        if (scene is not null)
        {
            for (int i = 0; i < _services.Count; i++) _services[i].AfterInput(scene);
            if (Frozen)
            {
                // Frozen by what the input asked for: nothing of the game runs in this frame either.
                Time.TakeBackFrame();
                for (int i = 0; i < _services.Count; i++) _services[i].EndOfFrame(scene);
                steps = 0;
                scene = null;
            }
        }
        if (scene is not null)
        {
            scene.RunFirstFrames();
            bool budgeted = Time.PhysicsBudgeted;
            long stepsStart = Stopwatch.GetTimestamp();
            double lastStepMs = 0;
            for (int i = 0; i < steps; i++)
            {
                if (budgeted && i > 0
                    && Stopwatch.GetElapsedTime(stepsStart).TotalMilliseconds + lastStepMs > Time.PhysicsBudgetMs)
                {
                    Time.DropSteps(steps - i);
                    break;
                }
                Time.InPhysicsStep = true;
                long t0 = Stopwatch.GetTimestamp();
                scene.RunPhysicsSteps();
                long t1 = Stopwatch.GetTimestamp();
                scene.Physics.Step(Time.FixedDeltaTime);
                long t2 = Stopwatch.GetTimestamp();
                Time.InPhysicsStep = false;
                stepsMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                physicsMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                lastStepMs = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds;
            }

            scene.Physics.SmoothPoses(Time.StepFraction, Time.FixedDeltaTime);

            long f0 = Stopwatch.GetTimestamp();
            scene.RunFirstFrames();
            scene.RunFrameSteps();
            scene.RunAfterFrameSteps();
            stepsMs += Stopwatch.GetElapsedTime(f0).TotalMilliseconds;

            scene.ProcessDestruction(Time.Time);
            for (int i = 0; i < _services.Count; i++) _services[i].EndOfFrame(scene);
        }

        InFrame = false;
        if (_pendingScene is not null) SwitchScene();

        Scene? now = ActiveScene;
        Diagnostics.Last = new FrameStats(
            Time.FrameCount, Time.RealTime, Time.Time, Time.TimeScale,
            Stopwatch.GetElapsedTime(start).TotalMilliseconds, physicsMs, stepsMs, 0,
            now?.ObjectCount ?? 0, now?.Physics.BodyCount ?? 0, now?.Physics.AwakeBodyCount ?? 0, now?.Physics.ColliderCount ?? 0,
            now?.Physics.AwakeKinematicCount ?? 0);
    }

    private void FrozenFrame(double realSeconds, long start)
    {
        Time.BeginFrozenFrame(realSeconds);
        InputSource?.Poll(Input.Raw, this);
        Input.Update(Time.UnscaledDeltaTime);
        if (ActiveScene is { } scene)
        {
            for (int i = 0; i < _services.Count; i++) _services[i].AfterInput(scene);
            for (int i = 0; i < _services.Count; i++) _services[i].EndOfFrame(scene);
        }
        InFrame = false;
        if (_pendingScene is not null) SwitchScene();
        Scene? now = ActiveScene;
        Diagnostics.Last = new FrameStats(
            Time.FrameCount, Time.RealTime, Time.Time, Time.TimeScale,
            Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0, 0, 0,
            now?.ObjectCount ?? 0, now?.Physics.BodyCount ?? 0, now?.Physics.AwakeBodyCount ?? 0, now?.Physics.ColliderCount ?? 0,
            now?.Physics.AwakeKinematicCount ?? 0);
    }

    /// <summary>Records the drawing time of the frame just run (the desktop program calls this).</summary>
    public void ReportRenderTime(double renderMs) => Diagnostics.Last = Diagnostics.Last with { RenderMs = renderMs };

    private void SwitchScene()
    {
        string name = _pendingScene!;
        _pendingScene = null;
        if (ActiveScene is not null)
        {
            for (int i = 0; i < _services.Count; i++) _services[i].SceneUnloading(ActiveScene);
            Diagnostics.ForgetScene(ActiveScene);
            ActiveScene.DestroyAll();
        }
        // A key that left the old scene (down on one frame, up on the next) must not act again in the new one.
        Input.SwallowHeldKeys();
        Scenes.TryGet(name, out Action<Scene> build);
        var scene = new Scene(name, this);
        ActiveScene = scene;
        build(scene);
        scene.Start();
    }
}
