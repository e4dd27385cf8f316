using Sawdust.Game.Content.Records;
using Sawdust.Game.Meta.Offers;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Places a level's reward offers from its record while the level's template is built: a tool
/// magazine lies on the bench at its placement's position (it removes itself where it may not
/// offer), and golden wood goes on the workpiece, offered during its step or, without the offer,
/// showing the gold its detail's key keeps. Posters come from the live order, golden paint and
/// golden screws from their tools, the stamp from its step.
/// </summary>
public static class LevelOffers
{
    private static Texture2D? _golden;

    /// <summary>The golden texture every gilded workpiece shares.</summary>
    public static Texture2D GoldenTexture => _golden ??= OfferTemplates.GoldenTexture();

    /// <summary>Adds the offers of <paramref name="level"/> to the level template <paramref name="root"/>
    /// whose workpiece is <paramref name="workpiece"/>.</summary>
    public static void Place(GameObject root, GameObject workpiece, LevelRecord level, ILevelAssets assets)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(workpiece);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var offer in level.Offers)
        {
            switch (offer.Kind)
            {
                case OfferKind.ToolMagazine:
                    Magazine(root, offer, assets);
                    break;
                case OfferKind.GoldenWood:
                    Golden(workpiece, offer, assets);
                    break;
            }
        }
    }

    private static void Magazine(GameObject root, OfferPlacementRecord offer, ILevelAssets assets)
    {
        // A magazine of its own for this level: the catalogue's copy stays a template others share.
        var magazine = GiftTemplates.BuildMagazine(assets.Template(OfferTemplates.GiftBadge));
        magazine.Transform.SetParent(root.Transform, worldPositionStays: false);
        magazine.Transform.LocalPosition = offer.Position;
        magazine.Transform.LocalRotation = Platform.Maths.Rotation.Euler(offer.Rotation);
        magazine.GetComponent<MagazineTools>()!.isOpenMagazine = offer.IsActiveUI;
    }

    private static void Golden(GameObject workpiece, OfferPlacementRecord offer, ILevelAssets assets)
    {
        var wood = workpiece.AddComponent<GoldenWood>();
        wood.isActiveUI = offer.IsActiveUI;
        wood.NameDetail = offer.Detail ?? string.Empty;
        wood.Step = offer.Step;
        wood.UIReward = assets.Template(OfferTemplates.GoldenWoodOffer);
        wood._MainTex = GoldenTexture;

        // The detail is every workpiece part the tools work on.
        wood.mesh = workpiece.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.CompareTag(Tools.Control.DragTool.WorkObjectTag))
            .Select(r => (MeshRenderer?)r)
            .ToArray();
    }
}
