using System.Numerics;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The templates of the colour steps: the brush, the gas torch and the coverage sander (each with
/// its step controller, working sound, particles and a model per grade) and the painters a step
/// places under the camera, whose brushes lay the paint, the scorch and the sanded tone.
/// </summary>
public static class ColourTemplates
{
    /// <summary>Catalogue names of the painters of the three steps.</summary>
    public const string BrushPaint = "paint/brush";

    public const string TorchPaint = "paint/torch";

    public const string SanderPaint = "paint/sander";

    /// <summary>Catalogue name of the golden-paint offer, when the offers provide it.</summary>
    public const string GoldenPaintOffer = "offer/golden-paint";

    /// <summary>Grade keys of the three tools; they differ from the steps' names, which key the
    /// "used before" flags in the same store.</summary>
    public const string BrushGradeKey = "BrushTool";

    public const string TorchGradeKey = "GasTorchTool";

    public const string SanderGradeKey = "SanderTool";

    /// <summary>Seconds of painting that make a brush step's progress 1 (it ends at 90 %).</summary>
    public const float BrushTime = 5f;

    /// <summary>Camera depth at which the torch and the sander follow the finger in the game's levels.</summary>
    public const float FollowDepth = 1.15f;

    /// <summary>The standard paint and its finished material.</summary>
    public static readonly Color PaintBlue = Color.FromHex("#5C9BD6");

    /// <summary>The golden-paint choices.</summary>
    public static readonly Color[] GoldenColors = [Color.FromHex("#E2A93B"), Color.FromHex("#D98A3A"), Color.FromHex("#F0C75E")];

    /// <summary>The step tool types these templates serve.</summary>
    public static readonly IReadOnlyList<ToolType> Types = [ToolType.BrashTools, ToolType.GasStoveTools, ToolType.SandpaperTools_2];

    /// <summary>Adds the tools and painters to the catalogue.</summary>
    public static void AddTo(List<TemplateEntry> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(new TemplateEntry("tool/" + ToolType.BrashTools, content => BrushTool(OfferFrom(content))));
        list.Add(new TemplateEntry("tool/" + ToolType.GasStoveTools, _ => TorchTool()));
        list.Add(new TemplateEntry("tool/" + ToolType.SandpaperTools_2, _ => SanderTool()));
        list.Add(new TemplateEntry(BrushPaint, _ => BrushPainter()));
        list.Add(new TemplateEntry(TorchPaint, _ => TorchPainter()));
        list.Add(new TemplateEntry(SanderPaint, _ => SanderPainter()));
    }

    /// <summary>The brush with its spray, swish, grade models and step controller.</summary>
    public static GameObject BrushTool(GameObject? offer = null)
    {
        var root = Template.Create("Brush Tool");
        var audio = Sound(root, ColourSounds.BrushSwish);
        audio.Mute = true;
        var brush = root.AddComponent<Brash>();
        brush.time = BrushTime;
        brush.audioSource = audio;
        brush.UIReward = offer;
        brush.VFX = Spray(root);
        Models(root, BrushGradeKey, ColourModels.Brush);
        var controller = Controller(root);
        controller.BonusColor = [.. GoldenColors];
        controller.BonusMaterial = GoldenColors.Select((c, i) => (Material?)new Material("Golden paint " + i) { Color = c }).ToArray();
        return root;
    }

    /// <summary>The gas torch with its flame, hiss, grade models and step controller.</summary>
    public static GameObject TorchTool()
    {
        var root = Template.Create("Gas Torch Tool");
        var torch = root.AddComponent<GasTools>();
        torch.audioSource = Sound(root, ColourSounds.TorchHiss);
        torch.distance = FollowDepth;
        torch.VFX = Flame(root);
        Models(root, TorchGradeKey, ColourModels.Torch);
        Controller(root);
        return root;
    }

    /// <summary>The coverage sander with its dust, sanding sound, grade models and step controller.</summary>
    public static GameObject SanderTool()
    {
        var root = Template.Create("Sander Tool");
        var sander = root.AddComponent<SandpaperTools_2>();
        sander.audioSource = Sound(root, ColourSounds.Sanding);
        sander.distance = FollowDepth;
        sander.Dust = Dust(root);
        Models(root, SanderGradeKey, ColourModels.Sander);
        Controller(root);
        return root;
    }

    /// <summary>The brush step's painter: pastel blue that starts narrow and may widen late in the
    /// step, finishing in an even coat.</summary>
    public static GameObject BrushPainter() => PainterTemplate("Brush Painter", new PaintBrush
    {
        Color = PaintBlue,
        Material = new Material("Painted finish") { Color = PaintBlue },
        Radius = 0.06f,
        Scale = 0.7f,
        IsBigScale = true,
        Hardness = 0.7f,
    });

    /// <summary>The torch step's painter: a soft, dark scorch that builds up with each pass.</summary>
    public static GameObject TorchPainter() => PainterTemplate("Torch Painter", new PaintBrush
    {
        Color = Color.FromHex("#4A2A16").WithAlpha(0.1f),
        Radius = 0.09f,
        Hardness = 0.1f,
    });

    /// <summary>The sander step's painter: a soft, light tone of fresh wood.</summary>
    public static GameObject SanderPainter() => PainterTemplate("Sander Painter", new PaintBrush
    {
        Color = Color.FromHex("#F6E7CC").WithAlpha(0.12f),
        Radius = 0.08f,
        Hardness = 0.3f,
    });

    // The painter waits disabled until its step lets the player work.
    private static GameObject PainterTemplate(string name, PaintBrush brush)
    {
        var root = Template.Create(name);
        var painter = root.AddComponent<Painter>();
        painter.Brush = brush;
        painter.Enabled = false;
        return root;
    }

    private static GameObject? OfferFrom(GameContent? content) =>
        content != null && TemplateCatalogue.Has(GoldenPaintOffer) ? TemplateCatalogue.Get(GoldenPaintOffer, content) : null;

    private static AudioSource Sound(GameObject root, AudioClip clip)
    {
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.Loop = true;
        return audio;
    }

    private static BtLevel Controller(GameObject root)
    {
        var controller = root.CreateChild("Step Controller").AddComponent<BtLevel>();
        controller.Brash = root;
        return controller;
    }

    private static void Models(GameObject root, string gradeKey, Func<GameObject, int, GameObject> build)
    {
        var holder = root.CreateChild("Model");
        var model = holder.AddComponent<ColourGradeModel>();
        model.NameTool = gradeKey;
        model.Grades = Enumerable.Range(0, ToolGrade.Count).Select(g => (GameObject?)build(holder, g)).ToArray();
    }

    // Fine drops of paint flicked from the bristles, coloured by the brush's ramp.
    private static ParticleSystem Spray(GameObject root)
    {
        var emitter = root.CreateChild("Spray");
        emitter.Transform.LocalRotation = Rotation.Euler(-70f, 0f, 0f);
        var spray = emitter.AddComponent<ParticleSystem>();
        spray.PlayOnAwake = false;
        spray.StartLifetime = new FloatRange(0.25f, 0.5f);
        spray.StartSpeed = new FloatRange(0.15f, 0.35f);
        spray.StartSize = new FloatRange(0.004f, 0.01f);
        spray.StartColor = PaintBlue;
        spray.GravityModifier = 0.4f;
        spray.EmissionRate = 40f;
        spray.ShapeAngle = 50f;
        spray.ShapeRadius = 0.02f;
        spray.MaxParticles = 200;
        return spray;
    }

    // Pale dust puffed from under the pad while it sands the wood.
    private static ParticleSystem Dust(GameObject root)
    {
        var emitter = root.CreateChild("Dust");
        emitter.Transform.LocalPosition = new Vector3(0.06f, 0.004f, 0f);
        emitter.Transform.LocalRotation = Rotation.Euler(-30f, 90f, 0f);
        var dust = emitter.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.StartLifetime = new FloatRange(0.5f, 1f);
        dust.StartSpeed = new FloatRange(0.1f, 0.3f);
        dust.StartSize = new FloatRange(0.008f, 0.018f);
        dust.StartColor = SawdustParticles.Dust;
        dust.GravityModifier = 0.15f;
        dust.EmissionRate = 45f;
        dust.ShapeAngle = 60f;
        dust.ShapeRadius = 0.03f;
        dust.MaxParticles = 200;
        return dust;
    }

    // A short blue-cored flame from the nozzle, blown down onto the wood.
    private static ParticleSystem Flame(GameObject root)
    {
        var emitter = root.CreateChild("Flame");
        emitter.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var flame = emitter.AddComponent<ParticleSystem>();
        flame.PlayOnAwake = false;
        flame.StartLifetime = 0f;
        flame.StartSpeed = new FloatRange(0.3f, 0.5f);
        flame.StartSize = new FloatRange(0.012f, 0.026f);
        flame.StartColor = Color.FromHex("#FFB347");
        flame.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.FromHex("#7FB2FF"), 0f), new GradientColorKey(Color.FromHex("#FFB347"), 0.4f), new GradientColorKey(Color.FromHex("#E8582A"), 1f)],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        flame.EmissionRate = 220f;
        flame.ShapeAngle = 9f;
        flame.ShapeRadius = 0.004f;
        flame.MaxParticles = 300;
        return flame;
    }
}
