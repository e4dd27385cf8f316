/*
 * Drives the autoplayer through AppRunner and checks what a run prints, stores and records. The
 * first test records a session in one folder, replays it into a second, then dumps both stores and
 * compares the results. The second feeds in starts that must be refused and looks for one error
 * line and the right exit code.
 */
using System.Text.RegularExpressions;
using Sawdust.App.Tests.Support;

namespace Sawdust.App.Tests.Executable;

/// <summary>The autoplayer's command line run as a process: its summary line, its refusals, and a
/// recorded session replayed into the same store and analytics file, byte for byte.</summary>
public class AutoplayProcessTests
{
    [Fact]
    public async Task A_recorded_autoplay_session_replays_into_the_same_store_and_analytics_file()
    {
        using var recorded = new TempFolder();
        using var replayed = new TempFolder();
        var recording = Path.Combine(recorded.Path, "session.jsonl");

        // The 2400 frames must come to the 40.0 s of game time matched below, which is 60 frames a
        // second. Wall time varies, so only its format is checked.
        var run = await AppRunner.Run(["--headless", "--autoplay", "--frames", "2400", "--seed", "7", "--data-dir", recorded.Path, "--record", recording]);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        // Forty seconds take the player through the first order's card and at least its first level.
        Assert.Matches(@"^autoplay: orders=\d+ levels=[1-9]\d* game_time=40\.0s wall=\d+\.\ds$", run.Out.Trim());
        var lines = File.ReadAllLines(recording);
        Assert.StartsWith("{\"recording\":1,\"seed\":7,", lines[0], StringComparison.Ordinal);
        Assert.Equal("{\"end\":2400}", lines[^1]);
        Assert.Contains(lines, l => l.Contains("\"c\":[[0,", StringComparison.Ordinal));

        // Neither seed nor frame count is passed here, so the replay has only the recording to
        // take them from.
        var replay = await AppRunner.Run(["--replay", recording, "--data-dir", replayed.Path]);
        Assert.True(replay.Code == 0, $"exit {replay.Code}: {replay.Err}");

        var first = await AppRunner.Run(["--dump-store", "--data-dir", recorded.Path]);
        var second = await AppRunner.Run(["--dump-store", "--data-dir", replayed.Path]);
        // At least one played level is on record (how far forty seconds get depends on the game's pace).
        Assert.Matches(@"(?m)^NumLevelMetrica=[1-9]", first.Out);
        Assert.Contains("Pencil=1", first.Out, StringComparison.Ordinal);
        // The stores are compared through their dumps, which show keys and values rather than the
        // layout of the database file. The analytics files are compared as raw bytes.
        Assert.Equal(first.Out, second.Out);
        var analytics = File.ReadAllBytes(Path.Combine(recorded.Path, "analytics.jsonl"));
        Assert.Contains("Order#1_Accept", System.Text.Encoding.UTF8.GetString(analytics), StringComparison.Ordinal);
        Assert.Equal(analytics, File.ReadAllBytes(Path.Combine(replayed.Path, "analytics.jsonl")));
    }

    /// <summary>
    /// Attribute arguments must be constants, so paths known only at run time stand in braces and
    /// are filled in by the test.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --order 10", 2, "sawdust: --order 10: the catalogue has no order at entry 10")]
    [InlineData("--headless --autoplay --order 99", 2, "sawdust: --order 99: the catalogue has no order at entry 99")]
    [InlineData("--replay {missing}", 2, "sawdust: cannot replay: ")]
    [InlineData("--replay {garbage}", 2, "sawdust: cannot replay: {garbage}, line 2: ")]
    [InlineData("--headless --autoplay --record {folder}/no/such/dir/r.jsonl", 1, "sawdust: cannot record into ")]
    public async Task Bad_starts_say_why_in_one_line(string line, int code, string message)
    {
        using var data = new TempFolder();
        var garbage = Path.Combine(data.Path, "garbage.jsonl");
        File.WriteAllLines(garbage, ["{\"recording\":1,\"seed\":0,\"frame_time\":0.02,\"clock_start_ms\":0,\"screen\":[1080,1920,96]}", "{\"f\":\"x\"}"]);
        string Fill(string s) => s.Replace("{missing}", Path.Combine(data.Path, "missing.jsonl"), StringComparison.Ordinal)
            .Replace("{garbage}", garbage, StringComparison.Ordinal).Replace("{folder}", data.Path, StringComparison.Ordinal);
        // Paths are filled in before the line is split at spaces, so the temporary path must not
        // contain one.
        var args = Fill(line).Split(' ').Concat(["--data-dir", Path.Combine(data.Path, "data")]).ToArray();

        var run = await AppRunner.Run(args);

        Assert.Equal(code, run.Code);
        // Other lines on standard error are allowed; just one may carry the prefix.
        var error = Assert.Single(run.ErrLines, l => l.StartsWith("sawdust:", StringComparison.Ordinal));
        Assert.StartsWith(Fill(message), error, StringComparison.Ordinal);
        Assert.DoesNotMatch(new Regex("^autoplay: orders="), run.Out);
    }
}
