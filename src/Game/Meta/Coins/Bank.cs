using System.Globalization;
using Sawdust.Game.Flow;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Coins;

/// <summary>
/// The coin counter of the main canvas: shows the balance "Coin" (or a preview of a credit still
/// to come), pops in with its show animation, and shakes with "NoMoney" when a purchase is refused.
/// It hides itself when it first runs; play and the main screen show it.
/// </summary>
public sealed class Bank : Behaviour
{
    /// <summary>Name of the refusal clip on <see cref="animation"/>.</summary>
    public const string NoMoneyClip = "NoMoney";

    /// <summary>Shows the balance.</summary>
    public Text? Coin;

    /// <summary>The visible counter; its clip player's default clip plays each time it is shown.</summary>
    public GameObject? UIBank;

    /// <summary>Holds the "NoMoney" clip.</summary>
    public ClipPlayer? animation;

    protected override void Start() => HideCoin();

    /// <summary>Shows the counter with its animation and the stored balance.</summary>
    public void ShowCoin() => Show(Balance());

    /// <summary>Shows the counter with the balance plus <paramref name="coin"/>, a credit not yet made.</summary>
    public void ShowCoin(int coin) => Show((long)Balance() + coin);

    /// <summary>Writes the balance without showing or animating.</summary>
    public void Refresh() => Write(Balance());

    /// <summary>Hides the counter.</summary>
    public void HideCoin()
    {
        if (UIBank.Alive())
        {
            UIBank!.SetActive(false);
        }
    }

    /// <summary>Plays the refusal clip.</summary>
    public void NoMoney()
    {
        if (animation.Alive())
        {
            animation!.Play(NoMoneyClip);
        }
    }

    /// <summary>The stored balance.</summary>
    public int Balance() => Prefs.GetInt(SavedKeys.Coin);

    private void Show(long amount)
    {
        if (UIBank.Alive())
        {
            UIBank!.SetActive(true);
            var player = UIBank.GetComponent<ClipPlayer>();
            if (player.Alive() && player!.Clip != null)
            {
                player.Stop();
                player.Play();
            }
        }

        Write(amount);
    }

    private void Write(long amount)
    {
        if (Coin.Alive())
        {
            Coin!.Content = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
