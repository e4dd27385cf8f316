using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>Builds the tool posters (a set of two on the workshop wall) and the tool magazine that
/// levels place to offer a free tool.</summary>
public static class GiftTemplates
{
    /// <summary>Catalogue name of the poster set (the live order places it in a level).</summary>
    public const string PosterSet = "UIGiftTool";

    /// <summary>Catalogue name of the magazine.</summary>
    public const string Magazine = "ToolMagazine";

    /// <summary>The poster set: two framed posters showing the offered tool, each tappable.</summary>
    public static GameObject BuildPosters(GameObject badge)
    {
        var root = Template.Create(PosterSet);
        var posters = new List<GameObject?>();
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            var poster = ModelKit.Empty(root, "Poster", new Vector3(x, 1.15f, 0.9f));
            ModelKit.Part(poster, "Frame", MeshBuilder.Box(new Vector3(0.42f, 0.56f, 0.02f)), GamePalette.Walnut, Vector3.Zero);
            ModelKit.Part(poster, "Paper", MeshBuilder.Box(new Vector3(0.38f, 0.52f, 0.01f)), GamePalette.Gold, new Vector3(0f, 0f, -0.012f));
            var picture = poster.CreateChild("Picture");
            picture.Transform.LocalPosition = new Vector3(0f, 0.04f, -0.02f);
            picture.Transform.LocalScale = new Vector3(0.3f);
            var sprite = picture.AddComponent<SpriteRenderer>();
            poster.AddComponent<BoxCollider>().Size = new Vector3(0.42f, 0.56f, 0.04f);
            var gift = poster.AddComponent<GiftToolPro>();
            gift.UIIcon = badge;
            gift.ToolsPro = CourierTemplates.GiftTools();
            gift.ActiveSprite = sprite;
            posters.Add(poster);
        }

        foreach (var gift in root.GetComponentsInChildren<GiftToolPro>(includeInactive: true))
        {
            gift.AllBaners = [.. posters];
        }

        return root;
    }

    /// <summary>The magazine: a closed copy and an open one showing the offered tool.</summary>
    public static GameObject BuildMagazine(GameObject? badge)
    {
        var root = Template.Create(Magazine);
        var open = ModelKit.Empty(root, "OpenMagazine", Vector3.Zero);
        ModelKit.Part(open, "Left", MeshBuilder.Box(new Vector3(0.2f, 0.01f, 0.28f)), GamePalette.Cream, new Vector3(-0.1f, 0f, 0f), new Vector3(0f, 0f, 6f));
        ModelKit.Part(open, "Right", MeshBuilder.Box(new Vector3(0.2f, 0.01f, 0.28f)), GamePalette.Coral, new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0f, -6f));
        var picture = open.CreateChild("Picture");
        picture.Transform.LocalPosition = new Vector3(0.1f, 0.02f, 0f);
        picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        picture.Transform.LocalScale = new Vector3(0.16f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        var closed = ModelKit.Empty(root, "CloseMagazine", Vector3.Zero);
        ModelKit.Part(closed, "Cover", MeshBuilder.Box(new Vector3(0.2f, 0.02f, 0.28f)), GamePalette.Coral, Vector3.Zero);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.42f, 0.06f, 0.3f);
        collider.Enabled = false;
        var magazine = root.AddComponent<MagazineTools>();
        magazine.UIIcon = badge;
        magazine.ToolsPro = CourierTemplates.GiftTools();
        magazine.ActiveSprite = sprite;
        magazine.OpenMagazine = open;
        magazine.CloseMagazine = closed;
        return root;
    }
}
