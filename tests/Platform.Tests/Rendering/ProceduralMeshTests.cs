/*
 * Checks the meshes that MeshBuilder generates and the validation done by Mesh itself. One theory
 * runs general geometry checks over a table of shapes: bounds, unit normals, texture coordinates,
 * winding and, for closed shapes, outward faces. Another compares enclosed volumes with known
 * values, which finds missing or doubled triangles that the general checks can miss. The remaining
 * tests cover rejected input and the version counter.
 */
using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Tests.Rendering;

public class ProceduralMeshTests
{
    /// <summary>
    /// A 2 by 2 square without its upper right 1 by 1 corner, so its area is 3. The points run
    /// counter-clockwise, and the inward corner at (1, 1) makes the outline concave.
    /// </summary>
    private static readonly Vector2[] LShape =
    [
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    ];

    /// <summary>
    /// Each row holds a name for failure messages, the mesh, its expected minimum and maximum
    /// corners, and whether the surface is closed. The round shapes have segment counts divisible
    /// by four, which lets a ring touch both the X and the Z extremes; with other counts the bounds
    /// could fall short of the radius.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3, bool> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 4)), new(-1, -0.5f, -2), new(1, 0.5f, 2), true },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 16), new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f), true },
        { "sphere", MeshBuilder.Sphere(1.5f, 12, 8), new(-1.5f), new(1.5f), true },
        { "plane", MeshBuilder.Plane(3, 2, 3, 2), new(-1.5f, 0, -1), new(1.5f, 0, 1), false },
        { "quad", MeshBuilder.Quad(2, 1), new(-1, -0.5f, 0), new(1, 0.5f, 0), false },
        // A turned leg: from the axis at the foot, out, up a taper, back to the axis at the top.
        { "lathe", MeshBuilder.Lathe([new(0, 0), new(0.3f, 0), new(0.2f, 1.5f), new(0, 1.5f)], 12), new(-0.3f, 0, -0.3f), new(0.3f, 1.5f, 0.3f), true },
        // A concave outline (an L), wound clockwise to check that winding is normalised.
        { "extrusion", MeshBuilder.Extrude(LShape.Reverse().ToArray(), 0.5f), new(0, 0, -0.25f), new(2, 2, 0.25f), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_expected_bounds_unit_outward_normals_and_uvs_in_range(string name, Mesh mesh, Vector3 min, Vector3 max, bool closed)
    {
        Assert.True(Vector3.Distance(mesh.Bounds.Min, min) < 1e-4f, $"{name} min {mesh.Bounds.Min}");
        Assert.True(Vector3.Distance(mesh.Bounds.Max, max) < 1e-4f, $"{name} max {mesh.Bounds.Max}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uv, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });

        var t = mesh.Triangles;
        var area = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // The cross product of two edges points to the side given by the winding, and its
            // length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            area += face.Length() * 0.5f;
            // On curved shapes a vertex normal can tilt away from the face normal, so only the
            // general direction of their sum is compared. The strict test also rejects a triangle
            // without area, whose cross product is zero.
            var vertexNormals = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{name}: triangle {i / 3} faces against its normals");
        }

        Assert.True(area > 0f);
        if (closed)
        {
            // The divergence theorem: a closed surface with outward faces encloses a positive volume.
            var volume = 0f;
            for (var i = 0; i < t.Length; i += 3)
            {
                // Each triangle forms a tetrahedron with the origin, of signed volume a · (b × c)
                // / 6. Parts outside the shape cancel out, so the origin need not lie inside.
                volume += Vector3.Dot(mesh.Vertices[t[i]], Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;
            }

            Assert.True(volume > 0f, $"{name}: faces point inward (volume {volume})");
        }
    }

    /// <summary>
    /// The box holds 8, and the L holds its area 3 times the depth 0.5. The cylinder is really a
    /// 48-sided prism, about 0.3 percent smaller than the true cylinder, hence its wider tolerance.
    /// </summary>
    [Theory]
    [InlineData("box", 2f * 1f * 4f, 1e-4f)]
    [InlineData("extrusion", 3f * 0.5f, 1e-4f)]
    [InlineData("cylinder", MathF.PI * 0.25f * 2f, 0.05f)]
    public void Closed_shapes_enclose_their_volume(string name, float expected, float relativeTolerance)
    {
        var mesh = name switch
        {
            "box" => MeshBuilder.Box(new Vector3(2, 1, 4)),
            "extrusion" => MeshBuilder.Extrude(LShape, 0.5f),
            _ => MeshBuilder.Cylinder(0.5f, 2f, 48),
        };
        var t = mesh.Triangles;
        var volume = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(mesh.Vertices[t[i]], Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;
        }

        // A missing or doubled cap triangle (a bad concave triangulation) changes the volume.
        Assert.InRange(volume, expected * (1 - relativeTolerance), expected * (1 + relativeTolerance));
    }

    [Fact]
    public void Mesh_rejects_inconsistent_data_and_counts_versions()
    {
        var mesh = MeshBuilder.Quad(1, 1);
        var v = mesh.Version;
        // The rejected values are an index past the last vertex, a count that is not a multiple of
        // three, normals that do not match the vertices, and too few vertices for the existing
        // data. None of them may raise the version.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 9]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[3]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = new Vector3[2]);
        Assert.Equal(v, mesh.Version);

        // Writing an array element does not go through a property setter, so the mesh learns of
        // the change only through MarkChanged.
        mesh.Vertices[0] = new Vector3(5, 5, 5);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
    }

    [Fact]
    public void Extrude_and_lathe_reject_degenerate_input()
    {
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude([new(0, 0), new(1, 1)], 1f));
        // Three points on one line enclose no area, so having enough points is not sufficient.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude([new(0, 0), new(1, 1), new(2, 2)], 1f));
        Assert.Throws<ArgumentException>(() => MeshBuilder.Lathe([new(0, 0)]));
        // A profile's X is the distance from the axis and must not be negative.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Lathe([new(-1, 0), new(1, 1)]));
    }
}
