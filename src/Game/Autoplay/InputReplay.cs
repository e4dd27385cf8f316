using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Autoplay;

/// <summary>Plays a recording back as the input source: frame by frame the input the recorded run
/// saw, repeating the last listed frame until the next change.</summary>
public sealed class InputReplay : IInputSource
{
    private readonly InputRecording _recording;
    private InputFrame? _current;
    private int _next;

    private InputReplay(InputRecording recording) => _recording = recording;

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Done => Frames >= _recording.FramesToReplay;

    /// <summary>Makes <paramref name="recording"/> the input source of <paramref name="world"/>.</summary>
    public static InputReplay Install(World world, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recording);
        var replay = new InputReplay(recording);
        InputSystem.Install(world, replay);
        return replay;
    }

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot, float realDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var changes = _recording.Changes;
        if (_next < changes.Count && changes[_next].Frame == Frames)
        {
            _current = changes[_next].Input;
            _next++;
        }

        _current?.WriteTo(snapshot);
        Frames++;
    }
}
