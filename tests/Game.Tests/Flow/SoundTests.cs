/*
 * Checks the two kinds of sound: background music chosen by the game manager, and tool or
 * interface sounds played by ManagerSound. The manager moves through its clips by the Playlist
 * index and obeys the saved Music and Sound keys. ManagerSound owns two sources, called A and B
 * here, and passes a clip between them so that a loop has no gap. The music tests need a whole
 * game, while the player tests use a small scene, some with 0.01 s frames for exact timing.
 */
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Audio;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class SoundTests
{
    [Fact]
    public void Each_played_level_gets_the_next_clip_and_opening_levels_are_silent()
    {
        using var game = new GameHarness(store: s => s.SetInt("Episode", 1));

        // The saved state has no playing order, which the start-up reports as an error line.
        game.Scene.AllowErrors = true;
        var manager = game.Manager;
        manager.BackgroundClip = GameSounds.Music.ToArray();
        // SoundPlay moves the index on before it plays. From 2, the last index of three clips, it
        // wraps to 0, which is why the first clip heard is names[0].
        manager.Playlist = 2;
        game.Store.SetInt("Level", 1);

        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            manager.SoundPlay();
            game.Step();
            played.Add(manager.AudioSource!.Clip!.Name);
            Assert.True(manager.AudioSource.IsPlaying);
        }

        var names = GameSounds.Music.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { names[0], names[1], names[2], names[0] }, played);

        // At level 0 the music stops and the index goes back to 0.
        game.Store.SetInt("Level", 0);
        manager.SoundPlay();
        Assert.False(manager.AudioSource!.IsPlaying);
        Assert.Equal(0, manager.Playlist);
    }

    /// <summary>
    /// The index is moved past the random pick before playing, so Playlist ends one further on:
    /// with three clips, a pick of 2 leaves 0.
    /// </summary>
    [Fact]
    public void The_first_clip_of_a_run_follows_a_random_pick_from_the_seeded_generator()
    {
        using var game = new GameHarness();
        game.Store.SetInt("Level", 1);
        var manager = game.Manager;
        var expected = new Platform.Randomness.GameRandom(game.Scene.World.Random.Seed);
        var pick = expected.Range(0, manager.BackgroundClip.Length);

        // The same seed gives the same pick, so a fresh generator predicts the manager's choice
        // as long as nothing else drew from the world's generator first.
        game.Scene.World.Random.Reseed(game.Scene.World.Random.Seed);
        manager.SoundPlay();

        Assert.Equal((pick + 1) % manager.BackgroundClip.Length, manager.Playlist);
    }

    /// <summary>
    /// Both keys work as mute switches: Music at 1 silences the music source, while Sound at 0
    /// leaves the listener at full volume.
    /// </summary>
    [Fact]
    public void Sound_and_music_keys_mute_the_listener_and_the_music_source()
    {
        using var game = new GameHarness(store: s =>
        {
            s.SetInt("Episode", 1);
            s.SetInt("Music", 1);
            s.SetInt("Sound", 0);
        });

        // The saved state has no playing order, which the start-up reports as an error line.
        game.Scene.AllowErrors = true;
        game.StepSeconds(0.5f);

        Assert.True(game.Manager.AudioSource!.Mute);
        Assert.Equal(1f, AudioListener.Of(game.Scene.World).Volume);
    }

    /// <summary>
    /// A clip of 1 s handed over 0.1 s early changes source about every 0.9 s, so 3 s hold the
    /// start and three changes, at roughly 0.9, 1.8 and 2.7 s.
    /// </summary>
    [Fact]
    public void A_looping_sound_hands_over_between_the_two_sources_a_tenth_of_a_second_before_the_end()
    {
        var scene = new SceneHarness(frameTime: 0.01f);
        var player = ManagerSound.Create(scene.World.CreateObject("Tool Sound"));
        var clip = Synth.Noise("Loop", 1f, seed: 3, loop: true);

        var handOvers = new List<(double Time, bool OnA)>();
        // Starting from null records the first frame as an entry as well, so even entries are on
        // A.
        bool? lastOnA = null;
        for (var frame = 0; frame < 300; frame++)
        {
            // The call is repeated in each frame with the same clip. It must keep a running clip
            // going and only switch source near the end; restarting it would prevent the
            // hand-overs.
            player.SetClipPlay(clip, false);
            var onA = player.audioSource!.IsPlaying;
            Assert.True(onA ^ player.audioSource_2!.IsPlaying, $"exactly one source plays at frame {frame}");
            if (lastOnA != onA)
            {
                handOvers.Add((scene.World.Time.UnscaledTimeAsDouble, onA));
                lastOnA = onA;
            }

            scene.Step();
        }

        Assert.True(handOvers.Count >= 4, $"{handOvers.Count} hand-overs in 3 s");
        Assert.Equal(Enumerable.Range(0, handOvers.Count).Select(i => i % 2 == 0), handOvers.Select(h => h.OnA));
        for (var i = 1; i < handOvers.Count; i++)
        {
            Assert.InRange(handOvers[i].Time - handOvers[i - 1].Time, 0.89, 0.93);
        }

        scene.AssertNoErrors();
    }

    /// <summary>
    /// With true as the second argument the clip sounds once on B, while A only holds it. isPlaying
    /// therefore has to look at both sources, and ClipStop has to silence them.
    /// </summary>
    [Fact]
    public void A_one_shot_plays_on_the_second_source_and_parks_the_clip_on_the_first()
    {
        var scene = new SceneHarness();
        var player = ManagerSound.Create(scene.World.CreateObject("UI Sound"));
        var clip = GameSounds.Click;

        player.SetClipPlay(clip, true);

        Assert.True(player.audioSource_2!.IsPlaying);
        Assert.False(player.audioSource!.IsPlaying);
        Assert.Same(clip, player.audioSource.Clip);
        Assert.True(player.isPlaying());
        player.ClipStop();
        Assert.False(player.isPlaying());
    }

    /// <summary>
    /// The routine runs up to its first wait inside StartRoutine, so the playing source can be
    /// checked without a step. Which source plays depends on whether A already holds the clip: at
    /// first it does not, so B plays.
    /// </summary>
    [Fact]
    public void Restarting_a_source_plays_the_clip_on_the_free_source_then_parks_it_on_the_first()
    {
        var scene = new SceneHarness(frameTime: 0.01f);
        var player = ManagerSound.Create(scene.World.CreateObject("Tool Sound"));
        var clip = Synth.Noise("Whirr", 0.5f, seed: 9);

        player.StartRoutine(player.restartSource(clip));
        Assert.True(player.audioSource_2!.IsPlaying);
        Assert.False(player.audioSource!.IsPlaying);

        // 0.45 s is just short of the 0.5 s clip, and by then the clip is already parked on A
        // without playing there.
        scene.StepSeconds(0.45f);
        Assert.Same(clip, player.audioSource.Clip);
        Assert.False(player.audioSource.IsPlaying);

        // The clip is on A now: a second restart plays A and stops B.
        player.StartRoutine(player.restartSource(clip));
        Assert.True(player.audioSource.IsPlaying);
        Assert.False(player.audioSource_2.IsPlaying);
    }

    /// <summary>
    /// The delay lets a sound ring out after its tool is gone; 4.9 s and 5.1 s bracket it.
    /// </summary>
    [Fact]
    public void A_sound_player_outlives_its_tool_by_five_seconds()
    {
        var scene = new SceneHarness();
        var player = ManagerSound.Create(scene.World.CreateObject("Tool Sound"));

        player.DestroySound();
        scene.StepSeconds(4.9f);
        Assert.False(player.GameObject.IsDestroyed);
        scene.StepSeconds(0.2f);
        Assert.True(player.GameObject.IsDestroyed);
    }
}
