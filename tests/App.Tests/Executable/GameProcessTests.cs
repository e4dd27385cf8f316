/*
 * Plays the game headless against a data folder and reads the settings back by running the same
 * executable with --dump-store. RunSplit starts every process; Run joins its two streams for
 * failure messages, and Dump and GameKeys turn the store into key=value lines. The tests compare
 * such dumps taken before and after a second run, so each step relies on the previous process
 * having exited.
 */
using System.Diagnostics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;

namespace Sawdust.App.Tests.Executable;

/// <summary>Runs the built game headless as a process, as a player's machine would, and reads what it
/// left in the settings store.</summary>
public class GameProcessTests
{
    /// <summary>
    /// Written as the dump prints them, so they can be looked up directly among its lines.
    /// </summary>
    private static readonly string[] FirstStartKeys = ["BannerTool1=1", "Episode=1", "List_Orders=0,5,8,9,6,1,2,3,7,4,", "Music=1", "Price=50", "Sound=0"];

    [Fact]
    public void A_headless_run_leaves_the_first_start_keys_and_a_second_run_writes_no_defaults_again()
    {
        var data = Directory.CreateTempSubdirectory("sawdust-game-").FullName;
        var (exit, output) = Run("--headless", "--frames", "1200", "--data-dir", data);
        Assert.True(exit == 0, $"exit {exit}: {output}");
        var first = GameKeys(data);
        Assert.All(FirstStartKeys, k => Assert.Contains(k, first));

        // The player turns the music on; a second start must not put the default back.
        using (var store = new SqliteSettingsStore(data, NullLog.Instance))
        {
            // No game is running at this point, so the test can write to the store itself. The
            // value differs from the first-start Music=1, so a default written again would show.
            store.SetInt("Music", 0);
        }

        (exit, output) = Run("--headless", "--frames", "1200", "--data-dir", data);
        Assert.True(exit == 0, $"exit {exit}: {output}");
        var second = GameKeys(data);
        Assert.Contains("Music=0", second);
        // Compares order as well as content: apart from Music, the second run may neither add,
        // drop nor change a key.
        Assert.Equal(first.Where(k => !k.StartsWith("Music=", StringComparison.Ordinal)), second.Where(k => !k.StartsWith("Music=", StringComparison.Ordinal)));
    }

    [Fact]
    public void Damaged_content_exits_4_with_one_line_naming_the_file_record_and_field_and_leaves_the_store_alone()
    {
        var data = Directory.CreateTempSubdirectory("sawdust-game-").FullName;
        // A healthy run comes first, so that there is a filled store for the damaged start to
        // leave alone.
        var (exit, output) = Run("--headless", "--frames", "300", "--data-dir", data);
        Assert.True(exit == 0, $"exit {exit}: {output}");
        var before = Dump(data);

        var content = Directory.CreateTempSubdirectory("sawdust-content-").FullName;
        // The whole tree is copied with its relative paths, so one field can be spoiled while the
        // content beside the test assembly stays intact for other tests.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var order = Path.Combine(content, "orders", "cutting-board.json");
        // The file remains valid JSON and only the type is wrong, a number for a text. If the
        // searched text were missing, nothing would be replaced, and the check for exit code 4
        // would show it.
        File.WriteAllText(order, File.ReadAllText(order).Replace("\"nameTool\": \"HandSaw\"", "\"nameTool\": 7", StringComparison.Ordinal));

        var (code, stdout, stderr) = RunSplit("--headless", "--frames", "300", "--data-dir", data, "--content", content);

        Assert.Equal(4, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("sawdust: broken content: orders/cutting-board.json: level 1 \"Mark and saw\" / step 1: field \"nameTool\": expected a text, found 7", line.TrimEnd('\r'));
        Assert.Equal(string.Empty, stdout);
        Assert.Equal(before, Dump(data));
    }

    private static string[] GameKeys(string data) =>
        Dump(data).Where(l => !l.StartsWith("@PELLIX_SDK", StringComparison.Ordinal)).ToArray();

    private static string[] Dump(string data)
    {
        var (exit, stdout, stderr) = RunSplit("--dump-store", "--data-dir", data);
        Assert.True(exit == 0, stderr);
        return stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Standard output comes first and standard error after it, whatever order they were written
    /// in.
    /// </summary>
    private static (int Exit, string Output) Run(params string[] args)
    {
        var (exit, stdout, stderr) = RunSplit(args);
        return (exit, stdout + stderr);
    }

    private static (int Exit, string Stdout, string Stderr) RunSplit(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sawdust.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Reading starts before the wait, since a full pipe would stall the child until the 120
        // seconds ran out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish in 120 seconds.");
        }

        process.WaitForExit();
        // Each read ends when its pipe closes, so these calls return the complete text.
        return (process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
