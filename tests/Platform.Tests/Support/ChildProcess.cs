using System.Diagnostics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;

namespace Sawdust.Platform.Tests.Support;

/// <summary>
/// The test assembly run as a program: "write-and-hang DIR KEY VALUE" opens the durable store,
/// writes the int, says "written" and then waits to be killed, never closing the store.
/// <see cref="StartWriter"/> starts it from a test.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "write-and-hang")
        {
            var store = new SqliteSettingsStore(args[1], NullLog.Instance);
            store.SetInt(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.WriteLine("written");
            Console.Out.Flush();
            using var never = new ManualResetEventSlim(false);
            never.Wait(TimeSpan.FromMinutes(2));
            GC.KeepAlive(store);
            return 3;
        }

        Console.Error.WriteLine("usage: write-and-hang DIR KEY VALUE");
        return 2;
    }

    /// <summary>Starts this assembly as a child process with the arguments.</summary>
    public static Process StartWriter(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start the child process");
    }
}
