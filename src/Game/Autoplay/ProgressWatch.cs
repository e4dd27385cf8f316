using System.Globalization;
using System.Text;
using Sawdust.Game.Flow;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Tells whether the game is still advancing: each frame it reads what a watcher would notice (the
/// screen, the saved order, level and coins, the step and waypoint of the tool and where it stands,
/// where the camera is, which buttons are up) and measures how long, in frame-clock seconds, all
/// of it has stayed the same.
/// </summary>
public sealed class ProgressWatch
{
    /// <summary>Seconds of game time without any change after which a run counts as stuck.</summary>
    public const double StuckSeconds = 120.0;

    private string _last = string.Empty;
    private double _since;

    /// <summary>Seconds of game time since anything last changed.</summary>
    public double Still { get; private set; }

    /// <summary>Whether nothing has changed for <see cref="StuckSeconds"/>.</summary>
    public bool Stuck => Still >= StuckSeconds;

    /// <summary>Reads this frame; returns true when something changed since the last one.</summary>
    public bool Look(World world, double now) => Look(SceneLook.Take(world), now);

    /// <summary>Reads this frame from a look already taken; returns true when something changed
    /// since the last one.</summary>
    public bool Look(SceneLook look, double now)
    {
        ArgumentNullException.ThrowIfNull(look);
        var seen = Signature(look);
        if (seen != _last)
        {
            _last = seen;
            _since = now;
            Still = 0;
            return true;
        }

        Still = now - _since;
        return false;
    }

    private static string Signature(SceneLook look)
    {
        var s = new StringBuilder(160);
        s.Append(AutoplayEyes.Screen(look)).Append('|')
            .Append(Prefs.GetInt(SavedKeys.Episode)).Append(',')
            .Append(Prefs.GetInt(SavedKeys.VipEpisode)).Append(',')
            .Append(Prefs.GetInt(SavedKeys.Level)).Append(',')
            .Append(Prefs.GetInt(SavedKeys.NumLevelMetrica)).Append(',')
            .Append(Prefs.GetInt(SavedKeys.Coin)).Append('|');
        if (look.Level is { } level)
        {
            s.Append(level.NumeStepTools).Append('|');
        }

        if (AutoplayEyes.LiveTool(look) is { } tool)
        {
            s.Append(tool.NumPoint).Append(',');
            Round(s, tool.Transform.Position);
        }

        if (Camera.GetMain(look.World) is { } camera)
        {
            Round(s, camera.Transform.Position);
        }

        foreach (var (button, _) in AutoplayEyes.ButtonsUp(look))
        {
            s.Append(button.GameObject.Name).Append(';');
        }

        return s.ToString();
    }

    // Centimetres: a tool or camera that moves is progress; float noise is not.
    private static void Round(StringBuilder s, System.Numerics.Vector3 p) =>
        s.Append(string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X * 100f)},{MathF.Round(p.Y * 100f)},{MathF.Round(p.Z * 100f)}|"));
}
