namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// GPU copies of engine resources (meshes, textures) keyed by the engine object, re-made only
/// when the object's version changes. Entries not used for <see cref="RetainFrames"/> frames are
/// released, so destroyed meshes and paint surfaces do not pile up in video memory.
/// </summary>
/// <typeparam name="TGpu">The GPU-side resource.</typeparam>
internal sealed class GpuCache<TGpu> : IDisposable
    where TGpu : class, IDisposable
{
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private int _frame;

    /// <summary>Frames an unused entry is kept.</summary>
    public int RetainFrames { get; init; } = 120;

    /// <summary>Number of resources held.</summary>
    public int Count => _entries.Count;

    /// <summary>Number of uploads done (first uploads and re-uploads), for tests and diagnostics.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="key"/> at <paramref name="version"/>: made with
    /// <paramref name="create"/> the first time, refreshed with <paramref name="refresh"/> (which may
    /// return a new resource; the old one is then released) when the version changed.</summary>
    public TGpu Get(object key, int version, Func<TGpu> create, Func<TGpu, TGpu> refresh)
    {
        if (_entries.TryGetValue(key, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version != version)
            {
                var updated = refresh(e.Resource);
                if (!ReferenceEquals(updated, e.Resource))
                {
                    e.Resource.Dispose();
                    e.Resource = updated;
                }

                e.Version = version;
                Uploads++;
            }

            return e.Resource;
        }

        var made = create();
        Uploads++;
        _entries[key] = new Entry(made, version) { LastUsed = _frame };
        return made;
    }

    /// <summary>Ends a frame: releases what was not used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (key, e) in _entries)
        {
            if (_frame - e.LastUsed > RetainFrames)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _entries[key].Resource.Dispose();
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Resource.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public Entry(TGpu resource, int version)
        {
            Resource = resource;
            Version = version;
        }

        public TGpu Resource { get; set; }

        public int Version { get; set; }

        public int LastUsed { get; set; }
    }
}
