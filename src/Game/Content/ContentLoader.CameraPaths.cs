using Sawdust.Game.Content.Records;

namespace Sawdust.Game.Content;

/// <summary>The check that a played level's waypoints and camera path agree.</summary>
public static partial class ContentLoader
{
    // Each step needs a full set of waypoints for its layout, and the camera path one view per
    // value of the camera counter: the intro view, then one per arrival. With fewer views the level
    // would end while a step is still being worked; with more it would wait for arrivals that
    // never come.
    private static void ValidateCameraPath(RecordReader r, LevelRecord level)
    {
        for (var i = 0; i < level.Steps.Count; i++)
        {
            var step = level.Steps[i];
            var count = WaypointArrivals.MarkersOf(level, step).Count;
            var problem = WaypointArrivals.LayoutOf(step.Tool) switch
            {
                WaypointArrivals.Layout.Paired when count < 3 || count % 2 == 0 =>
                    $"{step.Tool} walks a start pose and pairs of segment ends: needs an odd number of waypoint markers, at least 3, found {count}",
                WaypointArrivals.Layout.Station when count < 2 =>
                    $"{step.Tool} needs a start pose and at least one station, found {count} waypoint marker",
                _ => null,
            };
            if (problem != null)
            {
                throw new ContentException(new ContentError(r.File, $"{r.Record} / step {i}", "tool", problem));
            }
        }

        var arrivals = WaypointArrivals.OfLevel(level);
        var views = level.Camera!.Views.Count;
        if (views != arrivals + 1)
        {
            throw r.Fail("camera", $"has {views} views; the steps arrive at {arrivals} waypoints, so the path needs {arrivals + 1} (the intro view and one per arrival, the last ending the level)");
        }
    }
}
