using System.Diagnostics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;

namespace Sawdust.Platform.Tests.Support;

/// <summary>
/// The test assembly run as a program: "write-and-hang DIR KEY VALUE" opens the durable store,
/// writes the int, says "written" and then waits to be killed, never closing the store;
/// "hold-lock DIR" takes the database's write lock from outside the store, says "locked" and
/// keeps it until a line arrives on standard input; "open DIR" opens the store and says "opened",
/// or prints the one-line reason and exits 1. <see cref="StartWriter"/> starts it from a test.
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
#pragma warning disable RS0030 // The child hangs on purpose until the test kills it.
            never.Wait(TimeSpan.FromMinutes(2));
#pragma warning restore RS0030
            GC.KeepAlive(store);
            return 3;
        }

        if (args.Length == 2 && args[0] == "hold-lock")
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(args[1], SqliteSettingsStore.FileName)};Pooling=False");
            connection.Open();
            using (var begin = connection.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE;";
                begin.ExecuteNonQuery();
            }

            Console.Out.WriteLine("locked");
            Console.Out.Flush();
            Console.In.ReadLine();
            return 0;
        }

        if (args.Length == 2 && args[0] == "open")
        {
            try
            {
                using var store = new SqliteSettingsStore(args[1], new ConsoleLog(LogLevel.Warning));
                Console.Out.WriteLine("opened");
                return 0;
            }
            catch (StoreUnavailableException e)
            {
                Console.Out.WriteLine(e.Message);
                return 1;
            }
        }

        Console.Error.WriteLine("usage: write-and-hang DIR KEY VALUE | hold-lock DIR | open DIR");
        return 2;
    }

    /// <summary>Starts this assembly as a child process with the arguments.</summary>
    public static Process StartWriter(params string[] args) => Start(null, args);

    /// <summary>Starts this assembly as a child process whose files may not grow past
    /// <paramref name="fileSizeKiB"/> KiB, as on a full disk: writes past it fail instead of
    /// killing the process.</summary>
    public static Process StartOnFullDisk(int fileSizeKiB, params string[] args) => Start(fileSizeKiB, args);

    private static Process Start(int? fileSizeKiB, string[] args)
    {
        var start = new ProcessStartInfo(fileSizeKiB == null ? "dotnet" : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (fileSizeKiB != null)
        {
            // The runtime maps its code through a file of its own; without this switch that file
            // would hit the size limit before the program starts.
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"trap '' XFSZ; ulimit -f {fileSizeKiB * 2}; exec dotnet \"$@\"");
            start.ArgumentList.Add("sh");
        }

        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start the child process");
    }
}
