namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// Coarser copies of one turned mesh for when its copies are seen small (see
/// <see cref="MeshSimplifier"/>): fewer angles per ring, each level a divisor of the mesh's own
/// segment count. A copy whose radius spans R pixels on screen is drawn with the coarsest level
/// whose straight edges stay within <see cref="MaxErrorPixels"/> of the true round outline, so
/// the look at normal distance stays; meshes that are not turned have no levels. A flat-ended
/// round piece also has a <see cref="Card"/>, drawn for its copies that look smallest.
/// </summary>
internal sealed class DetailLevels
{
    /// <summary>How far, in pixels, a coarse ring's edge may fall inside the round outline before
    /// the area-keeping push outwards; the drawn outline is off by about half of this either way.</summary>
    public const float MaxErrorPixels = 0.75f;

    private DetailLevels(float radius, float reach, IReadOnlyList<Level> levels, PieceCard? card)
    {
        Radius = radius;
        Reach = reach;
        Levels = levels;
        Card = card;
    }

    /// <summary>Largest distance of the mesh from its Y axis, in its own units.</summary>
    public float Radius { get; }

    /// <summary>Distance from the mesh's origin that no part of it exceeds.</summary>
    public float Reach { get; }

    /// <summary>The levels, coarsest first.</summary>
    public IReadOnlyList<Level> Levels { get; }

    /// <summary>The eye-facing card of a flat-ended round piece, or null; <see cref="Pick"/>
    /// answers <see cref="CardIndex"/> for it.</summary>
    public PieceCard? Card { get; }

    /// <summary>What <see cref="Pick"/> answers for the card: one past the last level.</summary>
    public int CardIndex => Levels.Count;

    /// <summary>Number of ways a copy can be drawn: full detail, each level, and the card.</summary>
    public int Slots => Levels.Count + (Card == null ? 1 : 2);

    /// <summary>Builds the levels of <paramref name="full"/>.</summary>
    public static DetailLevels Build(MeshArrays full)
    {
        var levels = new List<Level>();
        var segments = MeshSimplifier.Segments(full);
        for (var sectors = 3; sectors < segments; sectors++)
        {
            if (segments % sectors == 0 && MeshSimplifier.Reduce(full, sectors) is { } arrays && arrays.Triangles.Length > 0)
            {
                levels.Add(new Level(sectors, new ArrayMeshRef(arrays), arrays.Triangles.Length / 3));
            }
        }

        var reach = 0f;
        foreach (var p in full.Positions)
        {
            reach = MathF.Max(reach, p.Length());
        }

        return new DetailLevels(MeshSimplifier.Radius(full), reach, levels, segments > 0 ? PieceCard.For(full, segments) : null);
    }

    /// <summary>Index into <see cref="Levels"/> for a copy whose radius spans
    /// <paramref name="pixels"/> pixels on screen, <see cref="CardIndex"/> for the card, or -1
    /// for full detail.</summary>
    public int Pick(float pixels)
    {
        if (!(pixels >= 0f))
        {
            return -1;
        }

        // The card's outline is exactly round: it wins wherever its flat lighting cannot show.
        if (Card != null && pixels <= PieceCard.MaxPixels)
        {
            return CardIndex;
        }

        for (var i = 0; i < Levels.Count; i++)
        {
            // A chord of an S-sided ring falls r·(1 − cos(π/S)) inside the circle at its middle.
            if (pixels * (1f - MathF.Cos(MathF.PI / Levels[i].Sectors)) <= MaxErrorPixels)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>One coarser copy: its angles per ring, its mesh (uploaded like any other) and triangle count.</summary>
    internal sealed record Level(int Sectors, ArrayMeshRef Mesh, int Triangles);
}
