using System.Numerics;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Saws;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Showcase;

/// <summary>
/// Scenes for looking at the marking tools and saws: each model family in its three grades on the
/// plank, a pencil drawing its line under a scripted finger, and a hand saw cutting a plank whose
/// offcut then falls off the bench.
/// </summary>
public static class ToolShowcase
{
    /// <summary>The scenes by name, for the executable's <c>--scene</c> flag: "tools-FAMILY-GRADE"
    /// (for instance "tools-handsaw-2"), "tools-line" and "tools-cut".</summary>
    public static IReadOnlyDictionary<string, Action<World>> Scenes { get; } = BuildScenes();

    private static Dictionary<string, Action<World>> BuildScenes()
    {
        var scenes = new Dictionary<string, Action<World>>(StringComparer.Ordinal)
        {
            ["tools-line"] = w => PencilLine(w),
            ["tools-cut"] = w => SawnPlank(w),
        };
        foreach (var family in Enum.GetValues<ToolFamily>())
        {
            for (var grade = 0; grade < ToolGrade.Count; grade++)
            {
                var g = grade;
                scenes[$"tools-{family.ToString().ToLowerInvariant()}-{grade}"] = w => Grade(w, family, g);
            }
        }

        return scenes;
    }

    /// <summary>One grade of one family standing on the plank, framed for the portrait window.</summary>
    public static GameObject Grade(World world, ToolFamily family, int grade)
    {
        var (centre, distance, euler, position, view) = family switch
        {
            ToolFamily.Pencil => (new Vector3(0.03f, 0.14f, 0f), 0.75f, new Vector3(0f, 30f, 0f), Vector3.Zero, new Vector3(0.25f, 0.55f, -1f)),
            ToolFamily.Dividers => (new Vector3(0.06f, 0.11f, 0f), 0.7f, new Vector3(0f, -25f, 0f), Vector3.Zero, new Vector3(0.25f, 0.55f, -1f)),
            ToolFamily.PathSaw => (new Vector3(0f, 0.06f, 0.08f), 0.95f, new Vector3(0f, 35f, 0f), new Vector3(0f, 0.1f, 0f), new Vector3(0.25f, 0.5f, -1f)),
            ToolFamily.BackSaw => (new Vector3(0f, 0.04f, 0f), 0.85f, new Vector3(0f, 75f, 0f), Vector3.Zero, new Vector3(0.7f, 0.75f, -1f)),
            ToolFamily.Chainsaw => (new Vector3(-0.08f, 0.06f, 0.04f), 1.3f, new Vector3(0f, 25f, 0f), Vector3.Zero, new Vector3(0.35f, 1.1f, -0.8f)),
            _ => (new Vector3(0f, 0.05f, 0f), 1.1f, new Vector3(0f, 75f, 0f), Vector3.Zero, new Vector3(0.7f, 0.75f, -1f)),
        };
        var eye = centre + (Vector3.Normalize(view) * distance);
        var stage = ToolStage.Build(world, eye, centre);
        var model = world.Instantiate(ToolModels.Skins(family)[grade]);
        model.Transform.Position = position + new Vector3(0f, ToolStage.PlankTop, 0f);
        model.Transform.Rotation = Rotation.Euler(euler);
        _ = stage;
        return model;
    }

    /// <summary>A pencil drawing a line along the plank under a scripted finger.</summary>
    public static void PencilLine(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.95f, 0.5f, -0.5f), new Vector3(-0.05f, 0f, 0.05f));
        var top = ToolStage.PlankTop;
        stage.Step(ToolTemplates.For(ToolKind.Pencil),
        [
            new(-0.7f, top + 0.1f, 0.05f), new(-0.6f, top, 0.05f), new(0.6f, top, 0.05f),
        ]);
        Strokes(stage.Finger().Hold(0.5f), 400, 300f, 24f);
    }

    /// <summary>A hand saw cutting across a plank at the bench's edge along a drawn line; once it
    /// reaches the cut point the offcut is released and falls.</summary>
    public static void SawnPlank(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.95f, 0.75f, -1.15f), new Vector3(0.25f, -0.1f, 0f));
        const float cutX = 0.3f;
        var top = ToolStage.PlankTop;
        if (world.Find("Bench") is { } bench)
        {
            bench.Transform.Position += new Vector3(cutX - 1.3f, 0f, 0f);
        }

        // The plank is two prepared parts: the board on the bench and the offcut over the edge.
        var plank = stage.Plank;
        plank.GetComponent<MeshRenderer>()!.Enabled = false;
        plank.GetComponent<BoxCollider>()!.Enabled = false;
        var material = plank.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Part(world, plank, "Board", -0.8f, cutX, material);
        var offcut = Part(world, plank, "Offcut", cutX, 0.8f, material);
        offcut.Tag = "Physics";

        for (var z = -0.21f; z <= 0.21f; z += 0.004f)
        {
            LinePieces.Lay(world, ToolTemplates.MarkPiece(), new Vector3(cutX, top, z), plank.Transform, parentNow: true);
        }

        var facing = Rotation.Euler(0f, 90f, 0f);
        stage.Step(ToolTemplates.For(ToolKind.HandSaw),
        [
            new(cutX, top + 0.25f, -0.4f), new(cutX, top, -0.26f), new(cutX, top, 0.26f),
        ], container =>
        {
            foreach (var point in container.Points)
            {
                point.Rotation = facing;
            }

            var cut = container.Points[2].GameObject;
            cut.AddComponent<SphereCollider>().Radius = 0.01f;
            cut.GetComponent<ListPoint>()!.isEnablePhysics = true;
            cut.AddComponent<Trigger>().items.Add(offcut);
        });
        Strokes(stage.Finger().Hold(1f), 60, 900f, 100f);
    }

    // A finger sawing to and fro in short strokes, resting a moment at each turn: every rest
    // re-anchors the finger, so the tool keeps a calm working pace.
    private static void Strokes(Sawdust.Platform.Input.ScriptedInput finger, int strokes, float pixelsPerSecond, float length)
    {
        var low = new Vector2(540f, 800f);
        var high = new Vector2(540f, 800f + length);
        finger.Press(low);
        for (var k = 0; k < strokes; k++)
        {
            finger.Drag(pixelsPerSecond, k % 2 == 0 ? high : low).HoldFrames(1);
        }

        finger.Release();
    }

    private static GameObject Part(World world, GameObject plank, string name, float fromX, float toX, Material material)
    {
        var size = new Vector3(toX - fromX - 0.002f, ToolStage.PlankTop, 0.42f);
        var part = world.CreateObject(name, plank.Transform);
        part.Tag = "WorkObject";
        part.Transform.Position = new Vector3((fromX + toX) * 0.5f, ToolStage.PlankTop * 0.5f, 0f);
        MeshRenderer.Attach(part, MeshBuilder.Box(size), material);
        part.AddComponent<BoxCollider>().Size = size;
        return part;
    }
}
