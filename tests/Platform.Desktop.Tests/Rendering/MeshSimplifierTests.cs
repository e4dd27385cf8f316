/*
 * Tests how turned meshes are thinned into levels with fewer sectors, and how a level is picked by
 * size on screen. Meshes made by Arrays go through DetailLevels.Build, and the helpers Heights,
 * TopArea and Facings measure full and coarse versions alike so that they can be compared. The
 * later tests cover meshes that must be refused, Pick over a range of sizes, and DetailSplit
 * sorting copies into one buffer per level.
 */
using System.Numerics;
using Sawdust.Platform.Desktop.Rendering;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Desktop.Tests.Rendering;

public class MeshSimplifierTests
{
    /// <summary>
    /// Each point is a radius and a height, from the base up; the last has radius 0 and closes the
    /// top.
    /// </summary>
    private static readonly Vector2[] ScrewProfile = { new(0.014f, 0f), new(0.014f, 0.002f), new(0.011f, 0.006f), new(0.006f, 0.0085f), new(0f, 0.009f) };

    /// <summary>
    /// The expected sectors are the divisors of the segment count that are at least 3 and below the
    /// count itself, in rising order: 24 gives 3, 4, 6, 8 and 12, while 8 gives only 4.
    /// </summary>
    public static TheoryData<string, int, int[]> TurnedMeshes => new()
    {
        { "dot", 8, new[] { 4 } },
        { "screw", 16, new[] { 4, 8 } },
        { "bead", 24, new[] { 3, 4, 6, 8, 12 } },
    };

    [Theory]
    [MemberData(nameof(TurnedMeshes))]
    public void TurnedMeshesGetCoarserRingsThatKeepTheirProfileAreaAndWinding(string name, int segments, int[] sectors)
    {
        var full = Arrays(name);
        Assert.Equal(segments, MeshSimplifier.Segments(full));
        var levels = DetailLevels.Build(full);
        Assert.Equal(sectors, levels.Levels.Select(l => l.Sectors).ToArray());

        foreach (var level in levels.Levels)
        {
            var coarse = level.Mesh.Data;
            Assert.True(level.Triangles < full.Triangles.Length / 3);
            Assert.All(coarse.Triangles, i => Assert.InRange(i, 0, coarse.VertexCount - 1));

            // Every ring height of the profile is still there: tops, sides and bottoms stay.
            Assert.Equal(Heights(full), Heights(coarse));

            // Seen from above, the piece covers the same area (its darkness on screen), and no
            // triangle turned its back: each faces the way its corners' normals say.
            Assert.True(TopArea(full) > 0f);
            // A square cut with the octagon's radius r would cover 2r² where the octagon covers
            // about 2.83r², so a level stays within this 1% only if its rings make up for the lost
            // corners.
            Assert.Equal(TopArea(full), TopArea(coarse), TopArea(full) * 0.01f);
            Assert.All(Facings(full), f => Assert.True(f > 0f));
            var facings = Facings(coarse);
            Assert.All(Enumerable.Range(0, facings.Length), t => Assert.True(facings[t] > 0f, $"{name} at {level.Sectors} sectors: triangle {t} is turned around"));
        }
    }

    [Fact]
    public void MeshesThatAreNotTurnedOrTooPlainGetNoLevels()
    {
        var tilted = ModelMeshRef.For(MeshBuilder.Cylinder(0.5f, 1f, segments: 8), 0).Read();
        // Only the positions are tilted, by 0.5 radians about X, so the rings no longer lie level
        // around the Y axis.
        var turned = tilted with { Positions = tilted.Positions.Select(p => Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f))).ToArray() };
        var empty = new MeshArrays(Array.Empty<Vector3>(), null, null, null, Array.Empty<int>());
        foreach (var mesh in new[] { Box(), turned, Prism(), empty })
        {
            // The three entry points must agree on a refusal: zero segments, an empty level list
            // and a null mesh.
            Assert.Equal(0, MeshSimplifier.Segments(mesh));
            Assert.Empty(DetailLevels.Build(mesh).Levels);
            Assert.Null(MeshSimplifier.Reduce(mesh, 3));
        }

        // A level must divide the segments evenly and be coarser than the mesh.
        var dot = Arrays("dot");
        Assert.Null(MeshSimplifier.Reduce(dot, 3));
        Assert.Null(MeshSimplifier.Reduce(dot, 8));
        // 2 divides 8 and is coarser, yet it is refused too, since two sectors enclose no area.
        Assert.Null(MeshSimplifier.Reduce(dot, 2));

        static MeshArrays Box() => ModelMeshRef.For(MeshBuilder.Box(Vector3.One), 0).Read();
        // Below 4 the only divisors are 2 and 1, so no ring of three or more sectors could be made
        // from it.
        static MeshArrays Prism() => ModelMeshRef.For(MeshBuilder.Cylinder(0.5f, 1f, segments: 4), 0).Read();
    }

    [Fact]
    public void TheLevelFollowsTheSizeOnScreen()
    {
        var levels = DetailLevels.Build(Arrays("bead"));

        // Big on screen: full detail; the smaller it looks, the fewer the sectors.
        Assert.Equal(-1, levels.Pick(200f));
        // Pick answers -1 for the full mesh, and sizes that are infinite or not a number must fall
        // back to it as well.
        Assert.Equal(-1, levels.Pick(float.PositiveInfinity));
        Assert.Equal(-1, levels.Pick(float.NaN));
        var previous = int.MaxValue;
        foreach (var pixels in new[] { 20f, 8f, 4f, 2f, 1f })
        {
            // A pick of -1 counts as 24, the bead's own segments, so full detail and levels
            // compare on one scale.
            var sectors = levels.Pick(pixels) is var i and >= 0 ? levels.Levels[i].Sectors : 24;
            Assert.True(sectors <= previous, $"{pixels} px drew {sectors} sectors, more than a bigger copy");
            previous = sectors;
        }

        // The bead is a sphere and gets no card, so the picked index can be used on Levels
        // directly.
        Assert.Equal(3, levels.Levels[levels.Pick(1f)].Sectors);
        Assert.Equal(12, levels.Levels[levels.Pick(10f)].Sectors);
    }

    [Fact]
    public void CopiesAreSplitByTheirSizeOnScreenAndNoneIsLostOrDrawnTwice()
    {
        var levels = DetailLevels.Build(Arrays("dot"));
        var camera = Camera(GlSpace.Perspective(50f, 0.5625f, 0.1f, 100f));
        var near = Place(new Vector3(0f, 0f, 0.5f), 1f);
        var far = Place(new Vector3(0.1f, 0f, 20f), 1f);
        // At 40 times the distance and 40 times the scale this copy looks as big as near, about 25
        // pixels, while far comes to less than one. Size on screen must decide, not distance.
        var grown = Place(new Vector3(-0.1f, 0f, 20f), 40f);
        var behind = Place(new Vector3(0f, 0f, -5f), 1f);
        var transforms = new[] { near, far, grown, behind, far };
        var split = new DetailSplit();
        split.Split(transforms, levels, camera, 960);

        // The dot's far copies are a few pixels across: drawn as cards, the last slot.
        Assert.Equal(3, split.Slots);
        // Slot 0 is the full mesh, slot 1 the 4-sector level and slot 2 the card. Copies keep
        // their order within a slot, and only the first Count entries of a buffer are valid. The
        // copy behind the camera is kept, in full detail.
        Assert.Equal(new[] { near, grown, behind }, split.Buffer(0).Take(split.Count(0)));
        Assert.Equal(0, split.Count(1));
        Assert.Equal(new[] { far, far }, split.Buffer(2).Take(split.Count(2)));

        // Seen through an orthographic camera the size does not shrink with distance.
        split.Split(transforms, levels, Camera(GlSpace.Orthographic(0.05f, 0.5625f, 0.1f, 100f)), 960);
        // The same DetailSplit is used again, so its counts must start afresh and not add to those
        // of the first call.
        Assert.Equal(transforms.Length, split.Count(0));

        static CameraPass Camera(Matrix4x4 projection) =>
            new(GlSpace.View(Vector3.Zero, Quaternion.Identity), projection, Vector3.Zero, Vector3.UnitZ, null, true);

        // The scale is applied before the translation, so it does not stretch the position.
        static Matrix4x4 Place(Vector3 position, float scale) => GlSpace.ToRaylib(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position));
    }

    private static MeshArrays Arrays(string name) => ModelMeshRef.For(name switch
    {
        "dot" => MeshBuilder.Cylinder(0.006f, 0.004f, segments: 8),
        "screw" => MeshBuilder.Lathe(ScrewProfile, segments: 16),
        _ => MeshBuilder.Sphere(0.004f, longitudes: 24, latitudes: 8),
    }, 0).Read();

    /// <summary>
    /// Rounding to 5 decimals merges heights that differ only by float noise, yet keeps real rings
    /// apart: the closest in the screw profile differ by 0.0005.
    /// </summary>
    private static float[] Heights(MeshArrays mesh) =>
        mesh.Positions.Select(p => MathF.Round(p.Y, 5)).Distinct().Order().ToArray();

    /// <summary>Per triangle, how well its winding agrees with its corners' normals (positive:
    /// it faces the way they point).</summary>
    private static float[] Facings(MeshArrays mesh)
    {
        var facings = new float[mesh.Triangles.Length / 3];
        for (var t = 0; t < facings.Length; t++)
        {
            var (i, j, k) = (mesh.Triangles[3 * t], mesh.Triangles[(3 * t) + 1], mesh.Triangles[(3 * t) + 2]);
            // The cross product of two edges points to the side the winding faces; its dot product
            // with the summed normals is negative when the triangle is turned around.
            var face = Vector3.Cross(mesh.Positions[j] - mesh.Positions[i], mesh.Positions[k] - mesh.Positions[i]);
            facings[t] = Vector3.Dot(face, mesh.Normals![i] + mesh.Normals[j] + mesh.Normals[k]);
        }

        return facings;
    }

    /// <summary>Area, projected on the ground, of the triangles whose normals point up.</summary>
    private static float TopArea(MeshArrays mesh)
    {
        var area = 0f;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (i, j, k) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            // For unit normals the sum is 3 on a flat top, 0 on an upright side and -3 underneath,
            // so the bound 1.5 keeps faces whose normals lean up by more than half on average.
            if (mesh.Normals![i].Y + mesh.Normals[j].Y + mesh.Normals[k].Y > 1.5f)
            {
                // The Y part of the cross product is twice the area seen from above. Its sign is
                // dropped, as Facings is what checks the winding.
                area += MathF.Abs(Vector3.Cross(mesh.Positions[j] - mesh.Positions[i], mesh.Positions[k] - mesh.Positions[i]).Y) * 0.5f;
            }
        }

        return area;
    }
}
