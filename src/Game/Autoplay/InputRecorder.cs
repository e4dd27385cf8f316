using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Writes a session's input while it is played: wraps the run's real input source, lets it fill
/// each frame, and appends the frame to the recording file when it differs from the one before.
/// <see cref="Finish"/> closes the file with the number of frames run.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly StreamWriter _file;
    private InputFrame? _last;
    private bool _finished;

    private InputRecorder(IInputSource inner, StreamWriter file)
    {
        _inner = inner;
        _file = file;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a recording in <paramref name="path"/> (created or replaced) and makes it the
    /// input source of <paramref name="world"/>, reading from <paramref name="inner"/>.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static InputRecorder Install(World world, IInputSource inner, string path, int seed, float frameTime, long clockStartMs, (int Width, int Height, float Dpi) screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(inner);
        var file = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        file.WriteLine(InputRecording.HeaderLine(seed, frameTime, clockStartMs, screen));
        var recorder = new InputRecorder(inner, file);
        InputSystem.Install(world, recorder);
        return recorder;
    }

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot, float realDeltaTime)
    {
        _inner.Poll(snapshot, realDeltaTime);
        if (_finished)
        {
            return;
        }

        var frame = InputFrame.Of(snapshot);
        if (!frame.Same(_last))
        {
            _file.WriteLine(InputRecording.FrameLine(Frames, frame));
            _last = frame;
        }

        Frames++;
    }

    /// <summary>Writes the closing line and closes the file; later frames are not recorded.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _file.WriteLine(InputRecording.EndLine(Frames));
        _file.Dispose();
    }

    /// <inheritdoc />
    public void Dispose() => Finish();
}
