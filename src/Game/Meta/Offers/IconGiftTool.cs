using System.Numerics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The badge that confirms a tool gift: the tool's new picture and grade, for two seconds.</summary>
public sealed class IconGiftTool : Behaviour
{
    /// <summary>Seconds the badge stays.</summary>
    public const float Lifetime = 2f;

    public Image? iconTool;

    public Text? Text;

    /// <summary>Placed by the grade text's width.</summary>
    public RectTransform? StatusPosition;

    protected override void Start() => Destroy(GameObject, Lifetime);

    /// <summary>Shows <paramref name="icon"/> with the grade <paramref name="text"/>.</summary>
    public void SetParametrs(Sprite? icon, string text)
    {
        if (iconTool.Alive())
        {
            iconTool!.Sprite = icon;
        }

        if (Text.Alive())
        {
            Text!.Content = text;
        }

        if (StatusPosition.Alive())
        {
            StatusPosition!.Transform.LocalPosition = new Vector3(text == ToolGiftChoice.Pro ? -115f : -180f, -25f, 0f);
        }
    }

    /// <summary>Places the badge <paramref name="template"/> on the loading canvas with a gift's picture and grade.</summary>
    public static void Show(World world, GameObject? template, Sprite? icon, string text)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = Flow.ManagerGames.GetTransformLoadingCanvas();
        if (template == null || canvas == null)
        {
            return;
        }

        var badge = world.Instantiate(template, canvas, worldPositionStays: false);
        badge.GetComponent<IconGiftTool>()?.SetParametrs(icon, text);
    }
}
