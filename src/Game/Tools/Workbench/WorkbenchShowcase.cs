/*
 * Builds demo scenes as named delegates that fill a given world, so nothing is staged until a
 * scene is picked and run. The name table is made once, when the class initialises, from a fixed
 * set of working scenes plus one still view for each catalogue kind and grade. A working scene
 * builds the stage with a camera position and target, gives it a tool template with the points to
 * work along, then scripts a finger through Strokes, Swipes or its own loop. Still views go
 * through Grade, which places a skin model and uses no finger.
 */
using System.Numerics;
using Sawdust.Game.Tools.Showcase;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Workbench;

/// <summary>
/// Scenes for looking at this folder's tools on the workshop stage: each tool's model in its three
/// grades ("tools-KIND-GRADE", for instance "tools-hammer-2") and each tool at work on the plank
/// under a scripted finger: "tools-shaving", "tools-sanding", "tools-screw", "tools-drill",
/// "tools-nails", "tools-mallet", "tools-punch" and "tools-weld".
/// </summary>
public static class WorkbenchShowcase
{
    /// <summary>
    /// A quarter turn about X, given by Face to the points of the screw and drill scenes, whose
    /// work runs vertically into the plank.
    /// </summary>
    private static readonly Quaternion Down = Rotation.Euler(-90f, 0f, 0f);

    /// <summary>The scenes by name, for the executable's <c>--scene</c> flag.</summary>
    public static IReadOnlyDictionary<string, Action<World>> Scenes { get; } = BuildScenes();

    private static Dictionary<string, Action<World>> BuildScenes()
    {
        // Ordinal comparison makes names case-sensitive, so the generated names below are
        // lower-cased to match what is typed: "tools-hammer-2" is found, "tools-Hammer-2" is not.
        var scenes = new Dictionary<string, Action<World>>(StringComparer.Ordinal)
        {
            ["tools-shaving"] = Shaving,
            ["tools-sanding"] = Sanding,
            ["tools-screw"] = Screw,
            ["tools-drill"] = DrillHoles,
            ["tools-nails"] = Nails,
            ["tools-mallet"] = Mallet,
            ["tools-punch"] = Punch,
            ["tools-weld"] = Weld,
        };
        foreach (var kind in WorkbenchCatalog.All)
        {
            for (var grade = 0; grade < ToolGrade.Count; grade++)
            {
                // The lambda runs long after the loops end, and a for variable is shared by all
                // its rounds. Capturing grade directly would hand every scene the final value,
                // ToolGrade.Count, which is past the last skin; the copies freeze this round's
                // pair.
                var k = kind;
                var g = grade;
                scenes[$"tools-{kind.ToString().ToLowerInvariant()}-{grade}"] = w => Grade(w, k, g);
            }
        }

        return scenes;
    }

    /// <summary>One grade of one tool standing on the plank, framed for the portrait window.</summary>
    public static GameObject Grade(World world, WorkbenchKind kind, int grade)
    {
        // Gives the point looked at, the camera's distance from it and the model's rotation. The
        // default arm serves the hammer and mallet, which share one framing.
        var (centre, distance, pose) = kind switch
        {
            WorkbenchKind.Plane => (new Vector3(0f, 0.1f, 0f), 0.6f, Rotation.Euler(0f, 30f, 0f)),
            WorkbenchKind.Sandpaper => (new Vector3(0f, 0.08f, 0f), 0.45f, Rotation.Euler(0f, 30f, 0f)),
            WorkbenchKind.Screwdriver => (new Vector3(0f, 0.16f, 0f), 0.6f, Rotation.Euler(-90f, 0f, 0f)),
            WorkbenchKind.Drill => (new Vector3(0f, 0.14f, 0f), 0.75f, Rotation.Euler(-90f, 30f, 0f)),
            WorkbenchKind.Punch => (new Vector3(0f, 0.1f, 0f), 0.5f, Rotation.Euler(0f, 60f, 0f)),
            WorkbenchKind.Stamp => (new Vector3(0f, 0.06f, 0f), 0.4f, Rotation.Euler(0f, 0f, 0f)),
            WorkbenchKind.Welder => (new Vector3(0.12f, 0.16f, 0f), 0.85f, Rotation.Euler(0f, 0f, 0f)),
            _ => (new Vector3(0.14f, 0.1f, 0f), 0.7f, Rotation.Euler(0f, 20f, 0f)),
        };
        // Normalising the direction makes distance the true camera range. For the plane, 0.6 along
        // (0.3, 0.55, -1) puts the eye near (0.15, 0.38, -0.51).
        var eye = centre + (Vector3.Normalize(new Vector3(0.3f, 0.55f, -1f)) * distance);
        ToolStage.Build(world, eye, centre);
        // The skin array is shared for the whole process, so the pose below goes on the instance
        // and not on the template. The grade must be a valid index into that array, from 0.
        var model = world.Instantiate(WorkbenchModels.Skins(kind)[grade]);
        // The hammer and mallet are raised 0.06 above the plank top; the other kinds have their
        // origin exactly on it.
        model.Transform.Position = new Vector3(0f, ToolStage.PlankTop + (kind is WorkbenchKind.Hammer or WorkbenchKind.Mallet ? 0.06f : 0f), 0f);
        model.Transform.Rotation = pose;
        return model;
    }

    private static void Shaving(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.25f, 0.45f, -0.6f), new Vector3(-0.1f, 0.07f, 0f));
        var top = ToolStage.PlankTop;
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Plane), [new(-0.7f, top + 0.1f, 0f), new(-0.6f, top, 0f), new(0.7f, top, 0f)]);
        Strokes(stage.Finger().Hold(0.6f), 200, 600f, 80f);
    }

    private static void Sanding(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.4f, 0.45f, -0.55f), new Vector3(0f, 0.03f, 0f));
        var top = ToolStage.PlankTop;
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Sandpaper), [new(-0.7f, top + 0.1f, 0f), new(-0.5f, top, 0f), new(0.6f, top, 0f)]);
        Strokes(stage.Finger().Hold(0.6f), 200, 500f, 80f);
    }

    private static void Screw(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.3f, 0.42f, -0.62f), new Vector3(0f, 0.1f, 0f));
        var top = ToolStage.PlankTop;
        // Size 1 is used here and for the consumable below. Change both together, or the depth of
        // the points no longer matches the screw shown.
        var length = Screwdriver.ScrewdriverModels.ScrewLength(1);
        // One point 0.3 above the plank, then three pairs, each a spot on the surface followed by
        // the same spot one screw length lower.
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Screwdriver),
        [
            new(0f, top + 0.3f, 0f),
            new(-0.12f, top, 0f), new(-0.12f, top - length, 0f),
            new(0f, top, 0f), new(0f, top - length, 0f),
            new(0.12f, top, 0f), new(0.12f, top - length, 0f),
        ], container =>
        {
            container.Consumables = Screwdriver.ScrewdriverModels.Screw(1);
            Face(container, Down);
        });
        Strokes(stage.Finger().Hold(0.6f), 200, 400f, 60f);
    }

    private static void DrillHoles(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.3f, 0.45f, -0.62f), new Vector3(0f, 0.1f, 0f));
        var top = ToolStage.PlankTop;
        // Same layout as the screws, with two holes; the lower point of each pair is at y = 0, so
        // the depth equals PlankTop.
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Drill),
        [
            new(0f, top + 0.3f, 0f),
            new(-0.1f, top, 0f), new(-0.1f, 0f, 0f),
            new(0.1f, top, 0f), new(0.1f, 0f, 0f),
        ], container => Face(container, Down));
        Strokes(stage.Finger().Hold(0.6f), 200, 250f, 60f);
    }

    private static void Nails(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.25f, 0.6f, -0.75f), new Vector3(0f, 0.05f, 0f));
        var top = ToolStage.PlankTop;
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Hammer),
        [
            new(-0.3f, top, 0f), new(-0.2f, top, 0f), new(-0.12f, top, 0f), new(-0.04f, top, 0f), new(0.04f, top, 0f), new(0.12f, top, 0f), new(0.2f, top, 0f),
        ]);
        Swipes(stage.Finger().Hold(0.4f), 200);
    }

    private static void Mallet(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.3f, 0.45f, -0.6f), new Vector3(0.08f, 0.05f, 0f));
        var top = ToolStage.PlankTop;
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Mallet), [new(-0.2f, top, 0f), new(-0.1f, top, 0f), new(0.1f, top, 0f)]);
        Swipes(stage.Finger().Hold(0.4f), 200);
    }

    private static void Punch(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.35f, 0.35f, -0.45f), new Vector3(0f, 0.08f, 0f));
        var top = ToolStage.PlankTop;
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Punch), [new(-0.2f, top, 0f), new(-0.08f, top, 0f), new(0.08f, top, 0f)]);
        Swipes(stage.Finger().Hold(0.4f), 200);
    }

    private static void Weld(World world)
    {
        var stage = ToolStage.Build(world, new Vector3(0.4f, 0.6f, -0.75f), new Vector3(0.08f, 0.05f, 0f));
        var top = ToolStage.PlankTop;
        // After the raised first point come two parallel seams, at z = -0.05 and z = 0.06, both
        // running from x = -0.5 to 0.5.
        stage.Step(WorkbenchTemplates.For(WorkbenchKind.Welder), [new(-0.6f, top + 0.1f, -0.05f), new(-0.5f, top, -0.05f), new(0.5f, top, -0.05f), new(-0.5f, top, 0.06f), new(0.5f, top, 0.06f)]);
        var finger = stage.Finger().Hold(0.6f);
        var from = new Vector2(300f, 800f);
        finger.Press(from);
        // At 400 pixels per second a 120 pixel stroke takes 0.3 s. Releasing before pressing at
        // the start again keeps the way back from counting as leftward travel.
        for (var k = 0; k < 200; k++)
        {
            // The welder speeds up only for rightward travel: short strokes to the right, each from a rest.
            finger.Drag(400f, from + new Vector2(120f, 0f)).HoldFrames(1).Release().Press(from);
        }
    }

    private static void Face(Sawdust.Game.Flow.Level.PointsPositionTools container, Quaternion rotation)
    {
        foreach (var point in container.Points)
        {
            // Overwrites the rotation of all points, the raised first one included.
            point.Rotation = rotation;
        }
    }

    // A finger stroking up and down, resting a moment at each turn.
    private static void Strokes(ScriptedInput finger, int strokes, float pixelsPerSecond, float length)
    {
        var low = new Vector2(540f, 800f);
        var high = new Vector2(540f, 800f + length);
        finger.Press(low);
        for (var k = 0; k < strokes; k++)
        {
            // Even rounds go to high because the finger was pressed at low; the other order would
            // waste the first stroke on no movement. At 600 pixels per second, 80 pixels take
            // about 0.13 s.
            finger.Drag(pixelsPerSecond, k % 2 == 0 ? high : low).HoldFrames(1);
        }

        finger.Release();
    }

    // Vertical swipes with rests between them, as a player taps the tool down.
    private static void Swipes(ScriptedInput finger, int swipes)
    {
        var low = new Vector2(540f, 800f);
        finger.Press(low);
        for (var k = 0; k < swipes; k++)
        {
            // The rest comes before the move, so successive swipes stay 0.15 s apart; 200 of them
            // hold for 30 s in total. Targets alternate between 60 pixels above the start value of
            // y and the start itself.
            finger.Hold(0.15f).MoveTo(low + new Vector2(0f, k % 2 == 0 ? 60f : 0f));
        }
    }
}
