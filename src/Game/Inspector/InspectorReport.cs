using System.Globalization;
using System.Text;
using Sawdust.Game.Analytics;
using Sawdust.Game.Autoplay;
using Sawdust.Game.Flow;
using Sawdust.Platform.Scene;
using Sawdust.Sdk.Tracker;

namespace Sawdust.Game.Inspector;

/// <summary>
/// What the developer inspector shows, gathered without changing anything: the last analytics
/// events as they were sent (name, key, value and receivers), the tracker's pending queues and how
/// its last upload ended, and the current order, level, step and waypoint.
/// </summary>
public sealed class InspectorReport
{
    /// <summary>Events kept for the list, newest last.</summary>
    public const int EventsShown = 14;

    private readonly Queue<string> _events = new();

    /// <summary>Events sent since the report started listening.</summary>
    public int EventsSeen { get; private set; }

    /// <summary>Listens to the analytics senders (replacing any earlier listener).</summary>
    public void Listen() => Metrics.Observer = Seen;

    /// <summary>Stops listening.</summary>
    public void Stop()
    {
        if (Metrics.Observer == Seen)
        {
            Metrics.Observer = null;
        }
    }

    /// <summary>Notes one sent event.</summary>
    public void Seen(string name, string key, object? value, string receivers)
    {
        EventsSeen++;
        _events.Enqueue($"{name}  {key}={Convert.ToString(value, CultureInfo.InvariantCulture)}  -> {receivers}");
        while (_events.Count > EventsShown)
        {
            _events.Dequeue();
        }
    }

    /// <summary>The report as lines of text.</summary>
    public string Text(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var s = new StringBuilder();
        s.Append("INSPECTOR (F1)\n");
        s.Append(AutoplayEyes.Where(world)).Append('\n');
        s.Append(CultureInfo.InvariantCulture, $"camera step {ManagerGames.NumStepCamera}, input {(ManagerGames.isBlockMove ? "blocked" : "free")}, pop-up {(ManagerGames.isActivePoPup ? "open" : "none")}\n\n");
        s.Append(CultureInfo.InvariantCulture, $"tracker: {(HopperStorage.IsLoaded ? HopperStorage.Events.Count : 0)} events and {(HopperStorage.IsLoaded ? HopperStorage.UserProps.Count : 0)} user properties pending\n");
        s.Append("last upload: ").Append(Hopper.LastUploadResult ?? "none yet").Append("\n\n");
        s.Append(CultureInfo.InvariantCulture, $"events sent ({EventsSeen}), newest last:\n");
        foreach (var line in _events)
        {
            s.Append(line).Append('\n');
        }

        return s.ToString();
    }
}
