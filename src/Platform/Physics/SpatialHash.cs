using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Physics;

/// <summary>
/// Broad phase: a hierarchical spatial hash. Each collider lives in exactly one cell, on the level
/// whose cell edge (a power of two) is at least the collider's largest extent, in the cell holding
/// its centre. A query visits, on every occupied level, the cells whose members could reach the
/// query box, or scans that level's members when that is cheaper. Small mark pieces and big
/// workpiece boxes thus share the structure without either making the other slow, and moving one
/// collider costs O(1).
/// </summary>
internal sealed class SpatialHash
{
    private const int MinLevel = -16;
    private const int MaxLevel = 24;
    private const int LevelCount = MaxLevel - MinLevel + 1;

    private readonly Dictionary<CellKey, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _spareLists = new();
    private readonly List<Collider>[] _levels = new List<Collider>[LevelCount];
    private readonly List<Collider> _unbounded = new();
    private readonly float[] _cellSize = new float[LevelCount];

    public SpatialHash()
    {
        for (var i = 0; i < LevelCount; i++)
        {
            _levels[i] = new List<Collider>();
            _cellSize[i] = MathF.ScaleB(1f, i + MinLevel);
        }
    }

    public int Count { get; private set; }

    /// <summary>Puts a collider where its current bounds say, moving it if it was elsewhere.</summary>
    public void Update(Collider c)
    {
        var located = Locate(c.WorldBounds, out var key);
        if (c.InHash && c.HashUnbounded == !located && (!located || c.Cell == key))
        {
            return;
        }

        Remove(c);
        c.InHash = true;
        Count++;
        if (!located)
        {
            c.HashUnbounded = true;
            c.CellSlot = _unbounded.Count;
            _unbounded.Add(c);
            return;
        }

        c.HashUnbounded = false;
        c.Cell = key;
        if (!_cells.TryGetValue(key, out var list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Collider>(4);
            _cells.Add(key, list);
        }

        c.CellSlot = list.Count;
        list.Add(c);
        var level = _levels[key.Level - MinLevel];
        c.LevelSlot = level.Count;
        level.Add(c);
    }

    public void Remove(Collider c)
    {
        if (!c.InHash)
        {
            return;
        }

        c.InHash = false;
        Count--;
        if (c.HashUnbounded)
        {
            SwapRemove(_unbounded, c.CellSlot, static (m, i) => m.CellSlot = i);
            return;
        }

        var list = _cells[c.Cell];
        SwapRemove(list, c.CellSlot, static (m, i) => m.CellSlot = i);
        if (list.Count == 0)
        {
            _cells.Remove(c.Cell);
            _spareLists.Push(list);
        }

        SwapRemove(_levels[c.Cell.Level - MinLevel], c.LevelSlot, static (m, i) => m.LevelSlot = i);
    }

    /// <summary>Adds to <paramref name="results"/> every collider whose bounds touch <paramref name="query"/>.</summary>
    public void Query(in Bounds query, List<Collider> results)
    {
        foreach (var c in _unbounded)
        {
            if (c.WorldBounds.Intersects(query))
            {
                results.Add(c);
            }
        }

        for (var li = 0; li < LevelCount; li++)
        {
            var members = _levels[li];
            if (members.Count == 0)
            {
                continue;
            }

            // A member's centre lies in its cell and its extent is at most one cell edge, so it
            // reaches at most half an edge beyond the cell: widen the query by that much.
            var size = _cellSize[li];
            var half = size * 0.51f; // a hair more than half, so members touching the query's edge are found
            if (!TryCell(query.Min.X - half, size, out var x0) || !TryCell(query.Max.X + half, size, out var x1) ||
                !TryCell(query.Min.Y - half, size, out var y0) || !TryCell(query.Max.Y + half, size, out var y1) ||
                !TryCell(query.Min.Z - half, size, out var z0) || !TryCell(query.Max.Z + half, size, out var z1))
            {
                ScanLevel(members, query, results);
                continue;
            }

            var cells = (double)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells > members.Count)
            {
                ScanLevel(members, query, results);
                continue;
            }

            var level = li + MinLevel;
            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        if (!_cells.TryGetValue(new CellKey(level, x, y, z), out var list))
                        {
                            continue;
                        }

                        foreach (var c in list)
                        {
                            if (c.WorldBounds.Intersects(query))
                            {
                                results.Add(c);
                            }
                        }
                    }
                }
            }
        }
    }

    private static void ScanLevel(List<Collider> members, in Bounds query, List<Collider> results)
    {
        foreach (var c in members)
        {
            if (c.WorldBounds.Intersects(query))
            {
                results.Add(c);
            }
        }
    }

    private static void SwapRemove(List<Collider> list, int slot, Action<Collider, int> setSlot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }

        list.RemoveAt(last);
    }

    private static bool TryCell(float coordinate, float size, out long cell)
    {
        var v = MathF.Floor(coordinate / size);
        if (!float.IsFinite(v) || MathF.Abs(v) > 1e15f)
        {
            cell = 0;
            return false;
        }

        cell = (long)v;
        return true;
    }

    /// <summary>The cell for bounds; false for bounds too big, too far or not finite to hash.</summary>
    private bool Locate(in Bounds b, out CellKey key)
    {
        key = default;
        var size = b.Max - b.Min;
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (!float.IsFinite(largest) || largest < 0f)
        {
            return false;
        }

        var level = largest <= 0f ? MinLevel : Math.Max(MinLevel, MathF.ILogB(largest) + 1);
        if (level > MaxLevel)
        {
            return false;
        }

        // ILogB rounds down; step back a level when the extent fits a smaller power of two exactly.
        if (level > MinLevel && largest <= _cellSize[level - 1 - MinLevel])
        {
            level--;
        }

        var cs = _cellSize[level - MinLevel];
        var center = (b.Min + b.Max) * 0.5f;
        if (!TryCell(center.X, cs, out var x) || !TryCell(center.Y, cs, out var y) || !TryCell(center.Z, cs, out var z))
        {
            return false;
        }

        key = new CellKey(level, x, y, z);
        return true;
    }
}
