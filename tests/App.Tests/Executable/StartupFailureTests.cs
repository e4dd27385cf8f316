/*
 * Puts obstacles in the way of a start, such as a full disk, a read-only folder, a bad setting or
 * a second copy, and checks how the app gives up. Most tests prepare the temporary folder, start
 * the app through AppRunner and hand the result to AssertOneLine. Those about the save take the
 * database's bytes before the start and compare them afterwards. The signal tests use
 * AppRunner.Start instead, because they need a live process. Exit code 1 stands for trouble with
 * the machine or its files, 2 for refused settings and 3 for a missing display.
 */
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.App.Tests.Support;

namespace Sawdust.App.Tests.Executable;

/// <summary>The executable meets an unlucky machine: every failure is one line and the right exit code,
/// and the save stays where it was.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Takes the file name from the store class, so the tests look at the very file the app opens.
    /// </summary>
    private string DbPath => Path.Combine(_dir.Path, SqliteSettingsStore.FileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    /// <summary>
    /// Leaves a filled store on disk. The pools are cleared so that this process holds no
    /// connection when the bytes are read and the app starts.
    /// </summary>
    private void SaveProgress()
    {
        using (var store = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
            store.SetInt("Coin", 1500);
            store.SetInt("Level", 7);
        }

        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The exit code is checked first, because its message carries the whole error text. Every
    /// mention must then stand in that single line.
    /// </summary>
    private static void AssertOneLine(AppRunner.Result r, int code, params string[] mentions)
    {
        Assert.True(r.Code == code, $"exit {r.Code}, expected {code}: {r.Err}");
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("sawdust: ", line, StringComparison.Ordinal);
        foreach (var m in mentions)
        {
            Assert.Contains(m, line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Only builds the argument list; AppRunner.Run starts the process. Extra arguments go after
    /// the common ones.
    /// </summary>
    private string[] Run(params string[] extra) => new[] { "--headless", "--frames", "3", "--data-dir", _dir.Path }.Concat(extra).ToArray();

    [Fact]
    public async Task A_full_disk_stops_the_start_with_one_line_and_exit_1_and_the_save_stays()
    {
        SaveProgress();
        var before = File.ReadAllBytes(DbPath);
        // A cap on file size plays the part of the full disk, here 4 KiB.
        var r = await AppRunner.Run(Run(), fileSizeKiB: 4);
        AssertOneLine(r, 1, DbPath);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // A failed write must not be taken for a damaged store and the save set aside under
        // another name.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged*"));

        // A log that has reached the limit stops the start too, before the store is touched.
        File.WriteAllBytes(Path.Combine(_dir.Path, "sawdust.log"), new byte[8 * 1024]);
        r = await AppRunner.Run(Run(), fileSizeKiB: 8);
        AssertOneLine(r, 1, "sawdust.log");
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public async Task A_read_only_data_folder_stops_the_start_with_one_line_and_exit_1()
    {
        SaveProgress();
        File.WriteAllText(Path.Combine(_dir.Path, "sawdust.log"), string.Empty);
        var before = File.ReadAllBytes(DbPath);
        var r = await AppRunner.Run(Run(), readOnlyDir: _dir.Path);
        // The folder's path is enough here, since the path of a file inside it contains it too.
        AssertOneLine(r, 1, _dir.Path);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged*"));
    }

    /// <summary>
    /// The flag chooses --dump-store over a normal run. Only the data folder and store obstacles
    /// are tried both ways.
    /// </summary>
    public static TheoryData<string, bool> InTheWay => new()
    {
        { "data-folder-is-a-file", false }, { "store-is-a-directory", false }, { "log-is-a-directory", false },
        { "unreadable-config", false }, { "data-folder-is-a-file", true }, { "store-is-a-directory", true },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public async Task Something_in_the_way_at_start_up_is_one_line_and_exit_1(string what, bool dump)
    {
        var dataDir = _dir.Path;
        var extra = new List<string>();
        switch (what)
        {
            case "data-folder-is-a-file":
                dataDir = Path.Combine(_dir.Path, "file");
                File.WriteAllText(dataDir, "x");
                break;
            case "store-is-a-directory":
                Directory.CreateDirectory(DbPath);
                break;
            case "log-is-a-directory":
                Directory.CreateDirectory(Path.Combine(_dir.Path, "sawdust.log"));
                break;
            case "unreadable-config":
                // Reading this file fails for every user, root included.
                extra.AddRange(new[] { "--config", "/proc/self/mem" });
                break;
        }

        // A dump gets no extra arguments, so a case that works through --config has to be a normal
        // run.
        var args = dump
            ? new[] { "--dump-store", "--data-dir", dataDir }
            : new[] { "--headless", "--frames", "3", "--data-dir", dataDir }.Concat(extra).ToArray();
        var r = await AppRunner.Run(args);
        AssertOneLine(r, 1);
        // Lines of a .NET stack trace begin this way, so an unhandled exception would show here.
        Assert.DoesNotContain("   at ", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_copy_on_one_data_folder_exits_1_and_the_first_quits_cleanly_on_a_terminate_signal()
    {
        // Without --frames the first copy keeps running until it is signalled.
        using var first = AppRunner.Start(new[] { "--headless", "--data-dir", _dir.Path });
        var err = new System.Text.StringBuilder();
        var started = new TaskCompletionSource();
        // Called on another thread for each line, hence the lock. Data is null at the end of the
        // stream, which the comparison with true covers, and TrySetResult accepts a repeated start
        // line.
        first.ErrorDataReceived += (_, e) =>
        {
            lock (err)
            {
                err.AppendLine(e.Data);
            }

            if (e.Data?.Contains("Sawdust starting", StringComparison.Ordinal) == true)
            {
                started.TrySetResult();
            }
        };
        // Reading begins after the handler is attached; otherwise the start line could pass unseen
        // and the wait below would time out.
        first.BeginErrorReadLine();
        // The second copy may start only once the first has announced itself, or it would be open
        // which of them gets the folder.
        await started.Task.WaitAsync(TimeSpan.FromSeconds(60));

        var second = await AppRunner.Run(new[] { "--headless", "--frames", "3", "--data-dir", _dir.Path });
        // The refusal has to name both the folder and the id of the process that is using it.
        AssertOneLine(second, 1, _dir.Path, $"process {first.Id}");

        AppRunner.Signal(first, "TERM");
        await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {err}");
        var log = File.ReadAllText(Path.Combine(_dir.Path, "sawdust.log"));
        Assert.True(log.Contains("Quitting on SIGTERM", StringComparison.Ordinal), log);
        Assert.Contains("frames headless", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_interrupt_ends_the_paced_game_cleanly_with_exit_0()
    {
        using var game = AppRunner.Start(new[] { "--headless", "--data-dir", _dir.Path });
        var started = new TaskCompletionSource();
        var err = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) =>
        {
            lock (err)
            {
                err.AppendLine(e.Data);
            }

            if (e.Data?.Contains("Sawdust starting", StringComparison.Ordinal) == true)
            {
                started.TrySetResult();
            }
        };
        game.BeginErrorReadLine();
        await started.Task.WaitAsync(TimeSpan.FromSeconds(60));
        // Gives the game time to get from its start line into its frames, so the interrupt meets a
        // running loop.
        await Task.Delay(TimeSpan.FromMilliseconds(300), TimeProvider.System);
        AppRunner.Signal(game, "INT");
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {err}");
        Assert.DoesNotContain("Exception", err.ToString(), StringComparison.Ordinal);
        Assert.Contains("frames headless", File.ReadAllText(Path.Combine(_dir.Path, "sawdust.log")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_display_that_does_not_exist_is_one_line_and_exit_3()
    {
        // There is no --headless here, so the app must open a window. Exit code 3 is the one on
        // which ScreenshotProcessTests skips its tests.
        var r = await AppRunner.Run(new[] { "--frames", "3", "--data-dir", _dir.Path }, new Dictionary<string, string> { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = string.Empty });
        AssertOneLine(r, 3, "':4242'");
    }

    /// <summary>
    /// Covers too small, zero, negative, non-finite and unreadable values. 1e39 lies above the
    /// largest float, about 3.4e38, and 2.5 is no whole number of events.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "FixedDeltaTime", "1e-8" }, { "FixedDeltaTime", "0" }, { "FixedDeltaTime", "-1" }, { "FixedDeltaTime", "NaN" },
        { "FixedDeltaTime", "Infinity" }, { "FixedDeltaTime", "1e39" }, { "FixedDeltaTime", "abc" },
        { "TrackerMaxEvents", "-5" }, { "TrackerMaxEvents", "lots" }, { "TrackerMaxEvents", "2.5" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task A_numeric_setting_out_of_its_range_is_one_line_naming_it_and_exit_2(string key, string value)
    {
        var file = Path.Combine(_dir.Path, "settings.json");
        // The value goes in as a JSON string, because JSON has no number literal for NaN or
        // Infinity.
        File.WriteAllText(file, $"{{\"{key}\": \"{value}\"}}");
        var r = await AppRunner.Run(Run("--config", file));
        AssertOneLine(r, 2, $"'{key}'");
        // The folder is new for each case, so a database here would mean that the store was opened
        // before the settings were checked.
        Assert.False(File.Exists(DbPath), "a refused start must not create the store");
    }

    [Fact]
    public async Task A_huge_or_endless_settings_file_is_refused_without_logging_it_whole()
    {
        var file = Path.Combine(_dir.Path, "big.json");
        // 2 × 1024 × 1024 characters exceed the 1 MB limit. /dev/zero has no end, so only a reader
        // that stops at the limit ever answers.
        File.WriteAllText(file, "{\"StoreUrl\": \"" + new string('u', 2 * 1024 * 1024) + "\"}");
        foreach (var config in new[] { file, "/dev/zero" })
        {
            var r = await AppRunner.Run(Run("--config", config));
            AssertOneLine(r, 2, config, "1 MB");
            // The bound shows that the content is not echoed. Math.Min keeps the slice valid when
            // the text is shorter than 500 characters.
            Assert.True(r.Err.Length < 500, r.Err[..Math.Min(r.Err.Length, 500)]);
        }

        // A long value inside the cap is shortened in the start-up line.
        File.WriteAllText(file, "{\"StoreUrl\": \"" + new string('u', 100_000) + "\"}");
        var ok = await AppRunner.Run(Run("--config", file));
        Assert.True(ok.Code == 0, ok.Err.Length > 300 ? ok.Err[..300] : ok.Err);
        Assert.True(ok.Err.Length < 2000, $"stderr is {ok.Err.Length} characters");
    }

    [Fact]
    public async Task A_settings_path_that_is_a_directory_is_named_as_one()
    {
        var r = await AppRunner.Run(Run("--config", _dir.Path));
        // Exit code 2, unlike the configuration file that exists but cannot be read, which gives
        // 1.
        AssertOneLine(r, 2, "is a directory");
    }

    [Fact]
    public async Task Dumping_changes_nothing_and_a_damaged_store_is_exit_1()
    {
        // Only the path is made up, not the folder, so the check below proves that a dump does not
        // create it.
        var missing = Path.Combine(_dir.Path, "none");
        var r = await AppRunner.Run(new[] { "--dump-store", "--data-dir", missing });
        Assert.Equal((0, string.Empty), (r.Code, r.Out));
        Assert.False(Directory.Exists(missing));

        // A SQLite file has to begin with a fixed text header, so 5000 zero bytes cannot pass for
        // a database.
        File.WriteAllBytes(DbPath, new byte[5000]);
        r = await AppRunner.Run(new[] { "--dump-store", "--data-dir", _dir.Path });
        AssertOneLine(r, 1, "damaged");
        // The database must be the only entry left: no log, and no copy set aside under another
        // name.
        Assert.Equal(new[] { DbPath }, Directory.GetFileSystemEntries(_dir.Path));
    }
}
