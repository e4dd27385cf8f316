using System.Numerics;
using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// The card copies of one instanced group in one camera pass, merged into a few plain meshes
/// (one triangle a copy, each vertex carrying its centre, its scaled Y axis and a corner; see
/// <see cref="ShaderSources.CardVertex"/>). A software rasteriser pays a fixed price per instance
/// of an instanced draw, far more than for a few more vertices of one draw, so thousands of
/// marks cost a handful of draws instead. The batch is rebuilt only when the copies it holds
/// change (added, removed, moved, or moved between detail levels by the camera); otherwise the
/// uploaded meshes are drawn as they are.
/// </summary>
internal sealed class CardBatch : IDisposable
{
    /// <summary>Vertices of one copy: a triangle wide enough to hold the copy's quad (corners
    /// ±1 across, 0 to 1 along), so each copy costs the rasteriser one triangle to set up.</summary>
    public const int VerticesPerCopy = 3;

    /// <summary>Copies per mesh: their vertices stay under the 16-bit index limit.</summary>
    public const int CopiesPerMesh = ushort.MaxValue / VerticesPerCopy;

    private static readonly Vector2[] Corners = { new(-2f, 0f), new(2f, 0f), new(0f, 2f) };

    private readonly List<(GpuMesh Gpu, MeshArrays Data)> _meshes = new();
    private Matrix4x4[] _copies = Array.Empty<Matrix4x4>();
    private int _count;
    private PieceCard? _card;
    private bool _disposed;

    /// <summary>The uploaded meshes holding the copies.</summary>
    public IEnumerable<GpuMesh> Meshes => _meshes.Select(m => m.Gpu);

    /// <summary>Number of copies held.</summary>
    public int Count => _count;

    /// <summary>Frame the batch was last drawn in (the drawer frees batches left undrawn).</summary>
    public int LastUsed { get; set; }

    /// <summary>Makes the batch hold <paramref name="transforms"/> (copies in the drawing
    /// library's layout) of <paramref name="card"/>; true when it had to be rebuilt.</summary>
    public bool Hold(PieceCard card, ReadOnlySpan<Matrix4x4> transforms)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (ReferenceEquals(card, _card) && MemoryMarshal.AsBytes(transforms).SequenceEqual(MemoryMarshal.AsBytes(_copies.AsSpan(0, _count))))
        {
            return false;
        }

        _card = card;
        _count = transforms.Length;
        if (_copies.Length < _count)
        {
            _copies = new Matrix4x4[Math.Max(_count, 16) * 2];
        }

        transforms.CopyTo(_copies);
        var chunks = (_count + CopiesPerMesh - 1) / CopiesPerMesh;
        while (_meshes.Count > chunks)
        {
            _meshes[^1].Gpu.Dispose();
            _meshes.RemoveAt(_meshes.Count - 1);
        }

        for (var k = 0; k < chunks; k++)
        {
            var first = k * CopiesPerMesh;
            var n = Math.Min(CopiesPerMesh, _count - first);
            if (k < _meshes.Count && _meshes[k].Data.VertexCount == n * VerticesPerCopy)
            {
                // Same size: refill the arrays and update the buffers in place.
                var data = _meshes[k].Data;
                Fill(data, card, transforms.Slice(first, n));
                _meshes[k].Gpu.Update(data);
            }
            else
            {
                var data = Arrays(n);
                Fill(data, card, transforms.Slice(first, n));
                var gpu = GpuMesh.Create(data, dynamic: true);
                if (k < _meshes.Count)
                {
                    _meshes[k].Gpu.Dispose();
                    _meshes[k] = (gpu, data);
                }
                else
                {
                    _meshes.Add((gpu, data));
                }
            }
        }

        return true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var (gpu, _) in _meshes)
        {
            gpu.Dispose();
        }

        _meshes.Clear();
    }

    private static MeshArrays Arrays(int copies)
    {
        var n = copies * VerticesPerCopy;
        var triangles = new int[n];
        var uvs = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            triangles[i] = i;
            uvs[i] = Corners[i % VerticesPerCopy];
        }

        return new MeshArrays(new Vector3[n], new Vector3[n], uvs, new uint[n], triangles);
    }

    private static void Fill(MeshArrays data, PieceCard card, ReadOnlySpan<Matrix4x4> transforms)
    {
        for (var i = 0; i < transforms.Length; i++)
        {
            // The library's layout is the transpose: the engine's rows (Y axis, translation) are its columns.
            ref readonly var m = ref transforms[i];
            var centre = new Vector3(m.M14, m.M24, m.M34);
            var axis = new Vector3(m.M12, m.M22, m.M32);
            for (var k = 0; k < VerticesPerCopy; k++)
            {
                var v = (i * VerticesPerCopy) + k;
                data.Positions[v] = centre;
                data.Normals![v] = axis;
                data.Colors![v] = card.Colour;
            }
        }
    }
}
