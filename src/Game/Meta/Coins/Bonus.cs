using System.Globalization;
using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Coins;

/// <summary>
/// The bonus pop-up of an order's opening stage: reads the live order's bonus when created, shows
/// it, previews the coins to come on the bank (this level's share plus the bonus) and goes away
/// after six seconds. The bonus itself is credited when the order completes.
/// </summary>
public sealed class Bonus : Behaviour
{
    /// <summary>Seconds the pop-up stays.</summary>
    public const float Lifetime = 6f;

    /// <summary>Shows the bonus.</summary>
    public Text? BonusText;

    /// <summary>The live order's bonus, read when the pop-up is created.</summary>
    public int bonus;

    protected override void Awake()
    {
        bonus = ManagerGames.GetActiveEpisodeManager()?.Bonus ?? 0;
        if (BonusText.Alive())
        {
            BonusText!.Content = "Bonus \n $" + bonus.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        var canvas = ManagerGames.GetTransformCanvas();
        if (canvas != null)
        {
            Transform.SetParent(canvas, worldPositionStays: false);
        }

        if (ManagerGames.StaticBank.Alive())
        {
            ManagerGames.StaticBank!.ShowCoin(ManagerGames.Check() + bonus);
        }

        World.Destroy(GameObject, Lifetime);
    }

    /// <summary>The bonus this pop-up showed.</summary>
    public int GetBonusCoin() => bonus;
}
