/*
 * Tests when PieceCard.For turns a round piece into a flat-ended card and when it returns null.
 * Cylinders, a lathe profile and a sphere are read into arrays, given to For with their segment
 * count, and then built into DetailLevels to see how the card changes Pick and Slots.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Desktop.Tests.Rendering;

public class PieceCardTests
{
    [Fact]
    public void AFlatEndedRoundPieceGetsACardOfItsOwnAreaAndEnds()
    {
        var dot = Arrays(MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8));
        var card = PieceCard.For(dot, 8);
        Assert.NotNull(card);
        Assert.Equal(-0.002f, card.Bottom, 1e-6f);
        Assert.Equal(0.002f, card.Top, 1e-6f);

        // The round outline covers what the octagon covered.
        var octagon = 0.5f * 8 * 0.006f * 0.006f * MathF.Sin(MathF.Tau / 8);
        // The octagon's area is about 0.000102, so the card's radius comes to about 0.00569, a
        // little under the cylinder's 0.006.
        Assert.Equal(octagon, MathF.PI * card.Radius * card.Radius, octagon * 1e-4f);
        Assert.Equal(0xFFFFFFFFu, card.Colour);

        // Small on screen it is drawn as the card, bigger as rings or in full.
        var levels = DetailLevels.Build(dot);
        Assert.NotNull(levels.Card);
        Assert.Equal(levels.CardIndex, levels.Pick(1f));
        Assert.Equal(levels.CardIndex, levels.Pick(PieceCard.MaxPixels));
        Assert.NotEqual(levels.CardIndex, levels.Pick(PieceCard.MaxPixels + 0.5f));
        // The slots are the full mesh, one for each level and the card: 1 + 1 + 1 = 3 for this
        // dot.
        Assert.Equal(levels.Levels.Count + 2, levels.Slots);
    }

    [Fact]
    public void OtherProfilesAndOpenTubesGetNoCard()
    {
        var screw = MeshBuilder.Lathe(new[] { new Vector2(0.014f, 0f), new Vector2(0.014f, 0.002f), new Vector2(0.011f, 0.006f), new Vector2(0.006f, 0.0085f), new Vector2(0f, 0.009f) }, segments: 16);
        var cases = new (Mesh Mesh, int Segments)[]
        {
            (screw, 16),
            (MeshBuilder.Sphere(0.004f, longitudes: 24, latitudes: 8), 24),
            (MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8, caps: false), 8),
        };
        foreach (var (mesh, segments) in cases)
        {
            // The segments are still recognised, so the null card below comes from the profile or
            // the open ends.
            Assert.Equal(segments, MeshSimplifier.Segments(Arrays(mesh)));
            Assert.Null(PieceCard.For(Arrays(mesh), segments));
            var levels = DetailLevels.Build(Arrays(mesh));
            Assert.Null(levels.Card);
            Assert.Equal(levels.Levels.Count + 1, levels.Slots);
        }

        // One closed end is not enough: the card would show a face that is not there.
        var cup = MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8, caps: false);
        var disc = MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8);
        // Keeps the side's 16 triangles and the 8 of one end, 72 of 96 indices. This relies on the
        // builder listing the side first and then one whole end.
        var bottomless = Arrays(disc) with { Triangles = Arrays(disc).Triangles.Take(Arrays(cup).Triangles.Length + (8 * 3)).ToArray() };
        Assert.Null(PieceCard.For(bottomless, 8));
    }

    private static MeshArrays Arrays(Mesh mesh) => ModelMeshRef.For(mesh, 0).Read();
}
