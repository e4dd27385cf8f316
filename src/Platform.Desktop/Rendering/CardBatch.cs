using System.Numerics;
using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// The card copies of one instanced group in one camera pass, merged into a few plain meshes
/// (four vertices a copy: its centre, its scaled Y axis and a quad corner; see
/// <see cref="ShaderSources.CardVertex"/>). A software rasteriser pays a fixed price per instance
/// of an instanced draw, far more than for a few more vertices of one draw, so thousands of
/// marks cost a handful of draws instead. The batch is rebuilt only when the copies it holds
/// change (added, removed, moved, or moved between detail levels by the camera); otherwise the
/// uploaded meshes are drawn as they are.
/// </summary>
internal sealed class CardBatch : IDisposable
{
    /// <summary>Copies per mesh: four vertices each stay under the 16-bit index limit.</summary>
    public const int CopiesPerMesh = ushort.MaxValue / 4;

    private static readonly Vector2[] Corners = { new(-1f, 0f), new(1f, 0f), new(1f, 1f), new(-1f, 1f) };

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
            if (k < _meshes.Count && _meshes[k].Data.VertexCount == n * 4)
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
        var triangles = new int[copies * 6];
        for (var i = 0; i < copies; i++)
        {
            var v = i * 4;
            triangles[(i * 6) + 0] = v;
            triangles[(i * 6) + 1] = v + 1;
            triangles[(i * 6) + 2] = v + 2;
            triangles[(i * 6) + 3] = v;
            triangles[(i * 6) + 4] = v + 2;
            triangles[(i * 6) + 5] = v + 3;
        }

        var uvs = new Vector2[copies * 4];
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = Corners[i % 4];
        }

        return new MeshArrays(new Vector3[copies * 4], new Vector3[copies * 4], uvs, new uint[copies * 4], triangles);
    }

    private static void Fill(MeshArrays data, PieceCard card, ReadOnlySpan<Matrix4x4> transforms)
    {
        for (var i = 0; i < transforms.Length; i++)
        {
            // The library's layout is the transpose: the engine's rows (Y axis, translation) are its columns.
            ref readonly var m = ref transforms[i];
            var centre = new Vector3(m.M14, m.M24, m.M34);
            var axis = new Vector3(m.M12, m.M22, m.M32);
            for (var k = 0; k < 4; k++)
            {
                data.Positions[(i * 4) + k] = centre;
                data.Normals![(i * 4) + k] = axis;
                data.Colors![(i * 4) + k] = card.Colour;
            }
        }
    }
}
