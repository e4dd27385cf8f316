/*
 * Starts the built app through dotnet in a child process and judges it by exit code, output
 * streams and the files it leaves. Each test calls Run, which finds the app's assembly with
 * AppDll, passes the arguments on and returns once the child has ended. Tests that need a store or
 * a log share a temporary folder, which Dispose removes after closing pooled SQLite connections.
 */
using System.Diagnostics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.App.Tests.Support;

namespace Sawdust.App.Tests.Executable;

/// <summary>The executable as a user runs it: exit codes, standard output and standard error.</summary>
public sealed class AppProcessTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // Pooled connections can keep the database file open after a store is disposed, which on
        // Windows would stop the folder from being deleted, so they go first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    /// <summary>
    /// Takes framework and configuration from the last two folders of the test's own path, so a
    /// test under bin/Debug looks for an app under bin/Debug, then climbs until it meets the
    /// solution file.
    /// </summary>
    private static string AppDll()
    {
        // The test assembly sits in tests/App.Tests/bin/<configuration>/<framework>; the app
        // is built (as a dependency of this project) into src/App/bin/<configuration>/<framework>.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Sawdust.sln")))
        {
            root = root.Parent;
        }

        var dll = Path.Combine(root!.FullName, "src", "App", "bin", configuration, framework, "Sawdust.dll");
        Assert.True(File.Exists(dll), $"the app is not built at {dll}");
        return dll;
    }

    private static async Task<(int Code, string Out, string Err)> Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Runs such as --help pass no --data-dir. This keeps them from picking up the
        // XDG_DATA_HOME of whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "sawdust-never-used");
        using var p = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe blocks on its next
        // write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        }
        catch (TimeoutException)
        {
            // The timeout ends only the waiting, not the child, so the process tree is killed
            // before the exception fails the test.
            p.Kill(entireProcessTree: true);
            throw;
        }

        return (p.ExitCode, await stdout, await stderr);
    }

    [Fact]
    public async Task A_headless_run_of_600_frames_exits_0()
    {
        var (code, _, err) = await Run("--headless", "--frames", "600", "--data-dir", _dir.Path, "--seed", "3");
        Assert.True(code == 0, err);
        Assert.Contains("Ran 600 frames", File.ReadAllText(Path.Combine(_dir.Path, "sawdust.log")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Dumping_a_fresh_store_prints_nothing_and_exits_0()
    {
        var (code, output, err) = await Run("--dump-store", "--data-dir", Path.Combine(_dir.Path, "fresh"));
        Assert.True(code == 0, err);
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public async Task Dumping_a_store_prints_every_key_sorted_one_a_line()
    {
        using (var store = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
            store.SetInt("Level", 2);
            store.SetString("List_Orders", "0,5,8,");
            store.SetFloat("@PELLIX_SDK.volume", 0.5f);
            store.SetInt("Coin", 150);
            store.SetString("Note", "two\nlines");
        }

        // Closes this process's handles on the database before the child opens it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var (code, output, _) = await Run("--dump-store", "--data-dir", _dir.Path);
        Assert.Equal(0, code);
        // The keys were stored out of order. '@' sorts before the letters in ordinal order, and
        // the line break inside Note comes out as a backslash and an n, so one key stays on one
        // line.
        Assert.Equal("@PELLIX_SDK.volume=0.5\nCoin=150\nLevel=2\nList_Orders=0,5,8,\nNote=two\\nlines\n", output.Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--headless", "--frame-time", "-1")]
    public async Task A_bad_command_line_exits_2_with_one_line(params string[] args)
    {
        var (code, output, err) = await Run(args);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // Empty error output would also split into a single piece; the prefix check that follows
        // rules that out.
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.StartsWith("sawdust: ", err, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Help_lists_the_flags_and_exits_0()
    {
        var (code, output, _) = await Run("--help");
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--frames", "--frame-time", "--seed", "--data-dir", "--config", "--dump-store", "--help" })
        {
            Assert.Contains(flag, output, StringComparison.Ordinal);
        }
    }
}
