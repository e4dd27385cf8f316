using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using UiImage = Sawdust.Platform.UI.Image;
using UiText = Sawdust.Platform.UI.Text;

namespace Sawdust.App.Demo;

/// <summary>Small builders for the demo scene: lit props, cameras and UI elements in one palette.</summary>
internal static class SceneKit
{
    /// <summary>The palette: soft pastels and wood tones.</summary>
    public static class Palette
    {
        /// <summary>Warm off-white of panels.</summary>
        public static readonly Color Cream = Color.FromHex("#FFF6E9");

        /// <summary>Peach of the workshop wall.</summary>
        public static readonly Color Wall = Color.FromHex("#F7DCC0");

        /// <summary>Sand of the floor boards.</summary>
        public static readonly Color Floor = Color.FromHex("#E9C9A4");

        /// <summary>Walnut brown of the bench.</summary>
        public static readonly Color Walnut = Color.FromHex("#8A5A3C");

        /// <summary>Darker walnut of legs and lips.</summary>
        public static readonly Color WalnutDark = Color.FromHex("#6E4630");

        /// <summary>Mint of strokes and the main button.</summary>
        public static readonly Color Mint = Color.FromHex("#8FD3B6");

        /// <summary>Soft sky blue.</summary>
        public static readonly Color Sky = Color.FromHex("#8CC7E8");

        /// <summary>Coral of accents and sliders.</summary>
        public static readonly Color Coral = Color.FromHex("#F49A7F");

        /// <summary>Gold of coins and progress.</summary>
        public static readonly Color Gold = Color.FromHex("#F7C244");

        /// <summary>Deeper gold of coin rims.</summary>
        public static readonly Color GoldDeep = Color.FromHex("#E29B1F");

        /// <summary>Dark brown of text.</summary>
        public static readonly Color Ink = Color.FromHex("#5B3F33");

        /// <summary>Pencil graphite grey.</summary>
        public static readonly Color Graphite = Color.FromHex("#4A4F5C");
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(string name, Color color) => new(name) { Color = color };

    /// <summary>An object with a mesh and a material, under <paramref name="parent"/> at a local pose.</summary>
    public static GameObject Prop(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotation.Euler(euler ?? Vector3.Zero);
        MeshRenderer.Attach(go, mesh, material);
        return go;
    }

    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="lookAt"/>.</summary>
    public static Camera Camera(World world, Vector3 position, Vector3 lookAt, float fieldOfView = 42f)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = Platform.Rendering.Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.LookRotation(lookAt - position, Vec.Up);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 80f;
        camera.BackgroundColor = Palette.Cream;
        return camera;
    }

    /// <summary>A light at <paramref name="position"/> pointing at <paramref name="lookAt"/>.</summary>
    public static Light Light(World world, string name, LightType type, Vector3 position, Vector3 lookAt, Color color, float intensity, float range = 10f)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.LookRotation(lookAt - position, Vec.Up);
        var light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>A root canvas of the reference size.</summary>
    public static Canvas Canvas(World world, string name)
    {
        var go = world.CreateObject(name);
        return go.AddComponent<Canvas>();
    }

    /// <summary>A UI element anchored at <paramref name="anchor"/> of its parent, placed by its pivot.</summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded, nine-sliced panel.</summary>
    public static UiImage Panel(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, int radius = 40)
    {
        var rt = Element(world, name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Sprite = PanelSprites.Rounded(radius);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A stretched child filling its parent with a margin.</summary>
    public static RectTransform Fill(World world, string name, Transform parent, float margin = 0f)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-2f * margin);
        return rt;
    }

    /// <summary>A text label anchored and placed like <see cref="Element"/>.</summary>
    public static UiText Label(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Element(world, name, parent, anchor, position, size);
        var text = rt.GameObject.AddComponent<UiText>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a label and a darker lip under it, like a pressable key.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, Color lip)
    {
        var shadow = Panel(world, name + " Lip", parent, anchor, position + new Vector2(0f, -12f), size, lip, radius: 48);
        shadow.RaycastTarget = false;
        var image = Panel(world, name, parent, anchor, position, size, face, radius: 48);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.88f, 0.88f, 0.88f);
        Label(world, "Caption", image.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size, caption, size.Y * 0.42f, Color.White);
        return button;
    }

    /// <summary>A slider: a rounded track, a fill and a round knob.</summary>
    public static Slider Slider(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float value, Color track, Color fill)
    {
        var root = Element(world, name, parent, anchor, position, size);
        var background = Fill(world, "Track", root.Transform);
        background.SizeDelta = new Vector2(0f, -size.Y * 0.55f);
        var bg = background.GameObject.AddComponent<UiImage>();
        bg.Sprite = PanelSprites.Rounded(24);
        bg.Type = ImageType.Sliced;
        bg.Color = track;

        var fillArea = Fill(world, "Fill", background.Transform);
        var fillImage = fillArea.GameObject.AddComponent<UiImage>();
        fillImage.Sprite = PanelSprites.Rounded(24);
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = fill;
        fillImage.RaycastTarget = false;

        var handle = Element(world, "Handle", root.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        var knob = handle.GameObject.AddComponent<UiImage>();
        knob.Sprite = PanelSprites.Circle();
        knob.Color = Color.White;

        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fillArea;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.Value = value;
        return slider;
    }
}
