using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Content.Workpieces;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Builds a level's scheme screen: a blueprint card with the product's parts drawn apart, the
/// order and level line, the step hint and a start button; its own animation brings the drawing
/// in and starts play by itself when the player does not tap.
/// </summary>
public static class SchemeScreenTemplate
{
    private static readonly Color Blueprint = Color.FromHex("#3F6E9A");
    private static readonly Color Chalk = Color.FromHex("#EAF3FB");

    /// <param name="name">The template's name.</param>
    /// <param name="caption">The hint under the drawing.</param>
    /// <param name="autoStartSeconds">How long the screen stays before play starts on its own.</param>
    /// <param name="parts">How many parts the drawing shows (the level's steps, at least two) when
    /// there is no stage to draw.</param>
    /// <param name="stage">The workpiece stage the level works on: the drawing shows its parts
    /// apart; null shows plain plank outlines.</param>
    public static GameObject Build(string name, string caption, float autoStartSeconds, int parts, WorkpieceRecord? stage = null)
    {
        var root = Template.Create(name);
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<CameraTriger>();
        UiKit.Backdrop(null, "Shade", root.Transform, GamePalette.Ink.WithAlpha(0.35f));

        var card = UiKit.Panel(null, "Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(940f, 1240f), Blueprint);
        card.Sprite = PanelSprites.Rounded(56);
        card.Type = ImageType.Sliced;

        var diagram = UiKit.Element(null, "Diagram", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(760f, 620f));
        var clip = new AnimationClip("Scheme");
        var count = stage == null ? Math.Max(parts, 2) : 0;
        if (stage != null)
        {
            // Kept clear of the order and level line above it.
            var sheet = UiKit.Panel(null, "Sheet", diagram.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(700f, 560f), Chalk);
            sheet.Sprite = PanelSprites.Rounded(24);
            sheet.Type = ImageType.Sliced;
            sheet.RaycastTarget = false;
            var drawing = UiKit.Element(null, "Drawing", sheet.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 528f)).GameObject.AddComponent<Image>();
            drawing.Sprite = ProductDrawing.For(stage, apart: true);
            drawing.RaycastTarget = false;
        }

        for (var i = 0; i < count; i++)
        {
            // Each part is a plank outline drawn apart from the others, as an exploded view.
            var fitted = new Vector3(0f, 150f - (i * (300f / (count - 1))), 0f);
            var apart = fitted + new Vector3((i % 2 == 0 ? -1f : 1f) * 130f, (i - ((count - 1) / 2f)) * 60f, 0f);
            var part = UiKit.Panel(null, $"Part{i}", diagram.Transform, new Vector2(0.5f, 0.5f), new Vector2(apart.X, apart.Y), new Vector2(520f - (i * 40f), 70f), Chalk.WithAlpha(0.9f));
            part.Sprite = PanelSprites.Outline(14, 5);
            part.Type = ImageType.Sliced;
            part.RaycastTarget = false;
        }

        // The drawing grows in, then rests until play starts.
        clip.SetScale("Card/Diagram", new Keyframe<Vector3>(0f, new Vector3(0.8f)), new Keyframe<Vector3>(0.6f, Vector3.One));
        var heading = UiKit.Label(null, "Heading", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(860f, 70f), "Scheme", 56f, Chalk);
        heading.Bold = true;
        var text = UiKit.Label(null, "TextEpisode", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(860f, 130f), string.Empty, 40f, Chalk);
        var hint = UiKit.Label(null, "Hint", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(860f, 80f), caption, 38f, Chalk);
        hint.Bold = false;

        var diagramText = card.GameObject.AddComponent<ExplosionDiagram>();
        diagramText.TextEpisode = text;
        var start = UiKit.Button(null, "BtStart", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(460f, 130f), "Start", GamePalette.Mint);
        start.OnClick.Add(diagramText.ClickToStart);

        clip.AddEvent(autoStartSeconds, nameof(CameraTriger.AutoStart));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Clip = clip;
        player.PlayAutomatically = true;
        return root;
    }
}
