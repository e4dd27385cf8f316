namespace Sawdust.Game.Flow.Episode;

/// <summary>
/// The order operations the level flow calls (paying coins, ending orders, showing the order
/// card and the level-complete panel, going on to the next level). The order manager installs
/// them at start; until then each does nothing and pays nothing.
/// </summary>
public static class OrderHooks
{
    /// <summary>Pays coins (<c>AddCoin(bonus, isShare)</c>) and returns what was paid.</summary>
    public static Func<int, bool, int> AddCoin = static (_, _) => 0;

    public static Action EndOrders = static () => { };

    public static Action EndVIPOrders = static () => { };

    /// <summary>Offers the order card (<c>ShowOrder(isShowPopUP)</c>).</summary>
    public static Action<bool> ShowOrder = static _ => { };

    public static Action ShowContinue = static () => { };

    /// <summary>Goes on from the level-complete panel.</summary>
    public static Action Continue = static () => { };

    /// <summary>Puts every hook back to doing nothing.</summary>
    public static void Reset()
    {
        AddCoin = static (_, _) => 0;
        EndOrders = static () => { };
        EndVIPOrders = static () => { };
        ShowOrder = static _ => { };
        ShowContinue = static () => { };
        Continue = static () => { };
    }
}
