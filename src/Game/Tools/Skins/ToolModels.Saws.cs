using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Skins;

public static partial class ToolModels
{
    /// <summary>Name of the chainsaw's chain object, the target of its running animation.</summary>
    public const string ChainName = "Chain";

    /// <summary>Name of the chainsaw's animator state that runs the chain.</summary>
    public const string ChainState = "Run";

    private const float ChainPitch = 0.012f;

    // A hand saw with its blade upright in the XY plane: the toothed edge along y = 0 from the nose
    // (−X) to the heel, a spine that rises toward the handle and a closed grip at the heel.
    private static GameObject HandSaw(int grade)
    {
        var (root, _) = SkinRoot($"Hand Saw {ToolGrade.Names[grade]}");
        var blade = grade switch
        {
            ToolGrade.Middle => ToolPalette.SteelDark,
            ToolGrade.Pro => ToolPalette.Chrome,
            _ => ToolPalette.Steel,
        };
        var grip = grade switch
        {
            ToolGrade.Middle => ToolPalette.Coral,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.Honey,
        };
        var rivet = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Chrome;

        Part(root, "Blade", MeshBuilder.Extrude(BladeOutline(-0.24f, 0.2f, 0.045f, 0.085f, 0.014f, 0.009f), 0.003f, "Saw Blade"), blade, Vector3.Zero);
        Part(root, "Handle", MeshBuilder.Extrude(HandleOutline(), 0.022f, "Saw Handle"), grip, new Vector3(0.2f, 0.02f, 0f));
        Part(root, "Grip Hole", MeshBuilder.Extrude(RoundedRect(0.05f, 0.03f, 0.014f), 0.024f, "Saw Grip Hole"), ToolPalette.Ink, new Vector3(0.255f, 0.07f, 0f));
        for (var k = 0; k < 3; k++)
        {
            Part(root, "Rivet", MeshBuilder.Cylinder(0.005f, 0.026f, segments: 10), rivet, new Vector3(0.19f + ((k % 2) * 0.018f), 0.03f + (k * 0.02f), 0f), new Vector3(90f, 0f, 0f));
        }

        if (grade == ToolGrade.Pro)
        {
            Part(root, "Spine", MeshBuilder.Box(new Vector3(0.34f, 0.008f, 0.006f)), ToolPalette.Gold, new Vector3(0.02f, 0.072f, 0f), new Vector3(0f, 0f, 5.2f));
        }

        return root;
    }

    // A back saw: a short rectangular blade with fine teeth along y = 0, a folded spine along its
    // back that keeps it straight, and an open grip at the heel.
    private static GameObject BackSaw(int grade)
    {
        var (root, _) = SkinRoot($"Back Saw {ToolGrade.Names[grade]}");
        var spine = grade switch
        {
            ToolGrade.Middle => ToolPalette.SteelDark,
            ToolGrade.Pro => ToolPalette.Gold,
            _ => ToolPalette.Honey,
        };
        var grip = grade switch
        {
            ToolGrade.Middle => ToolPalette.PencilBlue,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.Walnut,
        };
        Part(root, "Blade", MeshBuilder.Extrude(BladeOutline(-0.17f, 0.13f, 0.07f, 0.07f, 0.008f, 0.006f), 0.0025f, "Back Saw Blade"), grade == ToolGrade.Pro ? ToolPalette.Chrome : ToolPalette.Steel, Vector3.Zero);
        Part(root, "Spine", MeshBuilder.Box(new Vector3(0.31f, 0.016f, 0.008f)), spine, new Vector3(-0.02f, 0.076f, 0f));
        Part(root, "Handle", MeshBuilder.Extrude(HandleOutline(), 0.02f, "Back Saw Handle"), grip, new Vector3(0.13f, 0.01f, 0f));
        Part(root, "Grip Hole", MeshBuilder.Extrude(RoundedRect(0.05f, 0.03f, 0.014f), 0.022f, "Back Saw Grip Hole"), ToolPalette.Ink, new Vector3(0.185f, 0.06f, 0f));
        Part(root, "Rivet", MeshBuilder.Cylinder(0.005f, 0.024f, segments: 10), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Chrome, new Vector3(0.125f, 0.045f, 0f), new Vector3(90f, 0f, 0f));
        return root;
    }

    // A chainsaw: the bar reaches out along −X with its lower edge on y = 0, the chain of small
    // cutters runs round it, and the motor body with its handles sits at the bar's root.
    private static GameObject Chainsaw(int grade)
    {
        var (root, _) = SkinRoot($"Chainsaw {ToolGrade.Names[grade]}");
        var body = grade switch
        {
            ToolGrade.Middle => ToolPalette.Green,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.Orange,
        };
        var trim = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Black;

        const float barLength = 0.36f;
        const float barHeight = 0.05f;
        Part(root, "Bar", MeshBuilder.Extrude(RoundedRect(barLength, barHeight, barHeight * 0.5f, 6), 0.008f, "Chainsaw Bar"), ToolPalette.SteelDark, new Vector3(-barLength * 0.5f, barHeight * 0.5f + 0.004f, 0f));

        // The chain: cutters along both straight edges of the bar, moved one pitch and back by the
        // running animation so they seem to travel round it.
        var chain = Empty(root, ChainName, Vector3.Zero);
        var cutter = MeshBuilder.Box(new Vector3(0.007f, 0.006f, 0.011f));
        for (var x = -barLength + 0.03f; x < -0.01f; x += ChainPitch)
        {
            Part(chain, "Cutter", cutter, ToolPalette.Chrome, new Vector3(x, 0.003f, 0f));
            Part(chain, "Cutter", cutter, ToolPalette.Chrome, new Vector3(x, barHeight + 0.005f, 0f));
        }

        Part(root, "Motor", MeshBuilder.Extrude(RoundedRect(0.17f, 0.12f, 0.03f), 0.09f, "Chainsaw Motor"), body, new Vector3(0.07f, 0.07f, 0f));
        Part(root, "Cover", MeshBuilder.Box(new Vector3(0.06f, 0.085f, 0.095f)), trim, new Vector3(0.01f, 0.065f, 0f));
        Part(root, "Rear Handle", MeshBuilder.Box(new Vector3(0.13f, 0.028f, 0.03f)), trim, new Vector3(0.21f, 0.09f, 0f));
        Part(root, "Top Handle", MeshBuilder.Cylinder(0.012f, 0.15f, segments: 10), trim, new Vector3(0.06f, 0.155f, 0f), new Vector3(90f, 0f, 0f));
        Part(root, "Stripe", MeshBuilder.Box(new Vector3(0.12f, 0.012f, 0.092f)), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Cream, new Vector3(0.09f, 0.1f, 0f));

        var run = new AnimationClip("Chain Run", AnimationWrap.Loop)
            .SetPosition(ChainName, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.06f, new Vector3(ChainPitch, 0f, 0f)));
        var controller = new AnimatorController("Chainsaw Chain");
        controller.AddState(ChainState, run);
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    // A fret saw for cutting along a prepared path: a thin upright blade at the origin held by a
    // deep C-shaped frame with a handle below.
    private static GameObject PathSaw(int grade)
    {
        var (root, _) = SkinRoot($"Fret Saw {ToolGrade.Names[grade]}");
        var frame = grade switch
        {
            ToolGrade.Middle => ToolPalette.PencilBlue,
            ToolGrade.Pro => ToolPalette.Gold,
            _ => ToolPalette.Coral,
        };
        var grip = grade == ToolGrade.Pro ? ToolPalette.Black : ToolPalette.Honey;

        Part(root, "Blade", MeshBuilder.Box(new Vector3(0.004f, 0.2f, 0.0015f)), ToolPalette.Chrome, new Vector3(0f, 0.06f, 0f));
        for (var y = -0.03f; y < 0.15f; y += 0.012f)
        {
            Part(root, "Tooth", MeshBuilder.Box(new Vector3(0.003f, 0.004f, 0.002f)), ToolPalette.SteelDark, new Vector3(-0.003f, y, 0f), new Vector3(0f, 0f, 45f));
        }

        Part(root, "Frame Top", MeshBuilder.Box(new Vector3(0.012f, 0.012f, 0.2f)), frame, new Vector3(0f, 0.165f, 0.1f));
        Part(root, "Frame Back", MeshBuilder.Box(new Vector3(0.012f, 0.21f, 0.012f)), frame, new Vector3(0f, 0.06f, 0.2f));
        Part(root, "Frame Bottom", MeshBuilder.Box(new Vector3(0.012f, 0.012f, 0.2f)), frame, new Vector3(0f, -0.045f, 0.1f));
        Part(root, "Handle", MeshBuilder.Cylinder(0.014f, 0.1f, segments: 12), grip, new Vector3(0f, -0.1f, 0f));
        return root;
    }

    // A blade outline: teeth along y = 0 from x0 (nose) to x1 (heel), then a straight spine that
    // rises from noseHeight to heelHeight.
    private static List<Vector2> BladeOutline(float x0, float x1, float noseHeight, float heelHeight, float pitch, float toothHeight)
    {
        var points = new List<Vector2> { new(x1, heelHeight), new(x0, noseHeight), new(x0, toothHeight) };
        var teeth = (int)MathF.Floor((x1 - x0) / pitch);
        for (var k = 0; k < teeth; k++)
        {
            var left = x0 + (k * pitch);
            points.Add(new Vector2(left + (pitch * 0.7f), 0f));
            points.Add(new Vector2(left + pitch, toothHeight));
        }

        points.Add(new Vector2(x1, toothHeight));
        return points;
    }

    // The closed grip of the hand saw, drawn around its own origin at the blade's heel.
    private static List<Vector2> HandleOutline() =>
    [
        new(-0.02f, -0.015f), new(0.07f, -0.025f), new(0.105f, 0.0f), new(0.11f, 0.06f),
        new(0.095f, 0.1f), new(0.06f, 0.115f), new(0.0f, 0.095f), new(-0.025f, 0.05f),
    ];
}
