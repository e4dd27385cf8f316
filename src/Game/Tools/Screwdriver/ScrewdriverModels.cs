using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using static Sawdust.Game.Tools.Skins.ModelKit;

namespace Sawdust.Game.Tools.Screwdriver;

/// <summary>
/// The screwdriver's procedural models, all along the local Z axis with −Z toward the work: the
/// screwdriver (its bit's tip at the origin, the handle behind it; the skin lists the screw seat,
/// the turning bit and the work light), the screws of three sizes hanging from their head at the
/// origin, and the screw head left on the surface.
/// </summary>
public static class ScrewdriverModels
{
    /// <summary>Shank length of a screw of size 0; each size above adds <see cref="ScrewdriverTools.ShiftPerSize"/>.</summary>
    public const float ShortestScrew = 0.03f;

    private static readonly Dictionary<int, GameObject> Screws = new();
    private static GameObject? _head;
    private static Material? _black;
    private static Material? _gold;

    /// <summary>The black look of screws.</summary>
    public static Material Black => _black ??= new Material("Screw Black") { Color = Color.FromHex("#2B2A30") };

    /// <summary>The golden look of screws.</summary>
    public static Material Gold => _gold ??= new Material("Screw Gold") { Color = Color.FromHex("#F0B93C") };

    /// <summary>The length of a screw of size <paramref name="id"/>.</summary>
    public static float ScrewLength(int id) => ShortestScrew + (ScrewdriverTools.ShiftPerSize * id);

    internal static GameObject Screwdriver(int grade)
    {
        var (root, skin) = SkinRoot($"Screwdriver {ToolGrade.Names[grade]}");
        var seat = Empty(root, "Screw Seat", Vector3.Zero);
        // The bit turns about its own x axis, so that axis runs along the screwdriver.
        var bit = Empty(root, "Bit", Vector3.Zero, new Vector3(0f, -90f, 0f));
        var alongX = new Vector3(0f, 0f, -90f);
        Part(bit, "Shaft", MeshBuilder.Cylinder(0.004f, 0.12f, segments: 10), grade == ToolGrade.Pro ? ToolPalette.Chrome : ToolPalette.Steel, new Vector3(0.06f, 0f, 0f), alongX);
        Part(bit, "Tip", MeshBuilder.Box(new Vector3(0.01f, 0.0015f, 0.007f)), ToolPalette.SteelDark, new Vector3(0.004f, 0f, 0f));
        Part(bit, "Handle", MeshBuilder.Lathe([new(0f, 0f), new(0.012f, 0f), new(0.017f, 0.03f), new(0.016f, 0.08f), new(0.012f, 0.095f), new(0f, 0.1f)], segments: 16), WorkbenchIcons.Accent(grade), new Vector3(0.12f, 0f, 0f), alongX);
        Part(bit, "Ferrule", MeshBuilder.Cylinder(0.0125f, 0.008f, segments: 16), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Chrome, new Vector3(0.122f, 0f, 0f), alongX);
        for (var k = 0; k < 6; k++)
        {
            // Ribs on the grip, so the turning shows.
            var angle = k * MathF.PI / 3f;
            Part(bit, "Rib", MeshBuilder.Box(new Vector3(0.06f, 0.004f, 0.004f)), grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Cream, new Vector3(0.17f, MathF.Cos(angle) * 0.0165f, MathF.Sin(angle) * 0.0165f));
        }

        var lamp = Empty(root, "Light", new Vector3(0f, 0.02f, 0.02f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#FFF3D6");
        light.Intensity = 0.8f;
        light.Range = 0.3f;
        light.Enabled = false;
        skin.AuxiliaryObjects = [seat, bit, lamp];
        return root;
    }

    /// <summary>The screw of size <paramref name="id"/> (0, 1 or 2): a countersunk head at the
    /// origin and a threaded shank along −Z.</summary>
    public static GameObject Screw(int id)
    {
        lock (Screws)
        {
            if (Screws.TryGetValue(id, out var built))
            {
                return built;
            }

            var length = ScrewLength(id);
            var screw = Template.Create($"Screw {id}");
            var head = screw.CreateChild("Head");
            head.Transform.LocalRotation = Sawdust.Platform.Maths.Rotation.Euler(90f, 0f, 0f);
            var renderer = MeshRenderer.Attach(head, MeshBuilder.Lathe([new(0f, -length), new(0.0015f, -length + 0.004f), new(0.003f, -0.004f), new(0.007f, 0f), new(0f, 0.001f)], segments: 12, name: $"Screw {id}"), ToolPalette.Lit(ToolPalette.Steel));
            for (var k = 1; k * 0.006f < length - 0.006f; k++)
            {
                var thread = head.CreateChild("Thread");
                thread.Transform.LocalPosition = new Vector3(0f, -k * 0.006f, 0f);
                MeshRenderer.Attach(thread, MeshBuilder.Cylinder(0.0042f, 0.0012f, segments: 10), ToolPalette.Lit(ToolPalette.SteelDark));
            }

            var look = screw.AddComponent<ScrewHead>();
            look.ID = id;
            look.meshRenderer = renderer;
            look.ScrewBlack = Black;
            look.ScrewGold = Gold;
            Screws[id] = screw;
            return screw;
        }
    }

    /// <summary>The head left on the surface: a flat countersunk disc with its cross slot.</summary>
    public static GameObject Head()
    {
        if (_head != null)
        {
            return _head;
        }

        var screw = Template.Create("Screw Head");
        var disc = screw.CreateChild("Disc");
        disc.Transform.LocalRotation = Sawdust.Platform.Maths.Rotation.Euler(90f, 0f, 0f);
        var renderer = MeshRenderer.Attach(disc, MeshBuilder.Cylinder(0.0075f, 0.002f, segments: 16, name: "Screw Head Disc"), ToolPalette.Lit(ToolPalette.Steel));
        var slot = disc.CreateChild("Slot");
        slot.Transform.LocalPosition = new Vector3(0f, 0.0011f, 0f);
        MeshRenderer.Attach(slot, MeshBuilder.Box(new Vector3(0.011f, 0.0006f, 0.0018f)), ToolPalette.Lit(ToolPalette.Ink));
        var cross = disc.CreateChild("Slot");
        cross.Transform.LocalPosition = new Vector3(0f, 0.0011f, 0f);
        MeshRenderer.Attach(cross, MeshBuilder.Box(new Vector3(0.0018f, 0.0006f, 0.011f)), ToolPalette.Lit(ToolPalette.Ink));
        var look = screw.AddComponent<ScrewHead>();
        look.meshRenderer = renderer;
        look.ScrewBlack = Black;
        look.ScrewGold = Gold;
        _head = screw;
        return screw;
    }
}
