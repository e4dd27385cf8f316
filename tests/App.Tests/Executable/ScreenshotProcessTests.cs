/*
 * Opens the game in a real window as a child process and checks the screenshot it writes, its
 * failures to write one, and its exit on a signal. RunGame serves the tests in which the game ends
 * by itself; the signal test starts its own process because it needs it alive. Wherever the game
 * exits with NoDisplayExitCode, the test is skipped rather than failed.
 */
using Sawdust.TestSupport;
using System.Diagnostics;
using Sawdust.App.Tests.Support;

namespace Sawdust.App.Tests.Executable;

/// <summary>Runs the built game as a process under the test's display and looks at its picture.</summary>
[Collection(WindowCollection.Name)]
public class ScreenshotProcessTests
{
    private const int NoDisplayExitCode = 3;

    [SkippableFact]
    public void TheShowcaseDrawsAWarmLitPlankWhereTheCameraLooks()
    {
        Display.Require();
        var shot = Path.Combine(Path.GetTempPath(), $"sawdust-showcase-{Environment.ProcessId}.png");
        File.Delete(shot);
        // 120 frames of 0.0166667 s make about two seconds of game time before the picture is
        // judged.
        var (exit, output) = RunGame("--scene", "showcase", "--frames", "120", "--frame-time", "0.0166667", "--screenshot", shot);
        Skip.If(exit == NoDisplayExitCode, "The window could not be opened: " + output);
        Assert.True(exit == 0, $"exit {exit}: {output}");

        var png = Screenshot.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Not blank: a flat picture has a luminance variance near zero.
        Assert.True(png.LuminanceVariance() > 200, $"variance {png.LuminanceVariance():0}");

        // The camera looks at the plank: honey wood at the centre (red over green over blue, warm and bright).
        var (r, g, b) = png.Mean((png.Width / 2) - 20, (png.Height / 2) - 20, 40, 40);
        // The averaged square is 40 pixels wide around the centre, from (250, 460) in a 540 by 960
        // picture. A mean of (190, 140, 90) passes, with red 100 above blue; a grey of (160, 160,
        // 160) fails at the first comparison.
        Assert.True(r > g && g > b && r - b > 60 && r > 150, $"centre colour ({r:0}, {g:0}, {b:0}) is not honey wood");
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        Display.Require();
        // A plain file takes the place of the parent folder, so the picture's path cannot be
        // created, whatever rights the user has.
        var blocker = Path.Combine(Path.GetTempPath(), $"sawdust-not-a-dir-{Environment.ProcessId}");
        File.WriteAllText(blocker, "a file where a folder is expected");
        var (exit, output) = RunGame("--scene", "showcase", "--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"));
        // Has to come before the check below, which a missing display would otherwise satisfy
        // without any screenshot being tried.
        Skip.If(exit == NoDisplayExitCode, "The window could not be opened: " + output);
        Assert.NotEqual(0, exit);
    }

    [SkippableFact]
    public void AScreenshotAimedAtADirectoryFailsTheRunAndLeavesNoStrayFile()
    {
        Display.Require();
        var parent = Directory.CreateTempSubdirectory("sawdust-shot-parent-").FullName;
        // The target sits alone in a new parent, so a temporary file left beside it or inside it
        // shows up in the listings below.
        var target = Directory.CreateDirectory(Path.Combine(parent, "shots")).FullName;
        var (exit, output) = RunGame("--scene", "showcase", "--frames", "2", "--screenshot", target);
        Skip.If(exit == NoDisplayExitCode, "The window could not be opened: " + output);
        Assert.True(exit == 1, $"exit {exit}: {output}");
        Assert.Contains("is a directory", output, StringComparison.Ordinal);
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(parent));
        Assert.Empty(Directory.GetFileSystemEntries(target));
        Directory.Delete(parent, recursive: true);
    }

    [SkippableFact]
    public async Task ATerminateSignalClosesTheWindowCleanlyWithExit0()
    {
        Display.Require();
        var data = Directory.CreateTempSubdirectory("sawdust-window-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sawdust.dll"));
        foreach (var a in new[] { "--scene", "showcase", "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }

        // Points the ALSA library at a configuration supplied by the tests instead of the
        // machine's own.
        start.Environment["ALSA_CONFIG_PATH"] = Display.NullAlsaConfig();
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "sawdust.log");

        // Wait until frames run in the window (the scene logs once it is built), then terminate.
        var started = TimeProvider.System.GetTimestamp();
        // Ends when the log has content, when the game has exited or after 60 seconds, whichever
        // comes first.
        while (TimeProvider.System.GetElapsedTime(started) < TimeSpan.FromSeconds(60) && !game.HasExited && !(File.Exists(log) && new FileInfo(log).Length > 0))
        {
            await Task.Delay(TimeSpan.FromMilliseconds(100), TimeProvider.System);
        }

        // The first log line comes before the frames do, so the loop gets a moment to run before
        // the signal.
        await Task.Delay(TimeSpan.FromMilliseconds(1500), TimeProvider.System);
        // HasExited must be asked first, because reading ExitCode of a running process throws.
        if (game.HasExited && game.ExitCode == NoDisplayExitCode)
        {
            Skip.If(true, "The window could not be opened: " + await stderr);
        }
        // Process.Kill would send SIGKILL on Unix, which a program cannot handle; the kill command
        // can send SIGTERM.
        using (var kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!)
        {
            await kill.WaitForExitAsync();
        }

        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await stdout}{await stderr}");
        // Shows that the exit came from handling the signal and not from the game ending for
        // another reason.
        Assert.Contains("Quitting on SIGTERM", File.ReadAllText(log), StringComparison.Ordinal);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Adds a new data folder to the given arguments, so no run meets the store or log of another.
    /// The exit code comes back with both streams joined, standard output first.
    /// </summary>
    private static (int Exit, string Output) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Sawdust.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Directory.CreateTempSubdirectory("sawdust-window-").FullName);
        start.Environment["ALSA_CONFIG_PATH"] = Display.NullAlsaConfig();
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A hung game is killed with its children, so it does not outlive the test and hold on to
        // the display.
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish its frames in 90 seconds.");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
