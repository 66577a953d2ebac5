namespace Shatterbox.Engine.Timing;

/// <summary>
/// Frame and physics time. Physics steps are taken from accumulated scaled time at the fixed step length,
/// so a time scale of 0.0001 with a step of 0.02 × time scale still gives about 50 steps per real second.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _accumulator;
    private double? _lockedFrameTime;

    /// <summary>The longest real frame time taken into account; longer stalls are clamped.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaximumStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Real milliseconds a frame may spend on physics steps before the rest of its backlog is dropped, so a world
    /// whose steps cost more than a frame slows down instead of dragging the frame rate into a spiral of catch-up
    /// steps. The first step of a frame always runs. 0 or less turns the budget off; frame-locked runs never use it,
    /// so a scripted run takes the same steps on any machine.
    /// </summary>
    public double PhysicsBudgetMs { get; set; }

    /// <summary>Whether this frame's steps are held to <see cref="PhysicsBudgetMs"/>.</summary>
    public bool PhysicsBudgeted => PhysicsBudgetMs > 0 && !FrameLocked;

    /// <summary>Physics steps dropped by the budget since start.</summary>
    public long StepsDropped { get; private set; }

    /// <summary>Physics steps dropped by the budget in the current frame.</summary>
    public int StepsDroppedThisFrame { get; private set; }

    /// <summary>Scaled delta of the current frame; inside a physics step, the fixed step length.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsFinite(value) && value > 0f) _fixedDeltaTime = Math.Clamp(value, 1e-7f, 1f);
        }
    }

    /// <summary>
    /// When set, every frame counts as exactly this many real seconds whatever the wall clock says, so a run is
    /// frame-locked: the same input on the same frames gives the same sequence of frame lengths on any machine.
    /// Null (the default) takes the measured frame time.
    /// </summary>
    public double? LockedFrameTime
    {
        get => _lockedFrameTime;
        set => _lockedFrameTime = value is double v && (!double.IsFinite(v) || v <= 0) ? null : value;
    }

    /// <summary>Whether frames are counted at <see cref="LockedFrameTime"/> rather than measured.</summary>
    public bool FrameLocked => _lockedFrameTime is not null;

    /// <summary>Desired frames per second; 0 or less leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far this frame is from the last physics step towards the next one (0..1), for smoothing poses.</summary>
    public float StepFraction => (float)Math.Clamp(_accumulator / _fixedDeltaTime, 0.0, 1.0);

    /// <summary>
    /// Begins a frame of a frozen game: real time moves on, game time and the physics step backlog stand still.
    /// </summary>
    public void BeginFrozenFrame(double realSeconds)
    {
        if (_lockedFrameTime is double locked) realSeconds = locked;
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        float real = (float)Math.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        FrameDeltaTime = 0f;
        RealTime += real;
        FrameCount++;
    }

    private double _timeBefore, _accumulatorBefore;

    /// <summary>Takes back the game time the frame begun last added (the game froze before anything ran in it).</summary>
    public void TakeBackFrame()
    {
        Time = _timeBefore;
        _accumulator = _accumulatorBefore;
        FrameDeltaTime = 0f;
    }

    /// <summary>
    /// Begins a frame that took <paramref name="realSeconds"/> (ignored while <see cref="FrameLocked"/>); returns how
    /// many physics steps to run.
    /// </summary>
    public int BeginFrame(double realSeconds)
    {
        StepsDroppedThisFrame = 0;
        _timeBefore = Time;
        _accumulatorBefore = _accumulator;
        if (_lockedFrameTime is double locked) realSeconds = locked;
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        float real = (float)Math.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        FrameDeltaTime = real * _timeScale;
        RealTime += real;
        Time += FrameDeltaTime;
        FrameCount++;

        _accumulator += FrameDeltaTime;
        int steps = (int)(_accumulator / _fixedDeltaTime);
        if (steps > MaximumStepsPerFrame)
        {
            steps = MaximumStepsPerFrame;
            _accumulator = 0;
        }
        else _accumulator -= steps * (double)_fixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    /// <summary>
    /// Gives up <paramref name="steps"/> of this frame's physics steps: the game time they stood for is taken back
    /// from the frame, so the whole world (steps and per-frame motion alike) runs slower for it.
    /// </summary>
    public void DropSteps(int steps)
    {
        if (steps <= 0) return;
        double dropped = steps * (double)_fixedDeltaTime;
        double taken = Math.Min(dropped, FrameDeltaTime);
        Time -= taken;
        FrameDeltaTime = (float)(FrameDeltaTime - taken);
        StepsDropped += steps;
        StepsDroppedThisFrame += steps;
    }
}
