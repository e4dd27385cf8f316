/*
 * Checks reading, writing, listing and deleting through ISettingsStore: the theories run once for
 * each name in Kinds, the facts on the SQLite store alone. Open turns a kind into a store and
 * notes the durable ones in _open, so Dispose can close them before it clears the connection pools
 * and deletes the folder. Durable stores opened within one test share that test's folder, which is
 * how the reopening tests see what an earlier store or a killed child process wrote.
 */
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Tests.Support;
using Sawdust.Platform.Timing;

namespace Sawdust.Platform.Tests.Storage;

/// <summary>The store's contract, run against the durable store and the in-memory one alike.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Holds durable stores only. A test may close one itself to reopen the folder, so a store here
    /// can be disposed twice.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

    public void Dispose()
    {
        foreach (var d in _open)
        {
            d.Dispose();
        }

        // A pooled connection can hold the database file open after its store is disposed, and
        // Windows will not delete an open file, so the pools go before the folder.
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory")
        {
            return new MemorySettingsStore();
        }

        var store = new SqliteSettingsStore(_dir.Path, NullLog.Instance);
        _open.Add(store);
        return store;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_keys_read_zero_or_empty_and_do_not_exist(string kind)
    {
        var s = Open(kind);
        Assert.Equal(0, s.GetInt("Episode"));
        Assert.Equal(0f, s.GetFloat("Volume"));
        Assert.Equal(string.Empty, s.GetString("List_Orders"));
        Assert.Equal(50, s.GetInt("Price", 50));
        Assert.Equal("x", s.GetString("Name", "x"));
        // These checks follow the reads on purpose: a read, with or without a fallback, must not
        // store the key.
        Assert.False(s.HasKey("Episode"));
        Assert.Empty(s.Entries());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_read_back_by_their_own_type_and_other_types_read_the_default(string kind)
    {
        var s = Open(kind);
        // This tick count is far above int's limit of 2,147,483,647, so it travels as text.
        var ticks = Clocks.FormatTicks(638_000_000_000_000_000);
        s.SetInt("Coin", -12);
        s.SetFloat("Volume", 0.1f);
        s.SetString("TimerVipOrder", ticks);
        s.SetString("Blank", string.Empty);
        s.SetString("Ключ", "значение ✓");

        Assert.Equal(-12, s.GetInt("Coin"));
        // Compared without a tolerance: 0.1f has no exact binary form, so a store that rounded it
        // on the way would fail here.
        Assert.Equal(0.1f, s.GetFloat("Volume"));
        Assert.Equal(ticks, s.GetString("TimerVipOrder"));
        // An empty string counts as a stored value, so the fallback must not replace it.
        Assert.Equal(string.Empty, s.GetString("Blank", "default"));
        Assert.True(s.HasKey("Blank"));
        Assert.Equal("значение ✓", s.GetString("Ключ"));

        // A key holds one value of one type: reading it as another type gives that type's default.
        Assert.Equal(0, s.GetInt("Volume"));
        Assert.Equal(string.Empty, s.GetString("Coin"));
        Assert.Equal(0f, s.GetFloat("Coin"));
        // The new type replaces the old value: GetInt then gives 0, neither the earlier -12 nor a
        // parsed 7.
        s.SetString("Coin", "7");
        Assert.Equal((0, "7"), (s.GetInt("Coin"), s.GetString("Coin")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Entries_are_sorted_by_key_as_invariant_text_and_delete_all_erases_everything(string kind)
    {
        var s = Open(kind);
        s.SetInt("b", 1);
        s.SetFloat("a", 1.5f);
        s.SetString("@PELLIX_SDK.user", "u");
        s.SetString("B", "upper");

        // Keys go by character code: '@' is 64, 'B' 66, 'a' 97, 'b' 98. A culture-aware sort would
        // put "a" before "B".
        Assert.Equal(
            new[] { "@PELLIX_SDK.user=u", "B=upper", "a=1.5", "b=1" },
            s.Entries().Select(e => $"{e.Key}={e.Value}"));

        s.DeleteKey("b");
        // Deleting an absent key must pass without an exception.
        s.DeleteKey("never-there");
        Assert.False(s.HasKey("b"));
        s.DeleteAll();
        Assert.Empty(s.Entries());
        Assert.False(s.HasKey("@PELLIX_SDK.user"));
        s.SetInt("Episode", 1);
        Assert.Equal(1, s.GetInt("Episode"));
    }

    [Fact]
    public void Every_write_is_on_disk_when_reopened_with_its_type()
    {
        var first = Open("sqlite");
        first.SetInt("Episode", 3);
        first.SetFloat("Volume", 0.3f);
        first.SetString("Name", "walnut");
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");
        ((IDisposable)first).Dispose();

        var again = Open("sqlite");
        Assert.Equal(3, again.GetInt("Episode"));
        Assert.Equal(0.3f, again.GetFloat("Volume"));
        Assert.Equal("walnut", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        again.DeleteAll();
        ((IDisposable)again).Dispose();
        Assert.Empty(Open("sqlite").Entries());
    }

    [Fact]
    public async Task A_write_survives_the_writer_being_killed()
    {
        using (var child = ChildProcess.StartWriter("write-and-hang", _dir.Path, "Coin", "1234"))
        {
            // The child prints "written" only after SetInt has returned, so the kill cannot land
            // before the write is complete.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == "written", $"child said '{line}'");
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // The child returns 3 if its two-minute wait runs out; another code shows that the
            // kill ended it.
            Assert.NotEqual(3, child.ExitCode);
        }

        var log = new MemoryLog();
        using var reopened = new SqliteSettingsStore(_dir.Path, log);
        Assert.Equal(1234, reopened.GetInt("Coin"));
        Assert.Null(reopened.QuarantinedPath);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_closed_store_refuses_writes()
    {
        var s = new SqliteSettingsStore(_dir.Path, NullLog.Instance);
        s.Dispose();
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("k", 1));
    }
}
