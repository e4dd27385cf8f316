using System.Numerics;

namespace Sawdust.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>A box centred on the origin, 24 vertices with flat normals, each face mapped to the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Each face: corners counter-clockwise seen from outside, starting at the face's bottom-left.
        b.AddFace(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitZ);
        b.AddFace(new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), Vector3.UnitZ);
        b.AddFace(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), -Vector3.UnitX);
        b.AddFace(new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitX);
        b.AddFace(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitY);
        b.AddFace(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>A grid in the XZ plane facing +Y, centred on the origin; U runs along +X, V along +Z.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= segmentsZ; z++)
        {
            for (var x = 0; x <= segmentsX; x++)
            {
                var u = x / (float)segmentsX;
                var v = z / (float)segmentsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var row = segmentsX + 1;
        for (var z = 0; z < segmentsZ; z++)
        {
            for (var x = 0; x < segmentsX; x++)
            {
                var i = (z * row) + x;
                b.AddQuad(i, i + 1, i + row + 1, i + row);
            }
        }

        return b.ToMesh(name);
    }

    /// <summary>A rectangle in the XY plane facing −Z (towards a camera looking along +Z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var w = width * 0.5f;
        var h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddFace(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A cylinder along Y centred on the origin: a smooth side (U around from +X, V up) and flat caps
    /// mapped onto the texture's inscribed disc. The seam repeats its vertices so U reaches 1.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var h = height * 0.5f;
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments;
            var a = u * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex((n * radius) + new Vector3(0, -h, 0), n, new Vector2(u, 0f));
            b.AddVertex((n * radius) + new Vector3(0, h, 0), n, new Vector2(u, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            var s = i * 2;
            b.AddQuad(s, s + 2, s + 3, s + 1);
        }

        if (caps)
        {
            b.AddDisc(radius, h, Vector3.UnitY, segments);
            b.AddDisc(radius, -h, -Vector3.UnitY, segments);
        }

        return b.ToMesh(name);
    }

    /// <summary>A UV sphere centred on the origin: U around from +X, V from the south pole (0) to the north pole (1).</summary>
    public static Mesh Sphere(float radius, int longitudes = 24, int latitudes = 16, string name = "Sphere")
    {
        longitudes = Math.Max(3, longitudes);
        latitudes = Math.Max(2, latitudes);
        var b = new MeshBuilder();
        for (var j = 0; j <= latitudes; j++)
        {
            var v = j / (float)latitudes;
            var polar = MathF.PI * (v - 0.5f);
            for (var i = 0; i <= longitudes; i++)
            {
                var u = i / (float)longitudes;
                var a = u * MathF.Tau;
                var n = new Vector3(MathF.Cos(polar) * MathF.Cos(a), MathF.Sin(polar), MathF.Cos(polar) * MathF.Sin(a));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }

        var row = longitudes + 1;
        for (var j = 0; j < latitudes; j++)
        {
            for (var i = 0; i < longitudes; i++)
            {
                var s = (j * row) + i;
                if (j > 0)
                {
                    b.AddFacingTriangle(s, s + 1, s + row + 1);
                }

                if (j < latitudes - 1)
                {
                    b.AddFacingTriangle(s, s + row + 1, s + row);
                }
            }
        }

        return b.ToMesh(name);
    }

    private void AddDisc(float radius, float y, Vector3 normal, int segments)
    {
        var centre = AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var c = MathF.Cos(a);
            var s = MathF.Sin(a);
            AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            AddFacingTriangle(centre, first + i, first + i + 1);
        }
    }
}
