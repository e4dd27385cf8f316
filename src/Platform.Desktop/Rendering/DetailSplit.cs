using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Sorts the copies of one instanced draw by how big they look: each copy's radius is
/// measured in pixels at its nearest possible depth, and the copy goes to the buffer of the
/// detail level <see cref="DetailLevels.Pick"/> chooses. The buffers are reused draw after draw.
/// </summary>
internal sealed class DetailSplit
{
    private Matrix4x4[][] _buffers = Array.Empty<Matrix4x4[]>();
    private int[] _counts = Array.Empty<int>();

    /// <summary>Copies for full detail (slot 0), for each level k (slot k + 1) and for the card
    /// (the last slot, when the mesh has one), valid up to <see cref="Count"/>.</summary>
    public Matrix4x4[] Buffer(int slot) => _buffers[slot];

    /// <summary>Number of copies in slot <paramref name="slot"/> after the last <see cref="Split"/>.</summary>
    public int Count(int slot) => _counts[slot];

    /// <summary>Number of slots filled by the last <see cref="Split"/> (<see cref="DetailLevels.Slots"/>).</summary>
    public int Slots { get; private set; }

    /// <summary>Pixels a length of one unit spans at depth one in front of <paramref name="camera"/>
    /// (or at any depth, for an orthographic camera) in a viewport <paramref name="viewportHeight"/> high.</summary>
    public static float PixelsPerUnit(in CameraPass camera, int viewportHeight) => camera.Projection.M22 * viewportHeight * 0.5f;

    /// <summary>Whether <paramref name="camera"/> shrinks things with distance.</summary>
    public static bool Perspective(in CameraPass camera) => camera.Projection.M34 < -0.5f;

    /// <summary>Splits <paramref name="transforms"/> (copies in the
    /// drawing library's layout) between full detail and the levels of <paramref name="levels"/>.</summary>
    public void Split(ReadOnlySpan<Matrix4x4> transforms, DetailLevels levels, in CameraPass camera, int viewportHeight)
    {
        Slots = levels.Slots;
        if (_buffers.Length < Slots)
        {
            Array.Resize(ref _buffers, Slots);
            Array.Resize(ref _counts, Slots);
        }

        for (var s = 0; s < Slots; s++)
        {
            _counts[s] = 0;
            if (_buffers[s] == null || _buffers[s].Length < transforms.Length)
            {
                _buffers[s] = new Matrix4x4[Math.Max(transforms.Length, 16)];
            }
        }

        var unit = PixelsPerUnit(camera, viewportHeight) * levels.Radius;
        var perspective = Perspective(camera);
        foreach (ref readonly var m in transforms)
        {
            // The library's layout is the transpose: the engine's rows are its columns.
            var scale = MathF.Sqrt(MathF.Max(
                (m.M11 * m.M11) + (m.M21 * m.M21) + (m.M31 * m.M31),
                MathF.Max((m.M12 * m.M12) + (m.M22 * m.M22) + (m.M32 * m.M32), (m.M13 * m.M13) + (m.M23 * m.M23) + (m.M33 * m.M33))));
            var pixels = unit * scale;
            if (perspective)
            {
                var depth = Vector3.Dot(new Vector3(m.M14, m.M24, m.M34) - camera.Position, camera.Forward) - (levels.Reach * scale);
                pixels = depth > 1e-4f ? pixels / depth : float.PositiveInfinity;
            }

            var slot = levels.Pick(pixels) + 1;
            _buffers[slot][_counts[slot]++] = m;
        }
    }
}
