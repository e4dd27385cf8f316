/*
 * Puts SqliteSettingsStore through failures from outside: a file size limit, directories in place
 * of its files, a lock held by another process, and non-finite floats. SaveProgress writes a known
 * save and AssertProgressKept later proves that it is intact and was not set aside as damaged.
 * Child processes supply the disk limit and the lock, and a FakeTimeProvider drives retries, so no
 * test waits for real intervals. The last test covers DataFolderLock, which admits one holder per
 * folder.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Tests.Support;

namespace Sawdust.Platform.Tests.Storage;

/// <summary>A failing disk, a lock held elsewhere and bad values never cost the player a save.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private string DbPath => Path.Combine(_dir.Path, SqliteSettingsStore.FileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private void SaveProgress()
    {
        using (var store = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
            store.SetInt("Coin", 1500);
            store.SetInt("Level", 7);
            store.SetString("@PELLIX_SDK.installId", "f00d");
        }

        // Closes pooled handles, so the tests read or obstruct the files with no connection of
        // this process left on them.
        SqliteConnection.ClearAllPools();
    }

    private void AssertProgressKept()
    {
        // Looked for before the store is opened again, so a file found here comes from the step
        // under test and not from this check.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged*"));
        SqliteConnection.ClearAllPools();
        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(_dir.Path, log);
        Assert.Equal((1500, 7, "f00d"), (store.GetInt("Coin"), store.GetInt("Level"), store.GetString("@PELLIX_SDK.installId")));
        // An intact save opens without a single log line, so a repair or a warning also fails the
        // test.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task A_full_disk_at_start_up_stops_the_open_and_leaves_the_save_where_it_is()
    {
        SaveProgress();
        var before = File.ReadAllBytes(DbPath);

        // The limit of 4 KiB reaches the shell as ulimit -f 8, in blocks of 512 bytes. It is set
        // through /bin/sh, so this test needs a Unix-like system.
        using (var child = ChildProcess.StartOnFullDisk(4, "open", _dir.Path))
        {
            var said = await child.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // Exit code 1 is the child's path for StoreUnavailableException; 0 would mean that the
            // store opened despite the limit.
            Assert.True(child.ExitCode == 1, $"exit {child.ExitCode}: {said} {await child.StandardError.ReadToEndAsync()}");
            Assert.Contains(DbPath, said, StringComparison.Ordinal);
            Assert.Single(said.TrimEnd().Split('\n'));
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        AssertProgressKept();
    }

    [Theory]
    [InlineData("-wal")]
    [InlineData("")]
    public void A_directory_in_the_way_of_the_store_files_is_an_io_failure_not_damage(string suffix)
    {
        // With an empty suffix the directory takes the database's own name, so there can be no
        // save beforehand; with "-wal" the save exists and must survive.
        if (suffix.Length > 0)
        {
            SaveProgress();
        }

        Directory.CreateDirectory(DbPath + suffix);
        var e = Assert.Throws<StoreUnavailableException>(() => new SqliteSettingsStore(_dir.Path, NullLog.Instance));
        Assert.Contains(DbPath, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // Lists directories as well as files, so moving the obstructing directory aside as damage
        // would be caught.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.damaged*"));
        if (suffix.Length > 0)
        {
            Directory.Delete(DbPath + suffix);
            AssertProgressKept();
        }
    }

    [Fact]
    public async Task A_write_blocked_by_another_process_stays_readable_is_reported_and_lands_when_the_lock_goes()
    {
        SaveProgress();
        var clock = new FakeTimeProvider();
        var log = new MemoryLog();
        var notices = new List<bool>();
        // The clock moves only through Advance. Retry and notice are both set to 10 seconds, so
        // one step of 10 reaches the first retry and the notice together.
        var options = new SqliteStoreOptions { Clock = clock, RetryInterval = TimeSpan.FromSeconds(10), NoticeAfter = TimeSpan.FromSeconds(10) };
        using (var store = new SqliteSettingsStore(_dir.Path, log, options))
        {
            store.SavesFailingChanged += notices.Add;
            using var holder = ChildProcess.StartWriter("hold-lock", _dir.Path);
            // The child says "locked" after BEGIN IMMEDIATE has succeeded, so the writes below are
            // certain to meet the lock.
            Assert.Equal("locked", await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));

            store.SetInt("Coin", 1600);
            store.SetInt("Level", 8);
            // The database still holds 1500 and 7; reads must already show the values waiting to
            // be written.
            Assert.Equal((1600, 8), (store.GetInt("Coin"), store.GetInt("Level")));
            Assert.Equal(2, store.PendingWrites);
            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
            // One warning for each blocked write, in the order the writes were made.
            Assert.Equal(2, warnings.Length);
            Assert.Contains("'Coin'", warnings[0], StringComparison.Ordinal);
            Assert.Contains("'Level'", warnings[1], StringComparison.Ordinal);
            Assert.Contains("locked", warnings[0], StringComparison.Ordinal);

            // Still locked at the first retry: after the bounded time the game is told, once.
            clock.Advance(TimeSpan.FromSeconds(10));
            Assert.Equal(new[] { true }, notices);
            Assert.True(store.SavesFailing);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

            await holder.StandardInput.WriteLineAsync("release");
            // Waiting for the exit guarantees that the lock is gone; otherwise the next retry
            // could still run into it.
            await holder.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // The retry at 20 seconds writes both values, which empties the queue and raises the
            // event with false.
            clock.Advance(TimeSpan.FromSeconds(10));
            Assert.Equal(new[] { true, false }, notices);
            Assert.Equal(0, store.PendingWrites);
        }

        SqliteConnection.ClearAllPools();
        using var reopened = new SqliteSettingsStore(_dir.Path, NullLog.Instance);
        Assert.Equal((1600, 8), (reopened.GetInt("Coin"), reopened.GetInt("Level")));
    }

    [Fact]
    public async Task Writes_still_refused_at_close_are_named_in_an_error_line()
    {
        SaveProgress();
        var log = new MemoryLog();
        // This clock is never advanced, so no timed retry can run and the write is still pending
        // at Dispose.
        var store = new SqliteSettingsStore(_dir.Path, log, new SqliteStoreOptions { Clock = new FakeTimeProvider() });
        using var holder = ChildProcess.StartWriter("hold-lock", _dir.Path);
        Assert.Equal("locked", await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
        store.SetInt("Coin", 1);
        // Closed while the child still holds the lock, so a last attempt to write cannot succeed;
        // the lost key has to be named in the log.
        store.Dispose();
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'Coin'", error.Message, StringComparison.Ordinal);
        await holder.StandardInput.WriteLineAsync("release");
        await holder.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Each store gets NaN and one infinity, positive for the durable store and negative for the
    /// in-memory one.
    /// </summary>
    public static TheoryData<string, float> NonFinite => new()
    {
        { "sqlite", float.NaN }, { "sqlite", float.PositiveInfinity }, { "memory", float.NegativeInfinity }, { "memory", float.NaN },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void A_non_finite_float_is_refused_before_anything_changes(string kind, float bad)
    {
        // Null for the in-memory kind, where using does nothing; the non-null case also selects
        // the check on disk below.
        using var sqlite = kind == "sqlite" ? new SqliteSettingsStore(_dir.Path, NullLog.Instance) : null;
        ISettingsStore store = sqlite ?? (ISettingsStore)new MemorySettingsStore();
        store.SetFloat("Volume", 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", bad));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        if (sqlite != null)
        {
            sqlite.Dispose();
            SqliteConnection.ClearAllPools();
            using var reopened = new SqliteSettingsStore(_dir.Path, NullLog.Instance);
            // The old 0.5 must be on disk too, not only in the memory of the store that refused
            // the value.
            Assert.Equal(0.5f, reopened.GetFloat("Volume"));
        }
    }

    [Fact]
    public void Two_locks_on_one_data_folder_refuse_the_second_naming_the_folder_and_the_holder()
    {
        using (DataFolderLock.Acquire(_dir.Path))
        {
            // The second attempt comes from the same process, so the lock must refuse its own
            // process as well, and the holder named is this one.
            var e = Assert.Throws<StoreUnavailableException>(() => DataFolderLock.Acquire(_dir.Path));
            Assert.Contains(_dir.Path, e.Message, StringComparison.Ordinal);
            Assert.Contains($"process {Environment.ProcessId}", e.Message, StringComparison.Ordinal);
        }

        // Passes if Acquire does not throw: disposing the first lock must free the folder.
        using (DataFolderLock.Acquire(_dir.Path))
        {
        }
    }
}
