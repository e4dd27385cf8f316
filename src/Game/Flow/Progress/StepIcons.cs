using System.Numerics;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// The progress bar's step pictures, painted once per tool type: a tool silhouette (a tipped
/// stick for marking tools, a toothed blade for saws, a bit for drills and screwdrivers, a
/// striking head, a block for sanders and the plane, a bristle head for the brush, a flame for
/// the torch and welder, a stamp), in the tool family's colour.
/// </summary>
public static class StepIcons
{
    private const int Size = 64;
    private static readonly BuiltOnce<ToolType, Sprite> Cache = new(type => new Sprite(Paint(type), name: "Step icon " + type));

    public static Sprite For(ToolType type) => Cache.Get(type);

    private static Texture2D Paint(ToolType type)
    {
        var (shape, color) = Look(type);
        return SpritePainter.PaintIcon(Size, "Step icon " + type, uv => shape(uv) ? color : Color.Clear);
    }

    private static (Func<Vector2, bool> Shape, Color Color) Look(ToolType type) => type switch
    {
        ToolType.PencelTools_1 or ToolType.PencelTools_2 or ToolType.DividersPoint => (Stick, GamePalette.Coral),
        ToolType.SawTools_1 or ToolType.SawTools_2 or ToolType.SawTools_3 or ToolType.ChainsawTool => (Blade, GamePalette.WalnutDark),
        ToolType.DrillTools or ToolType.ScrewdriverTools => (Bit, GamePalette.Ink),
        ToolType.KeyankaTools or ToolType.KernTools or ToolType.HammerTool => (Hammer, GamePalette.Walnut),
        ToolType.SandpaperTools_1 or ToolType.SandpaperTools_2 or ToolType.PlaneTools => (Block, GamePalette.Honey),
        ToolType.BrashTools => (Brush, GamePalette.Mint),
        ToolType.GasStoveTools or ToolType.WeldTools => (Flame, GamePalette.GoldDeep),
        _ => (Stamp, GamePalette.Coral),
    };

    // Distance from uv to the segment a–b, in icon units.
    private static float Segment(Vector2 uv, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(uv - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(uv, a + (ab * t));
    }

    private static bool Stick(Vector2 uv) => Segment(uv, new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f)) < 0.09f;

    private static bool Blade(Vector2 uv)
    {
        var body = uv.X > 0.12f && uv.X < 0.88f && uv.Y > 0.45f && uv.Y < 0.7f;
        var tooth = uv.X > 0.12f && uv.X < 0.88f && uv.Y <= 0.45f && uv.Y > 0.45f - (0.12f * (1f - MathF.Abs((((uv.X - 0.12f) * 10f) % 1f) - 0.5f) * 2f));
        var handle = uv.X >= 0.78f && uv.X < 0.95f && uv.Y > 0.4f && uv.Y < 0.85f;
        return body || tooth || handle;
    }

    private static bool Bit(Vector2 uv) =>
        (uv.X > 0.4f && uv.X < 0.6f && uv.Y > 0.45f && uv.Y < 0.9f) || (MathF.Abs(uv.X - 0.5f) < (uv.Y - 0.1f) * 0.3f && uv.Y < 0.45f && uv.Y > 0.1f);

    private static bool Hammer(Vector2 uv) =>
        (uv.X > 0.2f && uv.X < 0.8f && uv.Y > 0.62f && uv.Y < 0.85f) || (uv.X > 0.44f && uv.X < 0.56f && uv.Y > 0.12f && uv.Y <= 0.62f);

    private static bool Block(Vector2 uv) =>
        (uv.X > 0.15f && uv.X < 0.85f && uv.Y > 0.3f && uv.Y < 0.6f) || (uv.X > 0.35f && uv.X < 0.65f && uv.Y >= 0.6f && uv.Y < 0.78f);

    private static bool Brush(Vector2 uv) =>
        (uv.X > 0.44f && uv.X < 0.56f && uv.Y > 0.5f && uv.Y < 0.92f) || (uv.X > 0.3f && uv.X < 0.7f && uv.Y > 0.12f && uv.Y <= 0.5f);

    private static bool Flame(Vector2 uv) =>
        Vector2.Distance(uv, new Vector2(0.5f, 0.38f)) < 0.26f || Segment(uv, new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.9f)) < 0.12f - ((uv.Y - 0.45f) * 0.22f);

    private static bool Stamp(Vector2 uv) =>
        (uv.X > 0.2f && uv.X < 0.8f && uv.Y > 0.12f && uv.Y < 0.32f) || (uv.X > 0.42f && uv.X < 0.58f && uv.Y >= 0.32f && uv.Y < 0.7f) || Vector2.Distance(uv, new Vector2(0.5f, 0.76f)) < 0.14f;
}
