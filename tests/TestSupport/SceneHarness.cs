using Sawdust.Platform.Config;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Timing;
using Sawdust.Platform.UI;

namespace Sawdust.TestSupport;

/// <summary>
/// A headless world for tests with every service a game component reaches filled in: a
/// <see cref="MemoryLog"/>, an in-memory settings store, a deployment config, a wall clock tied to
/// the world's unscaled time (<see cref="WorldClock"/>), scripted input, physics and the UI system;
/// a fixed frame time and a seeded generator, with frame stepping that always has a bound so a
/// test that waits for something that never happens fails with a clear message instead of hanging.
/// </summary>
public sealed class SceneHarness
{
    /// <summary>What the harness's wall clock reads before the first frame (UTC).</summary>
    public static readonly DateTimeOffset DefaultClockStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Builds a fresh world with its services.</summary>
    /// <param name="seed">Seed of the world's generator.</param>
    /// <param name="frameTime">Real seconds per frame (1/60 unless given).</param>
    /// <param name="fixedDeltaTime">Physics step in game seconds (0.02 unless given).</param>
    /// <param name="config">Deployment settings (empty unless given).</param>
    /// <param name="clockStart">What the wall clock reads before the first frame
    /// (<see cref="DefaultClockStart"/> unless given).</param>
    /// <param name="localZone">Time zone of the clock's local time (UTC unless given).</param>
    /// <param name="allowErrors">Keep error lines instead of failing on them (see <see cref="AllowErrors"/>).</param>
    public SceneHarness(
        int seed = 0,
        float frameTime = 1f / 60f,
        float fixedDeltaTime = 0.02f,
        AppConfig? config = null,
        DateTimeOffset? clockStart = null,
        TimeZoneInfo? localZone = null,
        bool allowErrors = false)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be a positive number of seconds.");
        }

        FrameTime = frameTime;
        Config = config ?? new AppConfig();
        _loud = new LoudLog(Log) { AllowErrors = allowErrors };
        World = new World(new WorldOptions { Log = _loud, Seed = seed, FixedDeltaTime = fixedDeltaTime, Store = Store, Config = Config });
        Clock = WorldClock.Install(World, clockStart ?? DefaultClockStart, localZone);
        ScriptedInput.Install(World);
        PhysicsWorld.Of(World);
        UiSystem.Of(World);
    }

    private readonly LoudLog _loud;

    /// <summary>Whether error lines are kept for the test to inspect (<see cref="Errors"/>) instead of
    /// failing it. By default an error line fails the test: thrown where it is logged on the test's
    /// thread, and after the frame when it was logged elsewhere or its throw was caught on the way.</summary>
    public bool AllowErrors
    {
        get => _loud.AllowErrors;
        set => _loud.AllowErrors = value;
    }

    /// <summary>The world under test.</summary>
    public World World { get; }

    /// <summary>Everything the world logged.</summary>
    public MemoryLog Log { get; } = new();

    /// <summary>The world's settings store (its <see cref="ISettingsStore"/> service).</summary>
    public MemorySettingsStore Store { get; } = new();

    /// <summary>The world's deployment settings (its <see cref="AppConfig"/> service).</summary>
    public AppConfig Config { get; }

    /// <summary>The world's wall clock (its <see cref="TimeProvider"/> service).</summary>
    public WorldClock Clock { get; }

    /// <summary>The scripted input the world reads now (a test may install another one).</summary>
    public ScriptedInput Input => World.Get<InputSystem>().Source as ScriptedInput
        ?? throw new InvalidOperationException("The world's input source is not scripted any more.");

    /// <summary>The world's physics.</summary>
    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>The world's user interface.</summary>
    public UiSystem Ui => UiSystem.Of(World);

    /// <summary>Real seconds per stepped frame.</summary>
    public float FrameTime { get; }

    /// <summary>Frames stepped so far by this harness.</summary>
    public int FramesStepped { get; private set; }

    /// <summary>The messages logged at error level so far.</summary>
    public IReadOnlyList<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    /// <summary>Creates an active root object (or a child of <paramref name="parent"/>) carrying a new
    /// component of type <typeparamref name="T"/>, whose Awake and OnEnable have run on return.</summary>
    public T Spawn<T>(string name, Transform? parent = null)
        where T : Component, new() => World.CreateObject(name, parent).AddComponent<T>();

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            var before = _loud.ErrorCount;
            World.Step(FrameTime);
            FramesStepped++;
            if (!AllowErrors && _loud.ErrorCount > before)
            {
                throw new HarnessAssertionException(
                    $"The world logged an error in frame {World.Time.FrameCount} (tests fail on error lines unless they opt out): " +
                    string.Join(" | ", _loud.Errors.Skip(before)));
            }
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> real seconds have passed (rounded up to
    /// whole frames); real time, so it ends at time scale 0 as well.</summary>
    public void StepSeconds(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);

        // The small slack keeps 1 s at 1/60 s per frame at 60 frames despite float rounding.
        Step((int)Math.Ceiling((seconds / FrameTime) - 1e-4));
    }

    /// <summary>
    /// Steps frame by frame until <paramref name="condition"/> holds, checking it before the first
    /// frame and after each one. Returns the number of frames it took (0 when it held already).
    /// Throws <see cref="HarnessAssertionException"/> when it still fails after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (var i = 0; ; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i == maxFrames)
            {
                throw new HarnessAssertionException(
                    $"{what ?? "The condition"} still did not hold after {maxFrames} frames " +
                    $"(frame {World.Time.FrameCount}, game time {World.Time.TimeAsDouble:0.###} s).");
            }

            Step();
        }
    }

    /// <summary>Fails with <paramref name="message"/> when <paramref name="condition"/> is false.</summary>
    public void Assert(bool condition, string message)
    {
        if (!condition)
        {
            throw new HarnessAssertionException($"{message} (frame {World.Time.FrameCount}).");
        }
    }

    /// <summary>Fails, listing them, when anything was logged at error level.</summary>
    public void AssertNoErrors()
    {
        var errors = Errors;
        if (errors.Count > 0)
        {
            throw new HarnessAssertionException($"{errors.Count} error(s) logged: {string.Join(" | ", errors)}");
        }
    }
}
