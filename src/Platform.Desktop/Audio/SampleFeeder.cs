namespace Sawdust.Platform.Desktop.Audio;

/// <summary>
/// Reads a clip's interleaved samples chunk by chunk for a stream: from a frame position onward,
/// wrapping seamlessly at the end when looping, silence after the end otherwise.
/// </summary>
public sealed class SampleFeeder
{
    private readonly float[] _samples;
    private readonly int _channels;
    private readonly int _frames;

    /// <summary>Feeds <paramref name="samples"/> (interleaved, <paramref name="channels"/> per frame).</summary>
    public SampleFeeder(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        _samples = samples;
        _channels = channels;
        _frames = samples.Length / channels;
    }

    /// <summary>Next frame to read.</summary>
    public int Position { get; private set; }

    /// <summary>Whether reading wraps to the start at the end.</summary>
    public bool Loop { get; set; }

    /// <summary>True once a non-looping clip has been read to its end.</summary>
    public bool Finished => !Loop && Position >= _frames;

    /// <summary>Continues from <paramref name="seconds"/> into the clip (clamped into it).</summary>
    public void Seek(float seconds, int sampleRate)
    {
        var frame = (long)Math.Floor(Math.Max(0f, seconds) * (double)sampleRate);
        Position = (int)Math.Clamp(frame, 0, Math.Max(0, _frames - 1));
    }

    /// <summary>Fills <paramref name="destination"/> (a whole number of frames) with the next samples.</summary>
    public void Read(Span<float> destination)
    {
        var at = 0;
        while (at < destination.Length)
        {
            if (Position >= _frames)
            {
                if (!Loop || _frames == 0)
                {
                    destination[at..].Clear();
                    Position = _frames;
                    return;
                }

                Position = 0;
            }

            var count = Math.Min((_frames - Position) * _channels, destination.Length - at);
            _samples.AsSpan(Position * _channels, count).CopyTo(destination[at..]);
            at += count;
            Position += count / _channels;
        }
    }
}
