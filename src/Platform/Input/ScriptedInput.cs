using System.Numerics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Input;

/// <summary>
/// An input source that plays a script, for tests and the autoplayer. Actions run one after another:
/// a press, a move, a release, a cancel or a key tap each takes one frame of its own; a drag takes as
/// many frames as its length needs at its speed (real frame time), landing exactly on its last point;
/// a hold takes frames for its duration. Fingers stay down between actions until released, so
/// <c>Press → Hold → Drag → Release</c> produces Began, Stationary…, Moved…, Ended. The primary
/// pointer follows finger 0 (as the desktop mouse does).
/// </summary>
/// <example><code>
/// var input = ScriptedInput.Install(world);
/// input.Press(new(540, 400)).Drag(300f, new Vector2(540, 800)).Release();
/// </code></example>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<IAction> _script = new();
    private readonly SortedDictionary<int, Vector2> _fingers = new();
    private readonly HashSet<int> _cancelNow = new();
    private Vector2 _pointer;
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysTapped = new();
    private bool _backNow;

    private interface IAction
    {
        /// <summary>Runs in the current frame; true when the action is finished.</summary>
        bool Advance(ScriptedInput input, float dt);
    }

    /// <summary>Screen width reported to the game, in pixels.</summary>
    public int ScreenWidth { get; set; } = InputState.DefaultScreenWidth;

    /// <summary>Screen height reported to the game, in pixels.</summary>
    public int ScreenHeight { get; set; } = InputState.DefaultScreenHeight;

    /// <summary>True when every scripted action has been played.</summary>
    public bool IsIdle => _script.Count == 0;

    /// <summary>Number of actions still to play (an action in progress counts).</summary>
    public int PendingActions => _script.Count;

    /// <summary>Fingers currently down and where they are.</summary>
    public IReadOnlyDictionary<int, Vector2> FingersDown => _fingers;

    /// <summary>Creates a script and makes it the input source of <paramref name="world"/>.</summary>
    public static ScriptedInput Install(World world)
    {
        var input = new ScriptedInput();
        InputSystem.Install(world, input);
        return input;
    }

    /// <summary>Puts a finger down at a point (its Began frame).</summary>
    /// <exception cref="InvalidOperationException">When played, if that finger is already down.</exception>
    public ScriptedInput Press(Vector2 at, int finger = 0) => Enqueue(new Instant((s, _) =>
    {
        if (s._fingers.ContainsKey(finger))
        {
            throw new InvalidOperationException($"Finger {finger} is already down.");
        }

        s._fingers[finger] = at;
    }));

    /// <summary>Jumps a finger that is down to a point in one frame.</summary>
    public ScriptedInput MoveTo(Vector2 to, int finger = 0) => Enqueue(new Instant((s, _) =>
    {
        s.Down(finger);
        s._fingers[finger] = to;
    }));

    /// <summary>
    /// Drags a finger through <paramref name="path"/> at <paramref name="pixelsPerSecond"/> of real
    /// time, frame by frame, ending exactly on the last point. A finger that is up is first put down
    /// on the first point (one Began frame).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The speed is not a positive finite number.</exception>
    /// <exception cref="ArgumentException">The path is empty.</exception>
    public ScriptedInput Drag(float pixelsPerSecond, params Vector2[] path) => Drag(finger: 0, pixelsPerSecond, path);

    /// <summary>As <see cref="Drag(float, Vector2[])"/> for another finger.</summary>
    public ScriptedInput Drag(int finger, float pixelsPerSecond, params Vector2[] path)
    {
        if (!(pixelsPerSecond > 0f) || float.IsInfinity(pixelsPerSecond))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerSecond), pixelsPerSecond, "A drag needs a positive finite speed.");
        }

        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            throw new ArgumentException("A drag needs at least one point.", nameof(path));
        }

        return Enqueue(new DragAction(finger, pixelsPerSecond, (Vector2[])path.Clone()));
    }

    /// <summary>Keeps everything as it is for <paramref name="seconds"/> of real time (fingers that
    /// are down report Stationary).</summary>
    public ScriptedInput Hold(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A hold needs a finite duration of zero or more seconds.");
        }

        return Enqueue(new HoldAction(seconds, -1));
    }

    /// <summary>Keeps everything as it is for a number of frames.</summary>
    public ScriptedInput HoldFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return Enqueue(new HoldAction(0f, frames));
    }

    /// <summary>Lifts a finger (its Ended frame).</summary>
    public ScriptedInput Release(int finger = 0) => Enqueue(new Instant((s, _) =>
    {
        s.Down(finger);
        s._fingers.Remove(finger);
    }));

    /// <summary>Takes a finger away as the system would (its Canceled frame).</summary>
    public ScriptedInput Cancel(int finger = 0) => Enqueue(new Instant((s, _) =>
    {
        s.Down(finger);
        s._cancelNow.Add(finger);
    }));

    /// <summary>Press, drag in a straight line for <paramref name="seconds"/>, release.</summary>
    public ScriptedInput Swipe(Vector2 from, Vector2 to, float seconds, int finger = 0)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A swipe needs a positive finite duration.");
        }

        var length = Vector2.Distance(from, to);
        Press(from, finger);
        if (length > 0f)
        {
            Drag(finger, length / seconds, to);
        }
        else
        {
            Hold(seconds);
        }

        return Release(finger);
    }

    /// <summary>Press and release at a point (two frames).</summary>
    public ScriptedInput Tap(Vector2 at, int finger = 0) => Press(at, finger).Release(finger);

    /// <summary>Taps a key: down and up within one frame, as a quick key press arrives.</summary>
    public ScriptedInput TapKey(Key key) => Enqueue(new Instant((s, _) => s._keysTapped.Add(key)));

    /// <summary>Puts a key down (one frame); it stays held until <see cref="ReleaseKey"/>.</summary>
    public ScriptedInput HoldKey(Key key) => Enqueue(new Instant((s, _) => s._keysHeld.Add(key)));

    /// <summary>Lets a held key go (one frame).</summary>
    public ScriptedInput ReleaseKey(Key key) => Enqueue(new Instant((s, _) => s._keysHeld.Remove(key)));

    /// <summary>Taps the device's back key (one frame).</summary>
    public ScriptedInput TapBack() => Enqueue(new Instant((s, _) => s._backNow = true));

    /// <summary>Drops every action not yet played; fingers that are down stay down.</summary>
    public void ClearScript() => _script.Clear();

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot, float realDeltaTime)
    {
        // Fingers canceled last frame are gone now.
        foreach (var finger in _cancelNow)
        {
            _fingers.Remove(finger);
        }

        _cancelNow.Clear();
        _backNow = false;
        _keysTapped.Clear();

        // Zero-length holds take no frame.
        while (_script.TryPeek(out var empty) && empty is HoldAction { IsEmpty: true })
        {
            _script.Dequeue();
        }

        if (_script.TryPeek(out var action))
        {
            bool done;
            try
            {
                done = action.Advance(this, realDeltaTime);
            }
            catch
            {
                // A step that cannot be played (releasing a finger that is up) is dropped, not retried every frame.
                _script.Dequeue();
                throw;
            }

            if (done)
            {
                _script.Dequeue();
            }
        }

        foreach (var (finger, position) in _fingers)
        {
            snapshot.Contacts.Add(new RawContact(finger, position, _cancelNow.Contains(finger)));
        }

        if (_fingers.TryGetValue(0, out var primary))
        {
            _pointer = primary;
        }

        snapshot.PointerPosition = _pointer;
        snapshot.PointerHeld = _fingers.ContainsKey(0) && !_cancelNow.Contains(0);
        snapshot.BackPressed = _backNow;
        snapshot.KeysHeld.UnionWith(_keysHeld);
        snapshot.KeysPressed.UnionWith(_keysTapped);
        snapshot.ScreenWidth = ScreenWidth;
        snapshot.ScreenHeight = ScreenHeight;
    }

    private Vector2 Down(int finger) => _fingers.TryGetValue(finger, out var p)
        ? p
        : throw new InvalidOperationException($"Finger {finger} is not down.");

    private ScriptedInput Enqueue(IAction action)
    {
        _script.Enqueue(action);
        return this;
    }

    private sealed class Instant(Action<ScriptedInput, float> run) : IAction
    {
        public bool Advance(ScriptedInput input, float dt)
        {
            run(input, dt);
            return true;
        }
    }

    private sealed class HoldAction(float seconds, int frames) : IAction
    {
        private float _elapsed;
        private int _frames;

        public bool IsEmpty => frames == 0 || (frames < 0 && seconds <= 0f);

        public bool Advance(ScriptedInput input, float dt)
        {
            if (frames >= 0)
            {
                return ++_frames >= frames;
            }

            _elapsed += dt;
            return _elapsed >= seconds - 1e-6f;
        }
    }

    private sealed class DragAction(int finger, float speed, Vector2[] path) : IAction
    {
        private int _next;

        public bool Advance(ScriptedInput input, float dt)
        {
            if (!input._fingers.TryGetValue(finger, out var at))
            {
                // Finger up: this frame puts it down on the first point.
                input._fingers[finger] = path[0];
                _next = 1;
                return _next >= path.Length;
            }

            var budget = speed * dt;
            while (_next < path.Length)
            {
                var target = path[_next];
                var distance = Vector2.Distance(at, target);
                if (distance <= budget)
                {
                    at = target;
                    budget -= distance;
                    _next++;
                    continue;
                }

                at += (target - at) / distance * budget;
                break;
            }

            input._fingers[finger] = at;
            return _next >= path.Length;
        }
    }
}
