using System.Numerics;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Which of the buttons that are up the autoplayer presses, as a player intent on finishing orders
/// would: a claim-or-decline pop-up is answered by the seeded generator, orders are accepted and
/// continued, play is started, the next level is chosen, a tool upgrade is bought whenever one is
/// offered and affordable (which one by the generator). A visitor waiting behind a tab of the
/// workshop (the VIP customer, the courier: the tab shows its "!" badge) is a claim-or-decline
/// question too: once per visit the generator decides whether to go and meet them. Buttons that leave the game's path
/// (settings, the developer list, erasing progress) are never pressed; any other button is pressed
/// at most a few times while nothing else changes, so an unknown screen is tried but not hammered.
/// </summary>
public sealed class AutoplayChoice
{
    /// <summary>Presses of one unknown button before it is left alone until the scene moves on.</summary>
    public const int TriesPerButton = 3;

    private static readonly string[] Never = ["BtSettings", "BtDeveloper", "BtDestroyAll"];

    // Buttons that move the game forward, best first.
    private static readonly string[] Forward = ["BtACCEPT", "BtCONTINUE", "BtStart", "BtContinue"];

    private readonly GameRandom _random;
    private readonly Dictionary<string, int> _tries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _visits = new(StringComparer.Ordinal);

    /// <summary>Makes a chooser drawing on <paramref name="random"/> (the run's seeded generator).</summary>
    public AutoplayChoice(GameRandom random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>The scene has moved on: unknown buttons may be tried again.</summary>
    public void SceneMoved() => _tries.Clear();

    /// <summary>The button to press among those up, or null to leave them all.</summary>
    public (Button Button, Vector2 At)? Pick(IReadOnlyList<(Button Button, Vector2 At)> up)
    {
        ArgumentNullException.ThrowIfNull(up);
        var usable = up.Where(b => !Never.Contains(b.Button.GameObject.Name) && !IsDeveloperListButton(b.Button)).ToList();
        if (usable.Count == 0)
        {
            return null;
        }

        // The main screen's pop-ups spell their answers in capitals, the offers' pop-ups do not.
        var claim = Named(usable, "BtCLAIM", StringComparison.OrdinalIgnoreCase);
        var decline = Named(usable, "BtNOTHANKS", StringComparison.OrdinalIgnoreCase);
        if (claim != null && decline != null)
        {
            return _random.Range(0, 2) == 0 ? claim : decline;
        }

        foreach (var tab in usable.Where(b => AutoplayEyes.VisitorWaits(b.Button)))
        {
            if (GoesToMeet(tab.Button) && Untried(tab.Button))
            {
                return Tried(tab);
            }
        }

        foreach (var name in Forward)
        {
            if (Named(usable, name) is { } forward)
            {
                return forward;
            }
        }

        var buys = usable.Where(b => IsPurchase(b.Button.GameObject.Name) && Untried(b.Button)).ToList();
        if (buys.Count > 0)
        {
            return Tried(buys[_random.Range(0, buys.Count)]);
        }

        if ((claim ?? decline) is { } single)
        {
            return single;
        }

        // Anything else (a pop-up's close, an offer): tried a few times, the way back to the
        // workshop last.
        var others = usable.Where(b => Untried(b.Button) && b.Button.GameObject.Name != "BtGarage").ToList();
        if (others.Count > 0)
        {
            return Tried(others[_random.Range(0, others.Count)]);
        }

        return Named(usable, "BtGarage") is { } garage && Untried(garage.Button) ? Tried(garage) : null;
    }

    /// <summary>Whether a button's name says it buys or upgrades something.</summary>
    public static bool IsPurchase(string name) =>
        name.Contains("Upgrade", StringComparison.OrdinalIgnoreCase) || name.Contains("Buy", StringComparison.OrdinalIgnoreCase);

    private static bool IsDeveloperListButton(Button button) =>
        button.GetComponentInParent<Flow.Episode.ListLevel>() != null;

    private static (Button Button, Vector2 At)? Named(List<(Button Button, Vector2 At)> up, string name, StringComparison comparison = StringComparison.Ordinal)
    {
        foreach (var b in up)
        {
            if (string.Equals(b.Button.GameObject.Name, name, comparison))
            {
                return b;
            }
        }

        return null;
    }

    // One decision per visitor tab (a new main screen brings new tabs, and a new decision).
    private bool GoesToMeet(Button tab)
    {
        var key = Key(tab);
        if (!_visits.TryGetValue(key, out var go))
        {
            if (_visits.Count >= 16)
            {
                _visits.Clear();
            }

            go = _random.Range(0, 2) == 0;
            _visits[key] = go;
        }

        return go;
    }

    private bool Untried(Button button) => _tries.GetValueOrDefault(Key(button)) < TriesPerButton;

    private (Button Button, Vector2 At) Tried((Button Button, Vector2 At) b)
    {
        var key = Key(b.Button);
        _tries[key] = _tries.GetValueOrDefault(key) + 1;
        return b;
    }

    private static string Key(Button button) => button.GameObject.Name + "#" + button.GameObject.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
}
