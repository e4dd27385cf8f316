using System.Numerics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Input;

/// <summary>
/// Polls an <see cref="IInputSource"/> at the start of every frame and turns its raw contacts into
/// touches with phases and deltas in the world's <see cref="InputState"/>: a finger seen for the
/// first time has begun; one seen again has moved (its position changed at all) or is stationary;
/// one no longer reported has ended, at the position it was last seen, and is dropped the frame after.
/// Once the state holds the new frame it raises <see cref="InputState.Refreshed"/>.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly InputSnapshot _snapshot = new();
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly Dictionary<int, Vector2> _nextDown = new();
    private readonly HashSet<int> _seen = new();
    private Vector2 _lastPointer;
    private bool _lastHeld;
    private bool _hasPointer;

    /// <summary>Creates a system reading <paramref name="source"/>; see <see cref="Install"/>.</summary>
    public InputSystem(IInputSource source) => Source = source ?? throw new ArgumentNullException(nameof(source));

    /// <summary>Where raw input comes from; may be swapped between frames (fingers still down on the
    /// old source end in the next frame unless the new one reports them too).</summary>
    public IInputSource Source { get; set; }

    /// <summary>
    /// Feeds <paramref name="world"/>'s input from <paramref name="source"/>. The first call registers
    /// the system in the world's input phase; later calls only swap the source.
    /// </summary>
    public static InputSystem Install(World world, IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(source);
        var existing = world.GetService<InputSystem>();
        if (existing != null)
        {
            existing.Source = source;
            return existing;
        }

        var system = new InputSystem(source);
        world.SetService(system);
        InputState.Of(world);
        world.AddSystem(FramePhase.Input, system, SystemOrder.Input);
        return system;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        _snapshot.BeginFrame();
        Source.Poll(_snapshot, world.Time.UnscaledDeltaTime);
        var state = InputState.Of(world);
        Apply(state);
        state.RaiseRefreshed(e => world.Log.Error($"An input listener failed: {e}"));
    }

    private void Apply(InputState state)
    {
        var touches = state.MutableTouches;
        touches.Clear();
        _seen.Clear();
        _nextDown.Clear();

        foreach (var contact in _snapshot.Contacts)
        {
            // A source that reports the same finger twice keeps its first report.
            if (!_seen.Add(contact.FingerId))
            {
                continue;
            }

            TouchPhase phase;
            var delta = Vector2.Zero;
            if (_down.TryGetValue(contact.FingerId, out var previous))
            {
                delta = contact.Position - previous;
                phase = contact.Canceled ? TouchPhase.Canceled : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            else
            {
                phase = contact.Canceled ? TouchPhase.Canceled : TouchPhase.Began;
            }

            touches.Add(new Touch(contact.FingerId, contact.Position, delta, phase));
            if (!contact.Canceled)
            {
                _nextDown[contact.FingerId] = contact.Position;
            }
        }

        foreach (var (finger, position) in _down)
        {
            if (!_seen.Contains(finger))
            {
                touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _down.Clear();
        foreach (var (finger, position) in _nextDown)
        {
            _down[finger] = position;
        }

        var pointer = _snapshot.PointerPosition;
        var pointerDelta = _hasPointer ? pointer - _lastPointer : Vector2.Zero;
        var held = _snapshot.PointerHeld;
        state.SetPointer(pointer, pointerDelta, held, held && !_lastHeld, !held && _lastHeld);
        state.SetFrameFlags(_snapshot.BackPressed, Math.Max(1, _snapshot.ScreenWidth), Math.Max(1, _snapshot.ScreenHeight));
        state.SetKeys(_snapshot.KeysHeld, _snapshot.KeysPressed);
        _lastPointer = pointer;
        _lastHeld = held;
        _hasPointer = true;
    }
}
