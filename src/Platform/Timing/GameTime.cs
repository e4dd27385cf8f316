namespace Sawdust.Platform.Timing;

/// <summary>
/// Frame and physics time of one world. Game time follows <see cref="TimeScale"/>; unscaled time
/// follows the real frame deltas. A change of the time scale takes effect for the next frame's
/// deltas. Inside a physics step <see cref="DeltaTime"/> reads the fixed step and
/// <see cref="Time"/> the physics clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Slack for comparing accumulated times, so that sums of frame deltas that should meet
    /// a deadline exactly are not a frame late because of rounding.</summary>
    internal const double Epsilon = 1e-7;

    private float _fixedDeltaTime = 0.02f;
    private float _pendingScale = 1f;
    private double _accumulator;

    /// <summary>Number of frames begun so far (0 before the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled duration of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of this frame (0 at time scale 0), whatever the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real duration of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time of this frame in seconds: the sum of the scaled frame deltas up to and
    /// including this frame's (the physics clock inside a step).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeAsDouble : TimeAsDouble);

    /// <summary>Game time of this frame (see <see cref="Time"/>), in double precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real time since the world started: the sum of the real frame deltas so far.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Real time since the world started, in double precision.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Game time of the last physics step begun.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Physics step length in game seconds (0.02 unless set).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a positive number of seconds.");
    }

    /// <summary>Multiplier of game time: 0 stops physics steps and game-time waits, 2 doubles them.
    /// Reads the value that will apply from the next frame.</summary>
    public float TimeScale
    {
        get => _pendingScale;
        set => _pendingScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
    }

    /// <summary>The time scale that applies to the current frame.</summary>
    public float FrameTimeScale { get; private set; } = 1f;

    /// <summary>Longest real frame delta that counts; longer frames are clamped so that a stall
    /// never triggers a burst of catch-up (1/3 s).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most game time that physics may catch up in one frame (1/3 s); the rest is dropped.</summary>
    public float MaximumPhysicsCatchUp { get; set; } = 1f / 3f;

    /// <summary>True while a physics step runs.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Physics steps run in the current frame.</summary>
    public int FixedStepsThisFrame { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || !float.IsFinite(realDelta))
        {
            realDelta = 0f;
        }

        FrameCount++;
        FrameTimeScale = _pendingScale;
        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        FrameDeltaTime = clamped * FrameTimeScale;
        TimeAsDouble += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        var cap = Math.Max(MaximumPhysicsCatchUp, _fixedDeltaTime);
        if (_accumulator > cap + Epsilon)
        {
            _accumulator = cap;
        }

        FixedStepsThisFrame = 0;
    }

    internal bool TryBeginFixedStep()
    {
        if (_accumulator + Epsilon < _fixedDeltaTime)
        {
            return false;
        }

        _accumulator = Math.Max(0, _accumulator - _fixedDeltaTime);
        FixedTimeAsDouble += _fixedDeltaTime;
        InFixedStep = true;
        FixedStepsThisFrame++;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
