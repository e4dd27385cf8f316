using Sawdust.Platform.Animation;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Animation;

public class AnimationEventTests
{
    private static (World World, ClipPlayer Player, EventLog Log, MemoryLog EngineLog) Build(AnimationClip clip)
    {
        var engineLog = new MemoryLog();
        var world = new World(new WorldOptions { Log = engineLog });
        var go = world.CreateObject("Animated");
        var log = go.AddComponent<EventLog>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play(clip.Name);
        return (world, player, log, engineLog);
    }

    /// <summary>A quarter-second loop with events at its start, middle and end. Frames of 1/8 s
    /// land exactly on event times, so each case checks that an event on a frame's boundary fires
    /// in that frame and only once, at every wrap and through many skipped cycles.</summary>
    [Theory]
    [InlineData(1f, 8, 5, 4, 4)]     // 1 s: four wraps
    [InlineData(12f, 2, 13, 12, 12)] // 1.5 s per frame: six cycles skipped in one step
    [InlineData(0.5f, 3, 1, 1, 0)]   // 0.1875 s: past the middle, short of the end
    public void Loop_events_fire_once_per_crossing(float speed, int frames, int atStart, int atMiddle, int atEnd)
    {
        var clip = new AnimationClip("loop", AnimationWrap.Loop) { Length = 0.25f }
            .AddEvent(0f, "Start0").AddEvent(0.125f, "Half").AddEvent(0.25f, "End");
        var (world, player, log, _) = Build(clip);
        player["loop"]!.Speed = speed;
        world.Step(0.125f); // starts: the event at 0 fires, no time passes
        world.Run(frames, 0.125f);
        Assert.Equal((atStart, atMiddle, atEnd), (log.Count("Start0"), log.Count("Half"), log.Count("End")));
    }

    [Fact]
    public void A_big_step_through_the_end_of_a_clip_fires_every_event_once_in_order()
    {
        var clip = new AnimationClip("once").AddEvent(0.5f, "Half").AddEvent(0.9f, "Tick").AddEvent(1f, "End");
        var (world, player, log, _) = Build(clip);
        world.Step(1f / 3f);
        world.Run(5, 1f / 3f);
        Assert.Equal(new[] { "Half", "Tick", "End" }, log.Lines.Select(l => l.Split('@')[0]));
        Assert.Equal(new[] { 3, 4, 4 }, log.Lines.Select(l => int.Parse(l.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(player.IsPlaying("once"));
    }

    [Theory]
    [InlineData(0f, 300, 0)]
    [InlineData(1f, 30, 1)]
    [InlineData(2f, 15, 1)]
    [InlineData(2f, 14, 0)]
    public void Clip_events_follow_the_time_scale(float scale, int frames, int halves)
    {
        var clip = new AnimationClip("c").AddEvent(0.5f, "Half").AddEvent(1f, "End");
        var (world, _, log, _) = Build(clip);
        world.Time.TimeScale = scale;
        world.Step(1f / 60f);
        world.Run(frames);
        Assert.Equal(halves, log.Count("Half"));
    }

    [Fact]
    public void Unscaled_players_run_while_the_game_is_paused()
    {
        var clip = new AnimationClip("c").AddEvent(0.5f, "Half");
        var (world, player, log, _) = Build(clip);
        player.UseUnscaledTime = true;
        world.Time.TimeScale = 0f;
        world.Run(31);
        Assert.Equal(1, log.Count("Half"));
    }

    private sealed class Quiet : Behaviour
    {
        public int Calls;

        public void Half() => Calls++;
    }

    [Fact]
    public void Arguments_reach_every_script_of_the_object_and_only_scripts()
    {
        var clip = new AnimationClip("args") { Length = 1f }
            .AddEvent(new AnimationEvent(0.1f, "WithInt", 7))
            .AddEvent(new AnimationEvent(0.1f, "WithFloat", 2.5f))
            .AddEvent(new AnimationEvent(0.1f, "WithText", "saw"))
            .AddEvent(new AnimationEvent(0.1f, "WithInt")) // no argument given: the int parameter reads 0
            .AddEvent(new AnimationEvent(0.2f, "WithEvent"))
            .AddEvent(0.3f, "Half")
            .AddEvent(0.3f, "Stop"); // the clip player's Stop is an engine operation, not a receiver
        var (world, player, log, engineLog) = Build(clip);
        var quiet = player.GameObject.AddComponent<Quiet>();
        quiet.Enabled = false; // disabled scripts still receive events
        world.Run(40);
        Assert.Equal(new[] { "WithInt@7", "WithFloat@2.5", "WithText@saw", "WithInt@0", "WithEvent@0.2", "Half@19" }, log.Lines);
        Assert.Equal(1, quiet.Calls);
        Assert.Equal(1, engineLog.Count("'Stop'"));
        Assert.True(player.IsPlaying("args"));
    }

    private sealed class Hider : Behaviour
    {
        private bool _done;

        public void Hide()
        {
            if (!_done)
            {
                _done = true;
                GameObject.SetActive(false);
            }
        }
    }

    [Fact]
    public void An_inactive_object_receives_nothing_and_a_missing_receiver_is_logged_once()
    {
        var clip = new AnimationClip("c", AnimationWrap.Loop) { Length = 0.5f }
            .AddEvent(0.1f, "Nobody")
            .AddEvent(0.2f, "Hide")
            .AddEvent(0.2f, "Tick");
        var (world, player, log, engineLog) = Build(clip);
        var go = player.GameObject;
        go.AddComponent<Hider>();
        world.Run(20);

        // Hide deactivated the object: the event after it in the same pass is not delivered.
        Assert.False(go.ActiveSelf);
        Assert.Equal(0, log.Count("Tick"));
        go.SetActive(true);
        world.Run(60);
        Assert.True(log.Count("Tick") >= 1);
        Assert.Equal(1, engineLog.Count("'Nobody'"));
    }
}
