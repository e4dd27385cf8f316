using BenchmarkDotNet.Attributes;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Content.Workpieces;
using Sawdust.Game.Flow.Textures;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>A level's workpiece built from its parts list, and the paint a level's end saves.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class WorkpieceBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sawdust-bench-textures-" + Guid.NewGuid().ToString("N"));
    private World _world = null!;
    private WorkpieceRecord _bookshelf = null!;
    private SaveTexture _save = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        _bookshelf = content.Workpiece("bookshelf")!;
        _world = new World();
        _world.SetService(new TextureFolder(_folder));

        // The finished birdhouse's two painted work parts, as its last level saves them.
        var birdhouse = _world.CreateObject("Birdhouse");
        var work = WorkpieceBuilder.Build(birdhouse, content.Workpiece("birdhouse")!, bodies: true, paintable: true);
        foreach (var part in work)
        {
            part.GetComponent<Paintable>()!.Surface.Fill(Color.FromHex("#9CC3E6"));
        }

        _save = birdhouse.AddComponent<SaveTexture>(s =>
        {
            s.NameTexture = "birdhouse";
            s.surfaceObjects = work.ToArray<GameObject?>();
        });
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>The bookshelf's 17 parts as meshes with materials, bodies and three paint surfaces.</summary>
    [Benchmark]
    public int BuildBookshelfStage()
    {
        var root = _world.CreateObject("Shelf");
        var work = WorkpieceBuilder.Build(root, _bookshelf, bodies: true, paintable: true);
        _world.Destroy(root);
        return work.Count;
    }

    /// <summary>The level end's save of the birdhouse: two 1024 × 1024 pictures read back, encoded and written.</summary>
    [Benchmark]
    public int SaveBirdhousePaint() => _save.Save();
}
