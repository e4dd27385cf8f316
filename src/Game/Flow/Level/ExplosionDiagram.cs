using Sawdust.Game.Analytics;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Episode;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// The level's scheme screen shown before play: names the order and the running level number,
/// and lets the player skip straight to play.
/// </summary>
public sealed class ExplosionDiagram : Behaviour
{
    public Text? TextEpisode;

    protected override void Start()
    {
        if (TextEpisode.Alive())
        {
            TextEpisode!.Content = Caption(this);
        }

        ManagerGames.ShowCoin();
        // The scheme screen sits behind the other panels.
        SchemeRoot().Transform.SetAsFirstSibling();
    }

    /// <summary>"Order#E, lvl n/G" and the product name, n being this level's running number
    /// among every accepted level.</summary>
    public static string Caption(Component context)
    {
        var episode = Prefs.GetInt("Episode");
        var level = Prefs.GetInt("Level");
        var general = Prefs.GetInt("GeneralNumbering");
        var live = ManagerEpisode.Live();
        var levels = live?.Levels.Length ?? 0;
        var n = level + general - levels + 1;
        return $"Order#{episode}, lvl {n}/{general}\n{live?.NameGraph ?? string.Empty}";
    }

    /// <summary>The skip button: starts play at once.</summary>
    public void ClickToStart()
    {
        ManagerGames.PlayUI();
        ManagerGames.ToStart();
        Metrics.SendSchemeLvlSkip(Prefs.GetInt("NumLevelMetrica") + 1);
        Destroy(SchemeRoot());
    }

    private GameObject SchemeRoot() => GetComponentInParent<CameraTriger>(includeInactive: true)?.GameObject ?? GameObject;
}
