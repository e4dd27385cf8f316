using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Content.Workpieces;

/// <summary>
/// Draws a workpiece stage as a pencil line drawing on squared paper, seen from the front, a little
/// from the left and above: every part is built as its mesh, the meshes are laid into a depth
/// buffer, and the creases and outlines of each part are drawn where nothing stands in front of
/// them, over a faint wash of the part's material. A new product gets its picture from its parts
/// list alone. Drawings are made once per stage and kept.
/// </summary>
public static class ProductDrawing
{
    /// <summary>Width of a drawing in pixels (the order card's frame is about this shape).</summary>
    public const int Width = 320;

    /// <summary>Height of a drawing in pixels.</summary>
    public const int Height = 256;

    /// <summary>Side of one square of the paper's grid, in pixels.</summary>
    public const int GridStep = 16;

    /// <summary>The paper's colour.</summary>
    public static readonly Color32 Paper = new(255, 250, 238, 255);

    /// <summary>The grid's colour.</summary>
    public static readonly Color32 Grid = new(214, 226, 238, 255);

    /// <summary>The pencil's colour.</summary>
    public static readonly Color32 Pencil = new(74, 79, 92, 255);

    // Drawn at twice the size and averaged down, so lines come out smooth.
    private const int Super = 2;
    private const int Margin = 22;

    // Faces meeting at a sharper angle than this draw their shared edge as a crease.
    private static readonly float CreaseCos = MathF.Cos(25f * MathF.PI / 180f);

    private static readonly Dictionary<(string Parts, bool Apart), Sprite> Cache = new();

    /// <summary>The direction the drawing is seen along: into the product's front (+Z), from the
    /// left and above.</summary>
    public static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.55f, -0.5f, 1f));

    /// <summary>The kept drawing of <paramref name="stage"/>, made on first use;
    /// <paramref name="apart"/> draws the parts moved away from the middle, as an exploded view.</summary>
    public static Sprite For(WorkpieceRecord stage, bool apart = false)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var key = (Fingerprint(stage), apart);
        if (Cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var sprite = new Sprite(Draw(stage, apart), name: "Drawing " + stage.Name);
        Cache[key] = sprite;
        return sprite;
    }

    // Stages are kept by what they are made of, so two loads of the same content share drawings
    // and a changed parts list gets a new one.
    private static string Fingerprint(WorkpieceRecord stage)
    {
        var text = new System.Text.StringBuilder(stage.Name);
        foreach (var p in stage.Parts)
        {
            text.Append('|').Append(p.Shape).Append(p.Material).Append(p.Size).Append(p.Position).Append(p.Rotation).Append(p.Color);
            foreach (var o in p.Outline)
            {
                text.Append(o);
            }
        }

        return text.ToString();
    }

    /// <summary>Forgets every kept drawing (between tests, and when content is reloaded).</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>A fresh drawing of <paramref name="stage"/>. Throws a clear error for a stage with
    /// no parts.</summary>
    public static Texture2D Draw(WorkpieceRecord stage, bool apart = false)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.Parts.Count == 0)
        {
            throw new ArgumentException($"Workpiece stage \"{stage.Name}\" ({stage.File}) has no parts to draw.", nameof(stage));
        }

        var solids = Solids(stage, apart);
        var canvas = new Canvas(Width * Super, Height * Super);
        canvas.Fit(solids.SelectMany(s => s.Points));
        foreach (var solid in solids)
        {
            canvas.Fill(solid);
        }

        foreach (var solid in solids)
        {
            canvas.Edges(solid);
        }

        var texture = Blank("Drawing " + stage.Name);
        canvas.CopyTo(texture);
        texture.Apply();
        return texture;
    }

    /// <summary>An empty sheet of squared paper.</summary>
    public static Texture2D Blank(string name)
    {
        var texture = new Texture2D(Width, Height, name: name);
        texture.Fill(Paper);
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                if (x % GridStep == 0 || y % GridStep == 0)
                {
                    texture.SetPixel(x, y, Grid);
                }
            }
        }

        return texture;
    }

    private static List<Solid> Solids(WorkpieceRecord stage, bool apart)
    {
        var solids = new List<Solid>();
        var centre = Vector3.Zero;
        foreach (var part in stage.Parts)
        {
            centre += part.Position;
        }

        centre /= stage.Parts.Count;
        foreach (var part in stage.Parts)
        {
            var mesh = WorkpieceBuilder.MeshOf(part, faceCells: false);
            var rotation = Rotation.Euler(part.Rotation);
            var offset = part.Position;
            if (apart)
            {
                // Spread each part away from the middle of the piece, so they read one by one; a
                // hole or an inlay moves with the part it is cut into.
                var carrier = IsFeature(part) ? Carrier(stage, part) : part;
                offset += (carrier.Position - centre) * 0.6f;
            }

            var points = mesh.Vertices.Select(v => Vector3.Transform(v, rotation) + offset).ToArray();
            solids.Add(new Solid(points, mesh.Triangles, Wash(part)));
        }

        return solids;
    }

    private static bool IsFeature(WorkpiecePartRecord part) => part.Shape is PartShape.Hole or PartShape.Checker;

    // The nearest part that is not itself a hole or an inlay (the part itself when there is none).
    private static WorkpiecePartRecord Carrier(WorkpieceRecord stage, WorkpiecePartRecord feature) =>
        stage.Parts.Where(p => !IsFeature(p)).OrderBy(p => Vector3.DistanceSquared(p.Position, feature.Position)).FirstOrDefault() ?? feature;

    private static Color32 Wash(WorkpiecePartRecord part) => part.Material switch
    {
        PartMaterial.Paint => part.Color?.ToColor32() ?? Paper,
        PartMaterial.Steel => (part.Color ?? WorkpieceLook.Steel).ToColor32(),
        PartMaterial.Dark => Pencil,
        PartMaterial.Walnut => new Color32(150, 104, 70, 255),
        PartMaterial.Golden => WorkpieceLook.Gold.ToColor32(),
        _ => new Color32(222, 180, 120, 255),
    };

    private sealed record Solid(Vector3[] Points, int[] Triangles, Color32 Wash);

    // The working buffers of one drawing at the raised size: ink coverage, the wash and depth.
    private sealed class Canvas
    {
        private readonly int _w;
        private readonly int _h;
        private readonly float[] _depth;
        private readonly float[] _ink;
        private readonly Vector4[] _wash;
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private float _scale = 1f;
        private Vector2 _shift;
        private float _bias;

        public Canvas(int w, int h)
        {
            _w = w;
            _h = h;
            _depth = new float[w * h];
            Array.Fill(_depth, float.PositiveInfinity);
            _ink = new float[w * h];
            _wash = new Vector4[w * h];
            _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ViewDirection));
            _up = Vector3.Cross(ViewDirection, _right);
        }

        public void Fit(IEnumerable<Vector3> points)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in points)
            {
                var q = new Vector3(Vector3.Dot(p, _right), Vector3.Dot(p, _up), Vector3.Dot(p, ViewDirection));
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }

            var size = max - min;
            var room = new Vector2(_w - (2 * Margin * Super), _h - (2 * Margin * Super));
            _scale = MathF.Min(room.X / MathF.Max(size.X, 1e-4f), room.Y / MathF.Max(size.Y, 1e-4f));
            var middle = new Vector2((min.X + max.X) / 2f, (min.Y + max.Y) / 2f);
            _shift = new Vector2(_w / 2f, _h / 2f) - (middle * _scale);
            _bias = MathF.Max(size.Z, 1e-3f) * 0.01f;
        }

        private Vector3 Project(Vector3 p) =>
            new((Vector3.Dot(p, _right) * _scale) + _shift.X, (Vector3.Dot(p, _up) * _scale) + _shift.Y, Vector3.Dot(p, ViewDirection));

        public void Fill(Solid solid)
        {
            var t = solid.Triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var a = solid.Points[t[i]];
                var b = solid.Points[t[i + 1]];
                var c = solid.Points[t[i + 2]];
                var normal = Vector3.Cross(b - a, c - a);
                if (normal.LengthSquared() < 1e-14f)
                {
                    continue;
                }

                // Faces turned up read lighter than the sides, so the wash shows the shape.
                normal = Vector3.Normalize(normal);
                var light = 0.16f + (0.1f * MathF.Abs(normal.Y)) - (0.06f * MathF.Abs(normal.X));
                var wash = solid.Wash;
                Triangle(Project(a), Project(b), Project(c), new Vector4(wash.R / 255f, wash.G / 255f, wash.B / 255f, light));
            }
        }

        private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 wash)
        {
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f)
            {
                return;
            }

            var x0 = Math.Max((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
            var x1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), _w - 1);
            var y0 = Math.Max((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0);
            var y1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), _h - 1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                    var wa = Edge(b, c, p) / area;
                    var wb = Edge(c, a, p) / area;
                    var wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f)
                    {
                        continue;
                    }

                    var z = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
                    var i = (y * _w) + x;
                    if (z < _depth[i])
                    {
                        _depth[i] = z;
                        _wash[i] = wash;
                    }
                }
            }
        }

        private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

        // Draws the edges where the part's faces crease, where its surface ends and where it turns
        // away from the eye (the outline of round parts).
        public void Edges(Solid solid)
        {
            var faces = new Dictionary<(Key, Key), List<Vector3>>();
            var ends = new Dictionary<(Key, Key), (Vector3, Vector3)>();
            var t = solid.Triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var a = solid.Points[t[i]];
                var b = solid.Points[t[i + 1]];
                var c = solid.Points[t[i + 2]];
                var normal = Vector3.Cross(b - a, c - a);
                if (normal.LengthSquared() < 1e-14f)
                {
                    continue;
                }

                normal = Vector3.Normalize(normal);
                foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                {
                    var kp = Key.Of(p);
                    var kq = Key.Of(q);
                    if (kp.Equals(kq))
                    {
                        continue;
                    }

                    var key = kp.CompareTo(kq) < 0 ? (kp, kq) : (kq, kp);
                    if (!faces.TryGetValue(key, out var list))
                    {
                        faces[key] = list = [];
                        ends[key] = (p, q);
                    }

                    list.Add(normal);
                }
            }

            foreach (var (key, normals) in faces)
            {
                if (Drawn(normals))
                {
                    var (p, q) = ends[key];
                    Line(Project(p), Project(q));
                }
            }
        }

        private static bool Drawn(List<Vector3> normals)
        {
            if (normals.Count < 2)
            {
                return true;
            }

            for (var i = 1; i < normals.Count; i++)
            {
                var n0 = normals[0];
                var n1 = normals[i];
                var facing0 = Vector3.Dot(n0, ViewDirection);
                var facing1 = Vector3.Dot(n1, ViewDirection);
                if (Vector3.Dot(n0, n1) < CreaseCos || MathF.Sign(facing0) != MathF.Sign(facing1))
                {
                    return true;
                }
            }

            return false;
        }

        private void Line(Vector3 a, Vector3 b)
        {
            var length = MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            var steps = Math.Max((int)MathF.Ceiling(length * 2f), 1);
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                if (Visible(p))
                {
                    Dot(p.X, p.Y);
                }
            }
        }

        // A point of an edge shows when no face stands clearly in front of it near that pixel.
        private bool Visible(Vector3 p)
        {
            var cx = (int)p.X;
            var cy = (int)p.Y;
            var front = float.NegativeInfinity;
            for (var y = cy - 1; y <= cy + 1; y++)
            {
                for (var x = cx - 1; x <= cx + 1; x++)
                {
                    if (x < 0 || y < 0 || x >= _w || y >= _h)
                    {
                        continue;
                    }

                    front = MathF.Max(front, _depth[(y * _w) + x]);
                }
            }

            return float.IsNegativeInfinity(front) || p.Z <= front + _bias;
        }

        // A pencil dot about three raised pixels across, soft at its rim.
        private void Dot(float fx, float fy)
        {
            const float Radius = 1.6f;
            for (var y = (int)MathF.Floor(fy - Radius); y <= (int)MathF.Ceiling(fy + Radius); y++)
            {
                for (var x = (int)MathF.Floor(fx - Radius); x <= (int)MathF.Ceiling(fx + Radius); x++)
                {
                    if (x < 0 || y < 0 || x >= _w || y >= _h)
                    {
                        continue;
                    }

                    var d = MathF.Sqrt(((x + 0.5f - fx) * (x + 0.5f - fx)) + ((y + 0.5f - fy) * (y + 0.5f - fy)));
                    var cover = Math.Clamp(Radius + 0.5f - d, 0f, 1f);
                    var i = (y * _w) + x;
                    _ink[i] = MathF.Max(_ink[i], cover);
                }
            }
        }

        // Averages each block of raised pixels onto the paper: wash first, then the pencil.
        public void CopyTo(Texture2D texture)
        {
            for (var y = 0; y < texture.Height; y++)
            {
                for (var x = 0; x < texture.Width; x++)
                {
                    var wash = Vector4.Zero;
                    var ink = 0f;
                    for (var sy = 0; sy < Super; sy++)
                    {
                        for (var sx = 0; sx < Super; sx++)
                        {
                            var i = (((y * Super) + sy) * _w) + (x * Super) + sx;
                            var w = _wash[i];
                            wash += new Vector4(w.X * w.W, w.Y * w.W, w.Z * w.W, w.W);
                            ink += _ink[i];
                        }
                    }

                    const float N = Super * Super;
                    wash /= N;
                    ink /= N;
                    var paper = texture.GetPixel32(x, y);
                    var r = Mix((paper.R / 255f * (1f - wash.W)) + wash.X, Pencil.R / 255f, ink);
                    var g = Mix((paper.G / 255f * (1f - wash.W)) + wash.Y, Pencil.G / 255f, ink);
                    var b = Mix((paper.B / 255f * (1f - wash.W)) + wash.Z, Pencil.B / 255f, ink);
                    texture.SetPixel(x, y, new Color32(Byte(r), Byte(g), Byte(b), 255));
                }
            }
        }

        private static float Mix(float a, float b, float t) => a + ((b - a) * t);

        private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }

    // A point rounded to a tenth of a millimetre, so split vertices of one corner meet.
    private readonly record struct Key(int X, int Y, int Z) : IComparable<Key>
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

        public int CompareTo(Key other)
        {
            var c = X.CompareTo(other.X);
            if (c != 0)
            {
                return c;
            }

            c = Y.CompareTo(other.Y);
            return c != 0 ? c : Z.CompareTo(other.Z);
        }
    }
}
