using System.Numerics;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Saws;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Templates;

/// <summary>
/// The tool templates of the marking tools and saws, as a step's tool-type asset hands them to the
/// points container: the tool component with its editor values, its body and trigger volume, its
/// sound, its sawdust and the model holder that shows the skin of the tool's grade. Paired tools
/// move their root; clip-driven tools keep their root still and move the arm under their pivot.
/// </summary>
public static class ToolTemplates
{
    /// <summary>Path, from a clip-driven tool's root, of the object its clip animates.</summary>
    public const string ArmPath = "Pivot/Arm";

    /// <summary>Radius of a mark piece's collider.</summary>
    public const float MarkRadius = 0.003f;

    private static readonly BuiltOnce<ToolKind, GameObject> Cache = new(Build);
    private static GameObject? _markPiece;
    private static GameObject? _ruler;

    /// <summary>The step tool types these templates serve, as the level builder looks them up.</summary>
    public static readonly IReadOnlyList<(ToolType Type, ToolKind Kind)> Types =
    [
        (ToolType.PencelTools_1, ToolKind.Pencil),
        (ToolType.PencelTools_2, ToolKind.AutoPencil),
        (ToolType.SawTools_1, ToolKind.HandSaw),
        (ToolType.SawTools_2, ToolKind.BackSaw),
        (ToolType.DividersPoint, ToolKind.Dividers),
        (ToolType.SawTools_3, ToolKind.PathSaw),
        (ToolType.ChainsawTool, ToolKind.Chainsaw),
    ];

    /// <summary>The catalogue name of a step tool type's template.</summary>
    public static string EntryName(ToolType type) => "tool/" + type;

    /// <summary>Adds these templates to the catalogue, one entry per tool type.</summary>
    public static void AddTo(List<TemplateEntry> list)
    {
        foreach (var (type, kind) in Types)
        {
            list.Add(new TemplateEntry(EntryName(type), _ => Build(kind)));
        }
    }

    /// <summary>The (shared) template of a tool.</summary>
    public static GameObject For(ToolKind kind) => Cache.Get(kind);

    /// <summary>Builds a fresh template of a tool.</summary>
    public static GameObject Build(ToolKind kind) => kind switch
    {
        ToolKind.Pencil => Pencil<PencelTool>("Pencil Tool", kind),
        ToolKind.AutoPencil => Pencil<AutoPencelTool>("Auto Pencil Tool", kind),
        ToolKind.Dividers => Dividers(),
        ToolKind.HandSaw => PairedSaw<SawTools>("Hand Saw Tool", kind, ToolSounds.Saw, new Vector3(-0.02f, 0.01f, 0f), new Vector3(0.42f, 0.03f, 0.02f), new Vector3(-0.2f, 0.005f, 0f)),
        ToolKind.BackSaw => PairedSaw<SawTools>("Back Saw Tool", kind, ToolSounds.Saw, new Vector3(-0.02f, 0.01f, 0f), new Vector3(0.3f, 0.03f, 0.02f), new Vector3(-0.16f, 0.005f, 0f)),
        ToolKind.Chainsaw => PairedSaw<ChainsawTool>("Chainsaw Tool", kind, ToolSounds.Chainsaw, new Vector3(-0.18f, 0.02f, 0f), new Vector3(0.36f, 0.04f, 0.02f), new Vector3(-0.36f, 0.01f, 0f)),
        ToolKind.PathSaw => PathSaw(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The mark piece every marking tool lays: a small graphite dot tagged for the saws,
    /// with its placement and a sphere collider that switches on once it is placed.</summary>
    public static GameObject MarkPiece()
    {
        if (_markPiece != null)
        {
            return _markPiece;
        }

        var piece = Template.Create("Pencil Mark");
        piece.Tag = CutMarks.MarkTag;
        MeshRenderer.Attach(piece, MeshBuilder.Cylinder(0.0032f, 0.0012f, segments: 8, name: "Mark Dot"), ToolPalette.Lit(ToolPalette.Graphite));
        var collider = piece.AddComponent<SphereCollider>();
        collider.Radius = MarkRadius;
        collider.IsTrigger = true;
        collider.Enabled = false;
        piece.AddComponent<StartController>();
        _markPiece = piece;
        return piece;
    }

    /// <summary>The ruler the pencils lay beside their segments (shared).</summary>
    public static GameObject RulerModel() => _ruler ??= ToolModels.Ruler();

    /// <summary>The sound object of the three-clip tools.</summary>
    public static GameObject SoundObject(string name)
    {
        var sound = Template.Create(name);
        ManagerSound.Create(sound);
        return sound;
    }

    private static GameObject Pencil<T>(string name, ToolKind kind)
        where T : MarkingTool, new()
    {
        var root = Template.Create(name);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var touch = root.AddComponent<SphereCollider>();
        touch.Radius = 0.01f;
        touch.IsTrigger = true;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = ToolSounds.Pencil;
        audio.Loop = true;
        var tool = root.AddComponent<T>();
        tool.Line = MarkPiece();
        tool.RulerModel = RulerModel();
        tool.MoveSpeed = kind == ToolKind.AutoPencil ? 200f : 20f;
        tool.IntesityShake = 0.002f;
        tool.audioSource = audio;
        tool.rigidbody = body;
        tool.Obj = root;
        tool.HideObject = ModelHolder(root, kind);
        return root;
    }

    private static GameObject PairedSaw<T>(string name, ToolKind kind, AudioClip[] clips, Vector3 bladeCentre, Vector3 bladeSize, Vector3 dustAt)
        where T : PairedSaw, new()
    {
        var root = Template.Create(name);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var blade = root.AddComponent<BoxCollider>();
        blade.Center = bladeCentre;
        blade.Size = bladeSize;
        blade.IsTrigger = true;
        var tool = root.AddComponent<T>();
        tool.MoveSpeed = 20f;
        tool.IntesityShake = kind == ToolKind.Chainsaw ? 0.008f : 0.004f;
        tool.ObjectSound = SoundObject(name + " Sound");
        tool.clip = [.. clips];
        tool.rigidbody = body;
        tool.Obj = root;
        tool.HideObject = ModelHolder(root, kind);
        tool.controlFX = SawdustParticles.Attach(root, root, dustAt, kind == ToolKind.Chainsaw ? 160f : 90f);
        return root;
    }

    private static GameObject Dividers()
    {
        var root = Template.Create("Dividers Tool");
        var (pivot, arm) = PivotAndArm(root);
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = ToolSounds.Pencil;
        audio.Loop = true;
        var tool = root.AddComponent<DividersTool>();
        tool.Line = MarkPiece();
        tool.StartPosition = pivot.Transform;
        tool.AnimationMove = player;
        tool.DefaultClip = ToolClips.DividersArc();
        tool.audioSource = audio;
        tool.Obj = root;
        tool.HideObject = ModelHolder(arm, ToolKind.Dividers);
        return root;
    }

    private static GameObject PathSaw()
    {
        var root = Template.Create("Fret Saw Tool");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var (pivot, arm) = PivotAndArm(root);
        var blade = arm.AddComponent<BoxCollider>();
        blade.Center = new Vector3(0f, 0.02f, 0f);
        blade.Size = new Vector3(0.02f, 0.08f, 0.02f);
        blade.IsTrigger = true;
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var tool = root.AddComponent<Saw_3Tool>();
        tool.StartPosition = pivot.Transform;
        tool.AnimationMove = player;
        tool.DefaultClip = ToolClips.SawPath(new Vector3(-0.2f, 0f, 0f), new Vector3(0.2f, 0f, 0f));
        tool.IntesityShake = 0.003f;
        tool.ObjectSound = SoundObject("Fret Saw Sound");
        tool.clip = [.. ToolSounds.Saw];
        tool.rigidbody = body;
        tool.Obj = root;
        tool.HideObject = ModelHolder(arm, ToolKind.PathSaw);
        tool.controlFX = SawdustParticles.Attach(root, arm, new Vector3(0f, 0.005f, 0f), 70f);
        return root;
    }

    private static (GameObject Pivot, GameObject Arm) PivotAndArm(GameObject root)
    {
        var pivot = root.CreateChild("Pivot");
        var arm = pivot.CreateChild("Arm");
        return (pivot, arm);
    }

    // The visible model: a holder whose skin is the model of the tool's stored grade.
    private static GameObject ModelHolder(GameObject parent, ToolKind kind)
    {
        var holder = parent.CreateChild("Model");
        var skin = holder.AddComponent<UpgradeSkin>();
        skin.IconsList = ToolCatalog.Icons(kind);
        skin.NameTool = skin.IconsList.NameTool;
        skin.PointCreate = holder.Transform;
        skin.UpgradeObject = [.. ToolModels.Skins(ToolCatalog.Family(kind))];
        return holder;
    }
}
