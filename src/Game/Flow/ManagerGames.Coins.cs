using Sawdust.Game.Meta.Coins;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>Coins: every credit and debit of the balance "Coin", and the level shares of the live order's price.</summary>
public sealed partial class ManagerGames
{
    /// <summary>The coin counter of the main canvas.</summary>
    public Bank? bank;

    /// <summary>The coin counter, copied from <see cref="bank"/> when the manager is created.</summary>
    public static Bank? StaticBank;

    /// <summary>Credits coins and returns the amount credited. With <paramref name="bonus"/> 0 the
    /// amount is the share of the level being played (<c>NumeActiveLevel</c>); with a bonus it is
    /// the bonus plus that share when <paramref name="isMainManu"/>, else the bonus alone. The
    /// balance stops at the int range instead of wrapping round.</summary>
    public static int AddCoin(int bonus, bool isMainManu)
    {
        var amount = bonus;
        if (bonus == 0 || isMainManu)
        {
            var episode = GetActiveEpisodeManager();
            amount += episode == null ? 0 : LevelShare.Of(episode.Price, episode.Levels.Length, episode.NumeActiveLevel);
        }

        var balance = (long)Prefs.GetInt(SavedKeys.Coin) + amount;
        Prefs.SetInt(SavedKeys.Coin, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
        return amount;
    }

    /// <summary>Pays <paramref name="minusCoin"/> coins when the balance covers them (a price equal
    /// to the balance is paid); otherwise plays the bank's refusal and leaves the balance. A
    /// negative price is refused as well, since paying it would credit coins.</summary>
    public static bool TakeCoin(int minusCoin)
    {
        var balance = Prefs.GetInt(SavedKeys.Coin);
        if (minusCoin < 0)
        {
            Log.Error($"TakeCoin: a price of {minusCoin} coins is refused");
            return false;
        }

        if (balance < minusCoin)
        {
            if (StaticBank.Alive())
            {
                StaticBank!.NoMoney();
            }

            return false;
        }

        Prefs.SetInt(SavedKeys.Coin, balance - minusCoin);
        return true;
    }

    /// <summary>The share of the live order's price for the level whose index is the key "Level"
    /// (0 without a live order).</summary>
    public static int Check()
    {
        var episode = GetActiveEpisodeManager();
        return episode == null ? 0 : LevelShare.Of(episode.Price, episode.Levels.Length, Prefs.GetInt(SavedKeys.Level));
    }

    private void AwakeCoins() => StaticBank = bank;

    private static void ResetCoinStatics() => StaticBank = null;

    static partial void ShowCoinDisplay()
    {
        if (StaticBank.Alive())
        {
            StaticBank!.ShowCoin();
        }
    }

    static partial void HideCoinDisplay()
    {
        if (StaticBank.Alive())
        {
            StaticBank!.HideCoin();
        }
    }
}
