/*
 * Checks how SampleFeeder fills buffers from a short interleaved stereo clip: wrapping when
 * looped, padding with silence when not, and seeking by time. Each sample's value tells which
 * frame it came from.
 */
using Sawdust.Platform.Desktop.Audio;

namespace Sawdust.Platform.Desktop.Tests.Audio;

public class SampleFeederTests
{
    // Stereo, four frames: (1, -1), (2, -2), (3, -3), (4, -4).
    private static readonly float[] Stereo = { 1, -1, 2, -2, 3, -3, 4, -4 };

    [Fact]
    public void ALoopWrapsWithoutAGap()
    {
        var feeder = new SampleFeeder(Stereo, channels: 2) { Loop = true };
        // Six floats hold three stereo frames, so the second read starts at the fourth frame and
        // crosses the end.
        var chunk = new float[6];
        feeder.Read(chunk);
        feeder.Read(chunk);
        Assert.Equal(new float[] { 4, -4, 1, -1, 2, -2 }, chunk);
        Assert.False(feeder.Finished);
    }

    [Fact]
    public void WithoutLoopTheEndIsFollowedBySilence()
    {
        var feeder = new SampleFeeder(Stereo, channels: 2);
        var chunk = new float[6];
        feeder.Read(chunk);
        Assert.False(feeder.Finished);
        // The filler proves that Read writes the zeros itself and does not leave the rest of the
        // buffer untouched.
        Array.Fill(chunk, 9f);
        feeder.Read(chunk);
        Assert.Equal(new float[] { 4, -4, 0, 0, 0, 0 }, chunk);
        Assert.True(feeder.Finished);
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(-3f, 0)]
    [InlineData(100f, 3)] // past the end: the last frame, never outside the clip
    public void SeekContinuesFromTheFrameAtThatTime(float seconds, int frame)
    {
        var feeder = new SampleFeeder(Stereo, channels: 2);
        // At 4 frames a second, 0.5 s is frame 2; -3 s is held to frame 0 and 100 s to frame 3.
        feeder.Seek(seconds, sampleRate: 4);
        Assert.Equal(frame, feeder.Position);
        var chunk = new float[2];
        feeder.Read(chunk);
        Assert.Equal(frame + 1f, chunk[0]);
    }
}
