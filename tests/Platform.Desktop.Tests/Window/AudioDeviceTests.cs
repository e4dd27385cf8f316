using Raylib_cs;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Desktop.Audio;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Tests.Window;

/// <summary>The sound card device, on a real (or null ALSA) device. CI points ALSA_CONFIG_PATH at a
/// null device on machines without a sound card.</summary>
[Collection(WindowCollection.Name)]
public class AudioDeviceTests
{
    [SkippableFact]
    public void VoicesPlayOnTheCardAndAreReleasedWhenTheyEnd()
    {
        Raylib.InitAudioDevice();
        try
        {
            Skip.IfNot(Raylib.IsAudioDeviceReady(), "No sound device (without a sound card, point ALSA_CONFIG_PATH at a file holding 'pcm.!default { type null }').");
            using var device = new RaylibAudioDevice();
            var world = new World();
            AudioSystem.Install(world, device);
            var hum = AudioClip.Synthesize("Hum", 0.5f, t => 0.2f * MathF.Sin((float)(t * 440.0 * 2.0 * Math.PI)));
            var placeholder = new AudioClip("Silent", 0.1f);

            var go = world.CreateObject("Speaker");
            var looping = go.AddComponent<AudioSource>();
            looping.Clip = hum;
            looping.Loop = true;
            var once = go.AddComponent<AudioSource>();
            once.Clip = hum;
            var silent = go.AddComponent<AudioSource>();
            silent.Clip = placeholder;

            looping.Play();
            once.Play();
            silent.Play();
            world.Step(1f / 60f);
            Assert.Equal(2, device.VoiceCount); // the clip without samples stays silent

            // Changing a playing voice (held by pitch 0, quieter, moved) keeps it on the device.
            looping.Pitch = 0f;
            looping.Volume = 0.3f;
            looping.Time = 0.25f;
            world.Step(1f / 60f);

            // Past the end of the one-shot clip only the loop is left.
            world.Run(45, 1f / 60f);
            Assert.False(once.IsPlaying);
            Assert.Equal(1, device.VoiceCount);

            looping.Stop();
            world.Step(1f / 60f);
            Assert.Equal(0, device.VoiceCount);
        }
        finally
        {
            Raylib.CloseAudioDevice();
        }
    }
}
