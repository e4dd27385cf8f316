/*
 * Checks recorded input as a round trip through a temporary file: a scripted scene is recorded,
 * the file is loaded and replayed into a second scene, and the text Describe makes of each frame
 * is compared. Finish has to come before Load, and Describe after each Step. The other test writes
 * its lines by hand to check the frame count and the rule that frame numbers rise.
 */
using System.Numerics;
using Sawdust.Game.Autoplay;
using Sawdust.Platform.Input;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Autoplay;

/// <summary>Input written by the recorder and played back by the replay, frame by frame.</summary>
public sealed class InputRecordingTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"sawdust-rec-{Environment.ProcessId}-{Guid.NewGuid():N}.jsonl");

    /// <summary>
    /// File.Delete does nothing when the file does not exist, so a test that failed before writing
    /// still cleans up.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    [Fact]
    public void A_replay_gives_every_frame_the_input_the_recorded_frame_saw_and_unchanged_frames_are_not_written()
    {
        var live = new SceneHarness(frameTime: 1f / 60f);
        var script = new ScriptedInput();
        var recorder = InputRecorder.Install(live.World, script, _file, seed: 5, frameTime: 1f / 60f, clockStartMs: 1_700_000_000_123, screen: (1080, 1920, 96f));
        // The uneven coordinates would show any rounding in the file, since Describe prints floats
        // with R, which keeps their exact value.
        script.Press(new Vector2(100.123456f, 200.654321f)).HoldFrames(30).Drag(777.7f, new Vector2(433.3f, 901.1f)).Release()
            .HoldFrames(20).TapKey(Key.F1).HoldKey(Key.Space).HoldFrames(3).ReleaseKey(Key.Space).TapBack();
        var seen = new List<string>();
        for (var i = 0; i < 90; i++)
        {
            live.Step();
            seen.Add(Describe(live));
        }

        recorder.Finish();
        var recording = InputRecording.Load(_file);
        Assert.Equal((5, 1f / 60f, 1_700_000_000_123L, 90), (recording.Seed, recording.FrameTime, recording.ClockStartMs, recording.Frames));
        // Ninety frames ran, so at most 60 entries proves that held, unchanged frames were left
        // out.
        Assert.InRange(recording.Changes.Count, 10, 60);

        var again = new SceneHarness(frameTime: 1f / 60f);
        var replay = InputReplay.Install(again.World, recording);
        var played = new List<string>();
        while (!replay.Done)
        {
            again.Step();
            played.Add(Describe(again));
        }

        // The loop ran until the replay said it was done, so this also fails if it played too many
        // or too few frames.
        Assert.Equal(seen, played);
    }

    [Fact]
    public void A_recording_cut_short_replays_up_to_its_last_listed_frame_and_a_bad_line_is_named()
    {
        File.WriteAllLines(_file, [
            InputRecording.HeaderLine(1, 0.02f, 0, (540, 960, 96f)),
            InputRecording.FrameLine(0, new InputFrame { ScreenWidth = 540, ScreenHeight = 960 }),
            InputRecording.FrameLine(12, new InputFrame { ScreenWidth = 540, ScreenHeight = 960, Back = true }),
        ]);
        // Frames count from 0, so a last listed frame of 12 means 13 to replay, though only two
        // are written.
        Assert.Equal(13, InputRecording.Load(_file).FramesToReplay);

        File.AppendAllLines(_file, ["{\"f\":3,\"c\":[],\"p\":[0,0],\"h\":false,\"b\":false,\"kh\":[],\"kp\":[],\"s\":[1,1]}"]);
        var e = Assert.Throws<FormatException>(() => InputRecording.Load(_file));
        Assert.Contains("line 4: frame 3 is not after frame 12", e.Message, StringComparison.Ordinal);
    }

    private static string Describe(SceneHarness h)
    {
        var input = InputState.Of(h.World);
        var touches = string.Join(";", Enumerable.Range(0, input.TouchCount).Select(i => input.GetTouch(i)).Select(t => $"{t.FingerId}:{t.Phase}:{t.Position.X:R},{t.Position.Y:R}:{t.DeltaPosition.X:R}"));
        return $"{touches}|{input.PointerHeld}|{input.GetKeyDown(Key.F1)}|{input.GetKey(Key.Space)}|{input.BackPressed}";
    }
}
