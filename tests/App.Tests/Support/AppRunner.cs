using System.Diagnostics;

namespace Sawdust.App.Tests.Support;

/// <summary>
/// Runs the built executable as a user would, optionally as on a full disk (a file-size limit;
/// writes past it fail instead of killing the process) or with the data folder mounted read-only
/// (a private mount for root, plain permissions otherwise).
/// </summary>
public static class AppRunner
{
    public sealed record Result(int Code, string Out, string Err)
    {
        /// <summary>Standard error's lines, without the runtime's blank tail.</summary>
        public string[] ErrLines => Err.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n').Split('\n');
    }

    public static string AppDll()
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

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Starts the app; the caller reads its streams and waits for it.</summary>
    public static Process Start(string[] args, IReadOnlyDictionary<string, string>? env = null, int? fileSizeKiB = null, string? readOnlyDir = null)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // A test run started as a background job inherits an ignored interrupt signal, which the
        // game would keep; the signal tests need the interrupt to reach it.
        var script = "exec env --default-signal=INT dotnet \"$@\"";
        if (fileSizeKiB != null)
        {
            // The runtime maps its code through a file of its own, which the limit would stop.
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            script = $"trap '' XFSZ; ulimit -f {fileSizeKiB * 2}; {script}";
        }

        if (readOnlyDir != null && IsRoot)
        {
            start.FileName = "unshare";
            start.ArgumentList.Add("-m");
            start.ArgumentList.Add("/bin/sh");
            script = $"mount --bind -o ro '{readOnlyDir}' '{readOnlyDir}' && mount -o remount,bind,ro '{readOnlyDir}' && {script}";
        }

        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(AppDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "sawdust-never-used");
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start the app");
    }

    public static async Task<Result> Run(string[] args, IReadOnlyDictionary<string, string>? env = null, int? fileSizeKiB = null, string? readOnlyDir = null)
    {
        if (readOnlyDir != null && !IsRoot)
        {
            MakeWritable(readOnlyDir, false);
        }

        try
        {
            using var p = Start(args, env, fileSizeKiB, readOnlyDir);
            p.StandardInput.Close();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            try
            {
                await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
            }
            catch (TimeoutException)
            {
                p.Kill(entireProcessTree: true);
                throw;
            }

            return new Result(p.ExitCode, await stdout, await stderr);
        }
        finally
        {
            if (readOnlyDir != null && !IsRoot)
            {
                MakeWritable(readOnlyDir, true);
            }
        }
    }

    /// <summary>Sends a signal to a process.</summary>
    public static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!;
        kill.WaitForExit(10_000);
    }

    private static void MakeWritable(string dir, bool writable)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        foreach (var entry in Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Append(dir))
        {
            var mode = File.GetUnixFileMode(entry);
            File.SetUnixFileMode(entry, writable ? mode | UnixFileMode.UserWrite : mode & ~write);
        }
    }
}
