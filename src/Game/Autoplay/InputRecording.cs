using System.Globalization;
using System.Text.Json;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// A recorded session: what a run needs to start the same way (the seed, the frame time, where the
/// wall clock stood at the first frame, the screen) and the input of every frame. The file is JSON
/// lines: a header, then one line per frame whose input differs from the frame before (frames
/// not listed repeat the last one), then a closing line with the number of frames run.
/// </summary>
public sealed class InputRecording
{
    /// <summary>Version of the file's layout.</summary>
    public const int Version = 1;

    /// <summary>Seed of the run's generators.</summary>
    public required int Seed { get; init; }

    /// <summary>Seconds per frame.</summary>
    public required float FrameTime { get; init; }

    /// <summary>Unix milliseconds the wall clock showed before the first frame.</summary>
    public required long ClockStartMs { get; init; }

    /// <summary>Screen width, height and dots per inch of the recorded run.</summary>
    public required (int Width, int Height, float Dpi) Screen { get; init; }

    /// <summary>Frames the recorded run stepped; null when the recording has no closing line (the
    /// run was cut short), in which case a replay stops after the last frame listed.</summary>
    public int? Frames { get; init; }

    /// <summary>The listed frames by number, ascending.</summary>
    public required IReadOnlyList<(int Frame, InputFrame Input)> Changes { get; init; }

    /// <summary>Frames a replay steps.</summary>
    public int FramesToReplay => Frames ?? (Changes.Count == 0 ? 0 : Changes[^1].Frame + 1);

    /// <summary>The header line.</summary>
    public static string HeaderLine(int seed, float frameTime, long clockStartMs, (int Width, int Height, float Dpi) screen) => Line(json =>
    {
        json.WriteNumber("recording", Version);
        json.WriteNumber("seed", seed);
        json.WriteNumber("frame_time", frameTime);
        json.WriteNumber("clock_start_ms", clockStartMs);
        json.WriteStartArray("screen");
        json.WriteNumberValue(screen.Width);
        json.WriteNumberValue(screen.Height);
        json.WriteNumberValue(screen.Dpi);
        json.WriteEndArray();
    });

    /// <summary>The line of one frame.</summary>
    public static string FrameLine(int frame, InputFrame input) => Line(json =>
    {
        json.WriteNumber("f", frame);
        input.WriteFields(json);
    });

    /// <summary>The closing line.</summary>
    public static string EndLine(int frames) => Line(json => json.WriteNumber("end", frames));

    /// <summary>Reads a recording file.</summary>
    /// <exception cref="FormatException">The file is not a recording; the message names the line.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputRecording Load(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0)
        {
            throw new FormatException($"{path}: empty, not a recording");
        }

        InputRecording? header = null;
        var changes = new List<(int, InputFrame)>();
        int? end = null;
        for (var i = 0; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            try
            {
                using var doc = JsonDocument.Parse(lines[i]);
                var e = doc.RootElement;
                if (i == 0)
                {
                    if (!e.TryGetProperty("recording", out var v) || v.GetInt32() != Version)
                    {
                        throw new FormatException($"not a recording of version {Version}");
                    }

                    var s = e.GetProperty("screen");
                    header = new InputRecording
                    {
                        Seed = e.GetProperty("seed").GetInt32(),
                        FrameTime = e.GetProperty("frame_time").GetSingle(),
                        ClockStartMs = e.GetProperty("clock_start_ms").GetInt64(),
                        Screen = (s[0].GetInt32(), s[1].GetInt32(), s[2].GetSingle()),
                        Changes = [],
                    };
                    if (!(header.FrameTime > 0f) || !float.IsFinite(header.FrameTime))
                    {
                        throw new FormatException("frame_time must be a positive number");
                    }
                }
                else if (e.TryGetProperty("end", out var last))
                {
                    end = last.GetInt32();
                }
                else
                {
                    var frame = e.GetProperty("f").GetInt32();
                    if (changes.Count > 0 && frame <= changes[^1].Item1)
                    {
                        throw new FormatException($"frame {frame} is not after frame {changes[^1].Item1}");
                    }

                    changes.Add((frame, InputFrame.Read(e)));
                }
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
            {
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{path}, line {i + 1}: {ex.Message}"), ex);
            }
        }

        return new InputRecording
        {
            Seed = header!.Seed,
            FrameTime = header.FrameTime,
            ClockStartMs = header.ClockStartMs,
            Screen = header.Screen,
            Frames = end,
            Changes = changes,
        };
    }

    private static string Line(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
