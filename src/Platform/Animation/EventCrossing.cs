namespace Sawdust.Platform.Animation;

/// <summary>
/// Which events a step of playback crosses. Times are unwrapped (a looping clip's time keeps
/// growing past its length), so a step from <c>from</c> to <c>to</c> covers the half-open range
/// (from, to] — closed at <c>from</c> when playback has just started there — cycle by cycle.
/// An event therefore fires exactly once per crossing: at the end of a clip, at every loop wrap,
/// and for every cycle a large step skips over.
/// </summary>
internal static class EventCrossing
{
    /// <summary>Most loop cycles whose events one step fires; the middle of a longer jump is skipped
    /// so that a tiny looping clip cannot stall a frame.</summary>
    public const int MaxCyclesPerStep = 64;

    public static void Collect(AnimationClip clip, double from, double to, bool inclusiveStart, bool loop, List<AnimationEvent> output)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from || (to == from && !inclusiveStart))
        {
            return;
        }

        double length = clip.Length;
        if (!loop || length <= 0)
        {
            var hi = Math.Min(to, Math.Max(length, 0));
            AddRange(events, from, hi, inclusiveStart, output);
            return;
        }

        var firstCycle = Math.Floor(from / length);
        var lastCycle = Math.Floor(to / length);
        var start = firstCycle;
        if (lastCycle - firstCycle > MaxCyclesPerStep)
        {
            start = lastCycle - MaxCyclesPerStep;
            inclusiveStart = true;
        }

        for (var k = start; k <= lastCycle; k++)
        {
            var offset = k * length;
            var lo = k == start && start != firstCycle ? 0 : from - offset;
            AddRange(events, lo, to - offset, inclusiveStart && k == start, output);
        }
    }

    private static void AddRange(IReadOnlyList<AnimationEvent> events, double lo, double hi, bool inclusiveLo, List<AnimationEvent> output)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var t = (double)e.Time;
            if ((t > lo || (inclusiveLo && t >= lo)) && t <= hi)
            {
                output.Add(e);
            }
        }
    }
}
