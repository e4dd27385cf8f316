using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Finds where a flat piece (an offer lying on the bench, such as the tool magazine) rests so the
/// player sees it whole: on the bench top, clear of the work and the tools' waypoints, not hidden
/// behind the work, and inside the part of the screen the level's first view leaves free of the
/// top bar (when the work is too big to leave a spot it does not partly hide, the best spot
/// whole on the screen). Among such spots it takes the one whole in most of the level's later views, then the
/// one nearest the spot the content asked for.
/// </summary>
public static class BenchSpot
{
    /// <summary>The screen the views are judged on: the game's portrait reference resolution.</summary>
    public static readonly Vector2 Screen = new(InputState.DefaultScreenWidth, InputState.DefaultScreenHeight);

    /// <summary>Share of the screen's height at the top that the coin counter and the progress bar
    /// cover in a level.</summary>
    public const float TopBar = 0.25f;

    /// <summary>Share of the screen's width and height kept free at the other edges.</summary>
    public const float Margin = 0.02f;

    /// <summary>Room kept between the piece and the work's or a waypoint's box.</summary>
    public const float Clearance = 0.04f;

    private const float Step = 0.02f;

    // How many of the best spots are tested against the work's triangles before the best is taken.
    private const int MaxOcclusionChecks = 400;

    /// <summary>The part of <paramref name="screen"/> a piece must lie in to be seen whole: inside
    /// the edges and below the top bar (pixels, origin bottom-left).</summary>
    public static (Vector2 Min, Vector2 Max) SafeArea(Vector2 screen) =>
        (new Vector2(Margin * screen.X, Margin * screen.Y), new Vector2((1f - Margin) * screen.X, (1f - TopBar) * screen.Y));

    /// <summary>The position for a piece whose bounds at rest (unrotated, at the origin) are
    /// <paramref name="local"/>, turned by <paramref name="rotation"/>.</summary>
    /// <param name="local">The piece's bounds in its own frame.</param>
    /// <param name="rotation">The piece's rotation on the bench.</param>
    /// <param name="preferred">Where the content would put it; its height is ignored.</param>
    /// <param name="bench">The bench top's box: the piece rests on its top, inside its edges.</param>
    /// <param name="obstacles">Boxes the piece keeps clear of.</param>
    /// <param name="views">The level's camera views, the first being the one the piece must be whole in.</param>
    /// <param name="occluders">Surfaces that must not hide the piece from the first view.</param>
    /// <param name="sweep">The circle (centre and radius on the bench) a turning work sweeps, kept clear too.</param>
    /// <param name="mayBeHidden">Whether the best spot is taken when the work partly hides every spot.</param>
    /// <returns>The spot, or null when the first view leaves no room for the piece on the bench.</returns>
    public static Vector3? Find(Bounds local, Quaternion rotation, Vector3 preferred, Bounds bench, IReadOnlyList<Bounds> obstacles, IReadOnlyList<ScreenProjection> views, IReadOnlyList<Renderer>? occluders = null, (Vector2 Centre, float Radius)? sweep = null, bool mayBeHidden = true)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(views);
        if (views.Count == 0)
        {
            return null;
        }

        var corners = Corners(local).Select(c => Vector3.Transform(c, rotation)).ToArray();
        var shape = Bounds.FromPoints(corners);
        var y = bench.Max.Y - shape.Min.Y;
        var candidates = new List<(Vector3 At, int Seen, float Distance)>();
        for (var x = bench.Min.X - shape.Min.X; x <= bench.Max.X - shape.Max.X + 1e-4f; x += Step)
        {
            for (var z = bench.Min.Z - shape.Min.Z; z <= bench.Max.Z - shape.Max.Z + 1e-4f; z += Step)
            {
                var at = new Vector3(x, y, z);
                var footprint = new Bounds(shape.Min + at, shape.Max + at);
                if (obstacles.Any(o => OverlapsOnBench(footprint, o)) || (sweep is { } circle && InCircle(footprint, circle.Centre, circle.Radius)) || !Whole(views[0], corners, at))
                {
                    continue;
                }

                var seen = 0;
                for (var v = 1; v < views.Count; v++)
                {
                    seen += Whole(views[v], corners, at) ? 1 : 0;
                }

                candidates.Add((at, seen, Vector2.DistanceSquared(new Vector2(x, z), new Vector2(preferred.X, preferred.Z))));
            }
        }

        // Only the best spots are checked against the work's triangles. Work too big to leave a
        // spot that it does not partly hide keeps the best spot anyway: the piece is then seen
        // whole on the screen, its near edge behind the work, as a piece lying there would be.
        var triangles = occluders == null ? [] : Triangles(occluders);
        var ranked = candidates.OrderByDescending(c => c.Seen).ThenBy(c => c.Distance).ToList();
        foreach (var candidate in ranked.Take(MaxOcclusionChecks))
        {
            if (!Hidden(views[0], corners, candidate.At, triangles))
            {
                return candidate.At;
            }
        }

        return ranked.Count == 0 || !mayBeHidden ? null : ranked[0].At;
    }

    /// <summary>Whether every point lies in front of the camera and inside the view's safe area.</summary>
    public static bool Whole(in ScreenProjection view, IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var (min, max) = SafeArea(new Vector2(view.ScreenWidth, view.ScreenHeight));
        foreach (var p in points)
        {
            var s = ScreenMapping.WorldToScreenPoint(view, p);
            if (s.Z <= view.Near || s.X < min.X || s.X > max.X || s.Y < min.Y || s.Y > max.Y)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The eight corners of a box.</summary>
    public static Vector3[] Corners(Bounds b) =>
    [
        b.Min, new(b.Max.X, b.Min.Y, b.Min.Z), new(b.Min.X, b.Max.Y, b.Min.Z), new(b.Min.X, b.Min.Y, b.Max.Z),
        new(b.Max.X, b.Max.Y, b.Min.Z), new(b.Max.X, b.Min.Y, b.Max.Z), new(b.Min.X, b.Max.Y, b.Max.Z), b.Max,
    ];

    /// <summary>A view of the game's reference screen from <paramref name="position"/> towards
    /// <paramref name="lookAt"/>.</summary>
    public static ScreenProjection View(Vector3 position, Vector3 lookAt, float fieldOfView, float near = 0.05f, float far = 60f) =>
        new(position, Rotation.LookRotation(lookAt - position, Vec.Up), fieldOfView, near, far, (int)Screen.X, (int)Screen.Y);

    private static bool Whole(in ScreenProjection view, Vector3[] corners, Vector3 at) => Whole(view, corners.Select(c => c + at));

    // The piece is hidden when the line from the camera to its centre or to one of its corners
    // crosses one of the work's triangles first.
    private static bool Hidden(in ScreenProjection view, Vector3[] corners, Vector3 at, List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var points = corners.Append(corners.Aggregate(Vector3.Zero, (s, c) => s + c) / corners.Length);
        foreach (var p in points)
        {
            var direction = p + at - view.Position;
            foreach (var (a, b, c) in triangles)
            {
                if (Crosses(view.Position, direction, a, b, c))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(IReadOnlyList<Renderer> renderers)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var renderer in renderers)
        {
            if (renderer.CurrentMesh is not { } mesh)
            {
                continue;
            }

            var m = renderer.WorldMatrix;
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                list.Add((Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m)));
            }
        }

        return list;
    }

    // Whether the segment from origin to origin + direction crosses the triangle (either side).
    private static bool Crosses(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(direction, q) * inv;
        if (w < 0f || u + w > 1f)
        {
            return false;
        }

        var distance = Vector3.Dot(e2, q) * inv;
        return distance > 0f && distance < 0.999f;
    }

    private static bool InCircle(Bounds footprint, Vector2 centre, float radius)
    {
        var nearest = new Vector2(Math.Clamp(centre.X, footprint.Min.X, footprint.Max.X), Math.Clamp(centre.Y, footprint.Min.Z, footprint.Max.Z));
        return Vector2.Distance(nearest, centre) < radius + Clearance;
    }

    private static bool OverlapsOnBench(Bounds footprint, Bounds obstacle) =>
        footprint.Min.X < obstacle.Max.X + Clearance && footprint.Max.X > obstacle.Min.X - Clearance &&
        footprint.Min.Z < obstacle.Max.Z + Clearance && footprint.Max.Z > obstacle.Min.Z - Clearance;
}
