/*
 * Times three engine operations against state that Setup builds once and Cleanup tears down. The
 * frame benchmark steps a world of 10,000 spinners, while the template copy lives in a second,
 * otherwise empty world, so its step does not pay for those spinners. The settings benchmark
 * writes to a store in its own temporary directory, which must be closed before it can be deleted.
 */
using BenchmarkDotNet.Attributes;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Storage;

namespace Sawdust.Bench;

/// <summary>The engine core's budgets: one frame of a crowded scene, one instantiation, one store write.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineBenchmarks
{
    private World _world = null!;
    private World _copyWorld = null!;
    private GameObject _template = null!;
    private SqliteSettingsStore _store = null!;
    private string _storeDir = null!;
    /// <summary>
    /// Incremented before each write, so consecutive writes store different values under the same
    /// key.
    /// </summary>
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < 10_000; i++)
        {
            _world.CreateObject($"Mark{i}").AddComponent<Spinner>();
        }

        // One frame runs here so that first-frame work stays out of the measured frames.
        _world.Step(1f / 60f);

        _copyWorld = new World();
        _template = Template.Create("Tool");
        var holder = _template.AddComponent<Holder>();
        for (var i = 0; i < 8; i++)
        {
            var child = _template.CreateChild($"Point{i}");
            child.AddComponent<Spinner>();
            // The list points at the template's own children, which gives a copy references into
            // its hierarchy to remap.
            holder.Points.Add(child.Transform);
        }

        _storeDir = Path.Combine(Path.GetTempPath(), "sawdust-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqliteSettingsStore(_storeDir, NullLog.Instance);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        // Disposing a connection only returns it to the Microsoft.Data.Sqlite pool, which can keep
        // the database file open and make the directory delete fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_storeDir, recursive: true);
    }

    /// <summary>One 1/60 s frame of 10,000 objects with one updating component each.</summary>
    [Benchmark]
    public void FrameOf10000UpdatingObjects() => _world.Step(1f / 60f);

    /// <summary>Copies a 9-object template with a list of references to remap, then destroys it.</summary>
    [Benchmark]
    public void InstantiateTemplate()
    {
        var copy = _copyWorld.Instantiate(_template);
        _copyWorld.Destroy(copy);
        _copyWorld.Step(1f / 60f);
    }

    /// <summary>One durable int write.</summary>
    [Benchmark]
    public void SettingsStoreWrite() => _store.SetInt("Coin", ++_counter);

    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += 90f * World!.Time.DeltaTime;
    }

    public sealed class Holder : Behaviour
    {
        public List<Transform> Points = new();
    }
}
