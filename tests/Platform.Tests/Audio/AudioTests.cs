/*
 * Checks playback of AudioSource against a SilentAudioDevice, whose list of voices shows what
 * would be heard without real sound hardware. Build installs the device in a new world and gives
 * one source a clip of known length. Tests then call the source and step the world, comparing its
 * Time and the voices with the number of frames run. The first step after Play already counts
 * here, so n frames give n / 60 s at normal pitch.
 */
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Audio;

public class AudioTests
{
    private const float Frame = 1f / 60f;

    private static (World World, AudioSource Source, SilentAudioDevice Device) Build(float clipLength = 1f)
    {
        var world = new World();
        var device = new SilentAudioDevice();
        AudioSystem.Install(world, device);
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("hum", clipLength);
        return (world, source, device);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_by_itself_and_a_looping_one_wraps()
    {
        var (world, source, device) = Build();
        source.Play();
        world.Step(Frame);
        Assert.True(device.IsAudible(source));
        // 1 + 58 = 59 frames, one short of the clip's 1 s, so it must still be playing. The 60th
        // ends it, resets Time to 0 and removes the voice.
        world.Run(58);
        Assert.True(source.IsPlaying);
        Assert.Equal(59f / 60f, source.Time, 4);
        world.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(device.Voices);

        source.Loop = true;
        source.Play();
        // 90 frames are 1.5 s, which wraps to 0.5 in a 1 s clip.
        world.Run(90);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Single(device.Voices);
    }

    [Fact]
    public void Audio_runs_in_real_time_and_pitch_scales_it()
    {
        var (world, source, _) = Build();
        // A stopped game clock must not hold the sound. At pitch 2, 15 frames still advance it by
        // 15 / 60 * 2 = 0.5 s.
        world.Time.TimeScale = 0f;
        source.Pitch = 2f;
        source.Play();
        world.Run(15);
        Assert.Equal(0.5f, source.Time, 3);
        world.Run(15);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_end_on_their_own()
    {
        var (world, source, device) = Build();
        source.Play();
        var click = AudioClip.Synthesize("click", 0.1f, t => MathF.Sin((float)(t * 2000 * Math.Tau)));
        // 0.1 s gives 2205 sample frames, which corresponds to a rate of 22050 per second.
        Assert.Equal(2205, click.FrameCount);
        source.PlayOneShot(click, 0.5f);
        world.Step(Frame);
        Assert.Equal(2, device.Voices.Count);
        Assert.Contains(device.Voices, v => v.IsOneShot && v.Volume == 0.5f);
        // Seven frames in total, about 0.117 s, outlast the 0.1 s click, so just the clip's own
        // voice remains.
        world.Run(6);
        Assert.Single(device.Voices);
        Assert.True(source.IsPlaying);
        source.Stop();
        source.PlayOneShot(new AudioClip("click", 0.1f));
        // The clip was stopped, so IsPlaying is true here because of the one-shot alone; it turns
        // false once that has ended.
        Assert.True(source.IsPlaying);
        world.Run(7);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Listener_volume_and_mute_silence_without_stopping()
    {
        var (world, source, device) = Build();
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        world.Step(Frame);
        // The same voice object is kept for the whole test: its Volume is brought up to date in
        // place by each step, not replaced by a new voice.
        var voice = Assert.Single(device.Voices);
        Assert.Equal(0.8f, voice.Volume);

        AudioListener.Of(world).Volume = 0f;
        world.Step(Frame);
        Assert.Equal(0f, voice.Volume);
        Assert.True(source.IsPlaying);

        AudioListener.Of(world).Volume = 1f;
        source.Mute = true;
        world.Step(Frame);
        Assert.Equal(0f, voice.Volume);
        Assert.False(device.IsAudible(source));
        source.Mute = false;
        world.Step(Frame);
        Assert.Equal(0.8f, voice.Volume);
        // Four steps have run, two of them silent, and each moved the position on: silence does
        // not hold the clip.
        Assert.Equal(4f / 60f, source.Time, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-4f, 0.630957f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void The_mixer_parameter_sets_the_group_level_in_decibels(float decibels, float gain)
    {
        var (world, source, device) = Build();
        var mixer = new AudioMixer("Mixer");
        source.Output = mixer.AddGroup("Tools", "ToolsVolume");
        source.Play();
        Assert.True(mixer.SetFloat("ToolsVolume", decibels));
        world.Step(Frame);
        Assert.Equal(gain, Assert.Single(device.Voices).Volume, 4);
        Assert.True(mixer.GetFloat("ToolsVolume", out var read));
        // A level below the minimum is stored as the minimum, so -200 does not read back as it was
        // set.
        Assert.Equal(Math.Max(decibels, AudioMixer.MinDecibels), read);
    }

    [Fact]
    public void Unknown_mixer_parameters_are_refused()
    {
        var mixer = new AudioMixer("Mixer");
        mixer.AddGroup("Tools", "ToolsVolume");
        Assert.False(mixer.SetFloat("MusicVolume", -10f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        // NaN is refused even for a known parameter, and the group keeps its starting level of 0
        // dB.
        Assert.False(mixer.SetFloat("ToolsVolume", float.NaN));
        Assert.True(mixer.GetFloat("ToolsVolume", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_restarts()
    {
        var (world, source, device) = Build();
        source.Play();
        world.Run(30);
        source.Pause();
        world.Run(60);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        // Pausing keeps the voice in the device and marks it as paused, whereas a stop removes it.
        Assert.True(Assert.Single(device.Voices).Paused);
        source.UnPause();
        world.Run(6);
        // Resuming continues from 0.5, and 6 frames add 0.1 s.
        Assert.Equal(0.6f, source.Time, 3);

        // Play on a playing source starts over; changing the clip stops it.
        source.Play();
        // Play rewinds at once, before a frame runs.
        Assert.Equal(0f, source.Time);
        source.Clip = new AudioClip("other", 2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_source_or_its_object_stops_it()
    {
        var (world, source, device) = Build();
        source.Loop = true;
        source.Play();
        world.Step(Frame);
        source.GameObject.SetActive(false);
        // The voice list is checked after a step, which lets the device catch up with the
        // deactivated object.
        world.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Voices);
        source.GameObject.SetActive(true);
        // The test starts the source again itself after reactivating the object, to show that it
        // is still usable.
        source.Play();
        world.Step(Frame);
        Assert.Single(device.Voices);
        world.Destroy(source.GameObject);
        world.Step(Frame);
        world.Step(Frame);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void Two_sources_hand_a_loop_over_shortly_before_its_end()
    {
        // The game's gapless loop: when one source is within 0.1 s of the clip's end, the other starts.
        var world = new World();
        var go = world.CreateObject("Sound");
        var a = go.AddComponent<AudioSource>();
        var b = go.AddComponent<AudioSource>();
        var clip = new AudioClip("saw", 1f);
        a.Clip = b.Clip = clip;
        a.Play();
        var handovers = new List<int>();
        for (var frame = 0; frame < 180; frame++)
        {
            // Time is n / 60 after n frames, so 0.9 is passed at frame 55, or at 54 if rounding
            // lands just above it. That is why both intervals are accepted below.
            if (a.IsPlaying && a.Time > clip.Length - 0.1f)
            {
                // The second source starts before the first stops, in the same frame, so no frame
                // passes without one playing.
                b.Play();
                a.Stop();
                handovers.Add(world.Time.FrameCount);
            }
            else if (b.IsPlaying && b.Time > clip.Length - 0.1f)
            {
                a.Play();
                b.Stop();
                handovers.Add(world.Time.FrameCount);
            }

            world.Step(Frame);
        }

        // Handovers fall near frames 55, 110 and 165, so 180 frames hold three.
        Assert.True(handovers.Count >= 3);
        // Zipping the list with itself shifted by one pairs each handover with the next.
        Assert.All(handovers.Zip(handovers.Skip(1)), p => Assert.InRange(p.Second - p.First, 54, 55)); // about 0.9 s
        Assert.True(a.IsPlaying || b.IsPlaying);
    }
}
