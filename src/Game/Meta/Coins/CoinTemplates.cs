using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Coins;

/// <summary>
/// Builds the coin pieces of the interface: the bank (the coin counter at the top of the canvas,
/// with its pop-in and its "NoMoney" shake), the bonus pop-up of an order's opening stage, and
/// the coin effect that streams coins into the level-complete panel's counter while it counts.
/// </summary>
public static class CoinTemplates
{
    /// <summary>Name of the bonus pop-up template.</summary>
    public const string BonusPopup = "UIBonus";

    /// <summary>Name of the coin effect template.</summary>
    public const string CoinEffect = "CoinFX";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the bank under <paramref name="canvas"/> in <paramref name="world"/>.</summary>
    public static Bank BuildBank(World world, Transform canvas)
    {
        var root = UiKit.Element(world, "Bank", canvas, new Vector2(0f, 1f), new Vector2(230f, -110f), new Vector2(380f, 130f));
        var counter = UiKit.Panel(world, "UIBank", root.Transform, Centre, Vector2.Zero, new Vector2(380f, 130f), GamePalette.WalnutDark);
        counter.Sprite = PanelSprites.Rounded(65);
        counter.Type = ImageType.Sliced;
        var coin = UiKit.Panel(world, "Coin icon", counter.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(110f, 110f), GamePalette.Gold);
        coin.Sprite = PanelSprites.Circle();
        UiKit.Label(world, "Mark", coin.Transform, Centre, Vector2.Zero, new Vector2(110f, 110f), "$", 70f, GamePalette.GoldDeep);
        var label = UiKit.Label(world, "Coin", counter.Transform, Centre, new Vector2(50f, 0f), new Vector2(260f, 120f), "0", 80f, GamePalette.Cream);

        var pop = counter.GameObject.AddComponent<ClipPlayer>();
        pop.PlayAutomatically = false;
        pop.Clip = new AnimationClip("Show").SetScale("",
            new Keyframe<Vector3>(0f, new Vector3(0.6f)),
            new Keyframe<Vector3>(0.15f, new Vector3(1.12f)),
            new Keyframe<Vector3>(0.3f, Vector3.One));
        pop.AddClip(pop.Clip);

        var shake = root.GameObject.AddComponent<ClipPlayer>();
        shake.PlayAutomatically = false;
        shake.AddClip(new AnimationClip(Bank.NoMoneyClip).SetAnchoredPosition("UIBank",
            new Keyframe<Vector2>(0f, Vector2.Zero),
            new Keyframe<Vector2>(0.06f, new Vector2(-24f, 0f)),
            new Keyframe<Vector2>(0.12f, new Vector2(24f, 0f)),
            new Keyframe<Vector2>(0.18f, new Vector2(-16f, 0f)),
            new Keyframe<Vector2>(0.24f, new Vector2(16f, 0f)),
            new Keyframe<Vector2>(0.3f, Vector2.Zero)));

        var bank = root.GameObject.AddComponent<Bank>();
        bank.Coin = label;
        bank.UIBank = counter.GameObject;
        bank.animation = shake;
        return bank;
    }

    /// <summary>The bonus pop-up: a gold badge with "Bonus $n" that drops in and fades.</summary>
    public static GameObject BuildBonusPopup()
    {
        var go = Template.Create(BonusPopup);
        go.AddComponent<RectTransform>().StretchToParent();
        var badge = UiKit.Panel(null, "Badge", go.Transform, Centre, new Vector2(0f, 420f), new Vector2(560f, 300f), GamePalette.Gold);
        badge.Sprite = PanelSprites.Rounded(80);
        badge.Type = ImageType.Sliced;
        var text = UiKit.Label(null, "BonusText", badge.Transform, Centre, Vector2.Zero, new Vector2(520f, 280f), "", 90f, GamePalette.Ink);
        var drop = go.AddComponent<ClipPlayer>();
        drop.Clip = new AnimationClip("Drop")
            .SetAnchoredPosition("Badge",
                new Keyframe<Vector2>(0f, new Vector2(0f, 900f)),
                new Keyframe<Vector2>(0.4f, new Vector2(0f, 400f)),
                new Keyframe<Vector2>(0.55f, new Vector2(0f, 440f)),
                new Keyframe<Vector2>(5.4f, new Vector2(0f, 420f)))
            .SetGraphicAlpha("Badge",
                new Keyframe<float>(0f, 1f),
                new Keyframe<float>(5.4f, 1f),
                new Keyframe<float>(6f, 0f));
        drop.AddClip(drop.Clip);
        drop.PlayAutomatically = true;
        go.AddComponent<Bonus>().BonusText = text;
        return go;
    }

    /// <summary>The coin effect as a template of its own: a stream of coins over the whole canvas
    /// (its source and counter are set where it is used).</summary>
    public static GameObject BuildCoinEffect()
    {
        var go = Template.Create(CoinEffect);
        go.AddComponent<RectTransform>().StretchToParent();
        go.AddComponent<CoinStream>();
        return go;
    }

    /// <summary>Adds the coin effect over <paramref name="parent"/> (a rectangle covering the
    /// canvas): coins from <paramref name="from"/> into <paramref name="counter"/>, which pops as
    /// each lands. Added last, it draws over the parent's other children.</summary>
    public static CoinStream AddCoinEffect(Transform parent, RectTransform from, RectTransform counter)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var stream = UiKit.Fill(null, CoinEffect, parent).GameObject.AddComponent<CoinStream>();
        stream.From = from;
        stream.To = counter;
        var pop = counter.GameObject.AddComponent<ClipPlayer>();
        pop.PlayAutomatically = false;
        pop.Clip = new AnimationClip("CoinLanded").SetScale("",
            new Keyframe<Vector3>(0f, Vector3.One),
            new Keyframe<Vector3>(0.08f, new Vector3(1.08f)),
            new Keyframe<Vector3>(0.2f, Vector3.One));
        pop.AddClip(pop.Clip);
        stream.LandPop = pop;
        return stream;
    }
}
