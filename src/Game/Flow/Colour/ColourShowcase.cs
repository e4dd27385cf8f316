using System.Numerics;
using Sawdust.Game.Tools.Showcase;
using Sawdust.Platform.Input;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// Scenes for looking at the colour steps: a paintable plank on the workshop stage with one colour
/// step on it (the brush, the gas torch or the coverage sander) worked by a scripted finger that
/// sweeps the plank until the step ends.
/// </summary>
public static class ColourShowcase
{
    /// <summary>The scenes by name, for the executable's <c>--scene</c> flag.</summary>
    public static IReadOnlyDictionary<string, Action<World>> Scenes { get; } = new Dictionary<string, Action<World>>(StringComparer.Ordinal)
    {
        ["colour-paint"] = w => Step(w, ColourTemplates.BrushTool(), ColourTemplates.BrushPainter()),
        ["colour-torch"] = w => Step(w, ColourTemplates.TorchTool(), ColourTemplates.TorchPainter()),
        ["colour-sand"] = w => Step(w, ColourTemplates.SanderTool(), ColourTemplates.SanderPainter()),
    };

    /// <summary>Camera depth at which the torch and the sander follow the finger on this stage.</summary>
    public const float ShowcaseDepth = 1.4f;

    /// <summary>The stage with one colour step; the finger starts after the tool's start wait.</summary>
    public static ToolStage Step(World world, GameObject tool, GameObject painter, bool sweep = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stage = ToolStage.Build(world, new Vector3(0f, 1.25f, -0.95f), new Vector3(0f, 0f, 0.03f));
        var plank = stage.Plank;
        if (plank.GetComponent<MeshFilter>() is { } filter)
        {
            filter.Mesh = MeshBuilder.PaintableBox(new Vector3(1.6f, ToolStage.PlankTop, 0.42f), "Plank");
        }

        plank.AddComponent<Paintable>();
        if (tool.GetComponent<ColourTool>() is { } colour)
        {
            // This camera stands farther back than a level's: the tool follows a little deeper.
            colour.distance = ShowcaseDepth;
        }

        var top = ToolStage.PlankTop;
        stage.Step(tool, [new(0.25f, top + 0.02f, -0.05f), new(0.2f, top + 0.08f, -0.1f)], container => container.Paint = painter);
        if (sweep)
        {
            Sweep(world, stage.Finger());
        }

        return stage;
    }

    // Rests while the tool waits, then sweeps to and fro across the plank's top in rows.
    private static void Sweep(World world, ScriptedInput finger)
    {
        var camera = Platform.Rendering.Camera.GetMain(world);
        Vector2 At(float x, float z)
        {
            var p = camera != null ? camera.WorldToScreenPoint(new Vector3(x, ToolStage.PlankTop, z)) : new Vector3(540f, 900f, 0f);
            return new Vector2(p.X, p.Y);
        }

        finger.Hold(2.5f);
        finger.Press(At(-0.3f, -0.16f));
        for (var pass = 0; pass < 40; pass++)
        {
            var z = -0.16f + (0.32f * ((pass % 8) / 7f));
            finger.Drag(700f, At(pass % 2 == 0 ? 0.3f : -0.3f, z));
        }

        finger.Release();
    }
}
