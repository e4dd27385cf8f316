using System.Numerics;
using Sawdust.App.Tests.Support;
using Sawdust.Platform.Desktop.Hosting;
using Sawdust.Platform.Desktop.Windowing;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.App.Tests.Executable;

/// <summary>The window loop draws a frame only when its picture changed, a picture is saved, or the redraw is due.</summary>
[Collection(WindowCollection.Name)]
public sealed class UnchangedFrameTests
{
    [SkippableTheory]
    [InlineData(false, 3)]
    [InlineData(true, 30)]
    public void An_unchanged_picture_is_drawn_again_only_when_it_changes_is_saved_or_is_due(bool clockRuns, int drawn)
    {
        Display.Require();
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -4f);
        camera.AddComponent<Camera>();
        var cube = world.CreateObject("Cube");
        MeshRenderer.Attach(cube, MeshBuilder.Box(Vector3.One), new Material("Cube") { Color = new Color(0.9f, 0.2f, 0.2f) });
        var shot = Path.Combine(Path.GetTempPath(), $"sawdust-unchanged-{Environment.ProcessId}-{clockRuns}.png");
        File.Delete(shot);
        var frame = 0;
        var options = new DesktopHostOptions
        {
            Window = new WindowSettings { Hidden = true, VSync = false, Multisample = false },
            Audio = false,
            FixedFrameTime = 1f / 60f,
            FrameCap = false,
            Frames = 30,
            Screenshot = shot,

            // Called once a frame before it is drawn: the cube moves on frame 10 only.
            WindowState = () =>
            {
                if (++frame == 10)
                {
                    cube.Transform.Position = new Vector3(0.5f, 0f, 0f);
                }

                return (false, true);
            },
        };

        // A stopped clock never makes a redraw due; a running one (a second a reading) always does.
        var clock = new SteppedClock(clockRuns ? TimeSpan.FromSeconds(1) : TimeSpan.Zero);
        using (var host = DesktopHost.Open(world, options, log, clock))
        {
            Assert.Equal(0, host.Run());
            Assert.Equal(30, host.FrameCount);
            Assert.Equal(drawn, host.FramesDrawn);
        }

        // The last frame is drawn for its picture even though nothing changed since frame 10.
        Assert.True(File.Exists(shot));
        File.Delete(shot);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    private sealed class SteppedClock(TimeSpan step) : TimeProvider
    {
        private long _now = 1;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _now += step.Ticks;
    }
}
