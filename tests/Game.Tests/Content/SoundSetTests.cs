using System.Reflection;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Content;

/// <summary>
/// The game's sounds checked without listening: every sound field of every template and of the
/// game scene is filled, every clip is audible, every loop runs from its end into its start (or,
/// for the loops a sound player hands between its sources, from the hand-over point into its start)
/// without a jump, and the playlist holds three different loops.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SoundSetTests
{
    [Fact]
    public void Every_sound_field_of_every_template_and_of_the_game_scene_is_filled()
    {
        var found = Walk();

        Assert.Empty(found.Problems);

        // The walk reached the sounds the game plays outside the tools, too.
        foreach (var clip in new[] { GameSounds.Click, GameSounds.CashRegister, GameSounds.CoinCount, GameSounds.Door, GameSounds.CrateDown })
        {
            Assert.Contains(clip, found.Clips);
        }

        Assert.Contains(found.Clips, c => GameSounds.Greetings.Contains(c));
        Assert.Contains(found.Clips, c => GameSounds.Cheers.Contains(c));
        Assert.Contains(GameSounds.Coin, AllNamedClips());
    }

    [Fact]
    public void Every_clip_is_audible_and_within_full_scale()
    {
        var clips = Walk().Clips.Concat(AllNamedClips()).Distinct().ToArray();
        Assert.True(clips.Length > 30, $"{clips.Length} clips found");
        Assert.All(clips, clip =>
        {
            Assert.True(clip.HasSamples, $"{clip.Name} has no samples");
            var samples = clip.Samples.ToArray();
            var rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.True(rms > 0.01, $"{clip.Name} is nearly silent (rms {rms:0.0000})");
            Assert.True(samples.Max(MathF.Abs) <= 1f, $"{clip.Name} clips");
            Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{clip.Name} peaks at {samples.Max(MathF.Abs):0.000}");
        });
    }

    [Fact]
    public void Every_loop_runs_from_its_end_into_its_start_without_a_click()
    {
        var found = Walk();
        var loops = found.Loops.Select(c => (Clip: c, Period: c.FrameCount))
            .Concat(found.HandOverLoops.Select(c => (Clip: c, Period: c.FrameCount - (int)Math.Round(ManagerSound.HandOverSeconds * c.SampleRate))))
            .Distinct()
            .ToArray();

        Assert.True(loops.Length >= 10, $"{loops.Length} loops found");
        Assert.All(loops, loop => AssertSeamless(loop.Clip, loop.Period));
        Assert.All(found.HandOverLoops, clip =>
        {
            // Past the hand-over point the clip repeats its start, so the outgoing source's tail
            // sounds the same as the incoming source's start.
            var period = clip.FrameCount - (int)Math.Round(ManagerSound.HandOverSeconds * clip.SampleRate);
            var s = clip.Samples;
            for (var i = period; i < clip.FrameCount; i++)
            {
                Assert.Equal(s[i - period], s[i]);
            }
        });
    }

    [Fact]
    public void A_jump_at_the_seam_or_a_dropout_is_caught()
    {
        // The seam check itself must fail on the faults it is for: a sine cut mid-cycle, and a
        // noise loop faded out at its end but loud at its start.
        var cut = AudioClip.Synthesize("Cut sine", 0.5f, t => (float)(0.5 * Math.Sin(2 * Math.PI * 333.3 * t)));
        var dropout = AudioClip.Synthesize("Fade out", 0.5f, t => (float)(Synth.Hash((int)(t * 22050), 3) * 0.4 * Math.Max(0, 1 - (t / 0.4))));

        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless(cut, cut.FrameCount));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless(dropout, dropout.FrameCount));
        var fixedCut = Synth.Loop("Joined sine", 0.5f, t => 0.5 * Math.Sin(2 * Math.PI * 333.3 * t));
        AssertSeamless(fixedCut, fixedCut.FrameCount);
    }

    [Fact]
    public void The_playlist_holds_three_different_music_loops_of_some_length()
    {
        using var game = new GameHarness();
        var music = game.Manager.BackgroundClip;

        Assert.Equal(3, music.Length);
        Assert.Equal(3, music.Distinct().Count());
        Assert.True(game.Manager.AudioSource!.Loop);
        Assert.All(music, clip =>
        {
            Assert.InRange(clip.Length, 12f, 40f);
            AssertSeamless(clip, clip.FrameCount);

            // Notes start and end softly: the wave never bends more sharply between three samples
            // than its smooth tones do (a note cut off or started at full level would).
            var s = clip.Samples;
            var sharpest = 0f;
            for (var i = 2; i < s.Length; i++)
            {
                sharpest = MathF.Max(sharpest, MathF.Abs(s[i] - (2 * s[i - 1]) + s[i - 2]));
            }

            Assert.True(sharpest < 0.025f, $"{clip.Name} bends by {sharpest:0.0000} between three samples");
        });
    }

    // Played in a loop, the seam must be no rougher than the clip is anywhere inside: the step
    // from its last sample to its first no larger than its largest step between neighbours, and
    // the level change across the seam no larger than the largest change across any point inside.
    private static void AssertSeamless(AudioClip clip, int period)
    {
        var s = clip.Samples[..period].ToArray();
        var steepest = 0f;
        for (var i = 1; i < period; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        }

        var jump = MathF.Abs(s[0] - s[period - 1]);
        Assert.True(jump <= (1.5f * steepest) + 0.002f, $"{clip.Name} jumps by {jump:0.0000} at its seam (its steepest step inside is {steepest:0.0000})");

        var w = Math.Min(period / 4, clip.SampleRate / 100);
        double Change(double before, double after) => Math.Max((before + 0.01) / (after + 0.01), (after + 0.01) / (before + 0.01));
        var inside = 1.0;
        for (var i = w; i + w <= period; i += w / 2)
        {
            inside = Math.Max(inside, Change(Rms(s.AsSpan(i - w, w)), Rms(s.AsSpan(i, w))));
        }

        var seam = Change(Rms(s.AsSpan(period - w, w)), Rms(s.AsSpan(0, w)));
        Assert.True(seam <= (1.5 * inside) + 0.05, $"{clip.Name} changes level by {seam:0.00}x across its seam, at most {inside:0.00}x inside");
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
        {
            sum += v * (double)v;
        }

        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static IEnumerable<AudioClip> AllNamedClips() =>
        typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .SelectMany(p => p.GetValue(null) switch
            {
                AudioClip c => [c],
                IEnumerable<AudioClip> many => many,
                _ => Array.Empty<AudioClip>(),
            });

    private sealed class Findings
    {
        public List<string> Problems { get; } = new();

        public HashSet<AudioClip> Clips { get; } = new();

        public HashSet<AudioClip> Loops { get; } = new();

        public HashSet<AudioClip> HandOverLoops { get; } = new();
    }

    // Every catalogued template, every order's episode (opening stage and levels) and the game
    // scene's own objects.
    private static Findings Walk()
    {
        using var game = new GameHarness();
        var roots = TemplateCatalogue.Entries.Select(e => TemplateCatalogue.Get(e.Name, TestContent.Bundled))
            .Concat(game.Manager.Episodes.Where(e => e != null).Select(e => e!))
            .Concat(game.Manager.VipOrder)
            .Append(game.Manager.GameObject)
            .ToArray();
        var found = new Findings();
        foreach (var root in roots)
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                Inspect(component, found);
            }

            foreach (var episode in root.GetComponentsInChildren<Game.Flow.Episode.ManagerEpisode>(includeInactive: true))
            {
                foreach (var level in episode.Levels.Where(l => l != null))
                {
                    foreach (var component in level!.GetComponentsInChildren<Component>(includeInactive: true))
                    {
                        Inspect(component, found);
                    }
                }
            }
        }

        return found;
    }

    private static void Inspect(Component component, Findings found)
    {
        var where = $"{component.GameObject.Name} / {component.GetType().Name}";
        if (component is AudioSource source)
        {
            if (source.Clip is { } clip)
            {
                found.Clips.Add(clip);
                if (source.Loop)
                {
                    found.Loops.Add(clip);
                }
            }

            return;
        }

        if (component is ManagerSound player)
        {
            if (player.audioSource == null || player.audioSource_2 == null)
            {
                found.Problems.Add($"{where}: a sound player needs both sources");
            }

            return;
        }

        if (component is DragTool tool)
        {
            InspectTool(tool, where, found);
            return;
        }

        var fields = component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        var hasClips = fields.Any(f => f.FieldType == typeof(AudioClip[]) && f.GetValue(component) is AudioClip[] { Length: > 0 });
        foreach (var field in fields)
        {
            switch (field.GetValue(component))
            {
                case null when field.FieldType == typeof(AudioSource) || field.FieldType == typeof(AudioClip):
                    found.Problems.Add($"{where}.{field.Name} is empty");
                    break;
                case AudioSource s when s.Clip == null && !hasClips:
                    found.Problems.Add($"{where}.{field.Name} has no clip");
                    break;
                case AudioClip c:
                    found.Clips.Add(c);
                    break;
                case AudioClip[] many when many.Length == 0 || many.Any(c => c == null):
                    found.Problems.Add($"{where}.{field.Name} is empty or has a gap");
                    break;
                case AudioClip[] many:
                    found.Clips.UnionWith(many);
                    break;
            }
        }
    }

    // A tool sounds through its own source with a clip, through a sound player object with its
    // start, loop and stop, or (the screwdriver) through its source with a clip per phase.
    private static void InspectTool(DragTool tool, string where, Findings found)
    {
        var clips = tool.clip.Where(c => c != null).Select(c => c!).ToArray();
        var full = clips.Length == tool.clip.Length && clips.Length > 0;
        found.Clips.UnionWith(clips);
        if (tool.ObjectSound != null)
        {
            if (tool.ObjectSound.GetComponent<ManagerSound>() == null || !full || clips.Length != 3)
            {
                found.Problems.Add($"{where}: a sound object needs a sound player and the start, loop and stop clips");
            }
            else
            {
                found.HandOverLoops.Add(clips[1]);
            }
        }
        else if (tool.audioSource == null)
        {
            found.Problems.Add($"{where}: no sound at all");
        }
        else if (full)
        {
            // The screwdriver restarts its turning clip each time it ends.
            found.Loops.Add(clips[^1]);
        }
        else if (tool.audioSource.Clip == null)
        {
            found.Problems.Add($"{where}.audioSource has no clip");
        }
    }
}
