using System.Numerics;
using Sawdust.Game.Tools.Marking;

namespace Sawdust.Game.Tests.Tools.Marking;

public class LineBufferTests
{
    // Drives a buffer the way a tool does: one call per update, the tool moving by `step` along X
    // each update, and returns every piece position laid.
    private static List<Vector3> Draw(LineBuffer buffer, Vector3 start, Vector3 step, int updates)
    {
        var pieces = new List<Vector3>();
        var position = start;
        for (var u = 0; u < updates; u++)
        {
            buffer.Record(position, position, pieces.Add);
            position += step;
        }

        return pieces;
    }

    [Theory]
    [InlineData(0.05f)] // the pencil's fastest step
    [InlineData(0.013f)]
    [InlineData(0.0061f)]
    public void Pieces_are_never_further_apart_than_the_spacing_and_the_last_lands_on_the_point(float step)
    {
        var buffer = new LineBuffer(LineSettings.Pencel);
        var start = new Vector3(0.3f, 1f, -0.2f);
        var pieces = Draw(buffer, start, new Vector3(step, 0f, 0f), 40);

        Assert.Equal(start, pieces[0]);
        for (var k = 1; k < pieces.Count; k++)
        {
            Assert.True(Vector3.Distance(pieces[k - 1], pieces[k]) <= LineSettings.Pencel.Spacing + 1e-6f, $"gap {k}: {Vector3.Distance(pieces[k - 1], pieces[k])}");
        }

        // Every recorded point carries a piece exactly on it.
        foreach (var recorded in buffer.ArrPoints.Take(buffer.IsCurrentFilled ? buffer.i + 1 : buffer.i))
        {
            Assert.Contains(recorded, pieces);
        }
    }

    [Fact]
    public void A_jump_is_filled_evenly_with_the_last_piece_exactly_on_the_new_point()
    {
        var buffer = new LineBuffer(LineSettings.Pencel);
        var pieces = new List<Vector3>();
        var a = new Vector3(0.1f, 0.2f, 0.3f);
        var b = a + new Vector3(0.0213f, 0f, 0.0071f);
        buffer.Record(a, a, pieces.Add);   // first point of the run: one piece
        buffer.Record(b, b, pieces.Add);   // tool moved: take the next slot
        var laid = buffer.Record(b, b, pieces.Add);

        var n = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.004f);
        Assert.Equal(n, laid);
        Assert.Equal(b, pieces[^1]);
        var gaps = pieces.Zip(pieces.Skip(1), Vector3.Distance).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, (Vector3.Distance(a, b) / n) - 1e-5f, (Vector3.Distance(a, b) / n) + 1e-5f));
    }

    [Fact]
    public void A_full_buffer_starts_a_new_run_without_joining_the_two()
    {
        var settings = new LineSettings(Capacity: 3, AdvanceThreshold: 0.005f, Spacing: 0.004f);
        var buffer = new LineBuffer(settings);
        var pieces = new List<Vector3>();
        var x = 0f;
        void Update()
        {
            var p = new Vector3(x, 0f, 0f);
            buffer.Record(p, p, pieces.Add);
            x += 0.01f;
        }

        // Slots 0, 1 and 2 recorded, each after an advance.
        for (var u = 0; u < 5; u++)
        {
            Update();
        }

        Assert.Equal(2, buffer.i);
        var laidInFirstRun = pieces.Count;
        Update(); // slot 2 filled and no slot left: a fresh run
        Assert.Equal(0, buffer.i);
        Assert.False(buffer.IsCurrentFilled);

        Update(); // first point of the new run: exactly one piece, where the tool now is
        Assert.Equal(laidInFirstRun + 1, pieces.Count);
        Assert.Equal(new Vector3(0.06f, 0f, 0f).X, pieces[^1].X, 5);
    }

    [Fact]
    public void A_stopped_tool_restarts_its_run_on_the_spot_and_the_new_first_piece_lies_on_the_last()
    {
        var buffer = new LineBuffer(LineSettings.Pencel);
        var pieces = Draw(buffer, Vector3.UnitY, new Vector3(0.02f, 0f, 0f), 6);
        Assert.False(buffer.IsCurrentFilled);
        var stop = new Vector3(0.13f, 1f, 0f);

        buffer.Record(stop, stop, pieces.Add);   // the arrival is recorded: the old run ends on it
        var lastOfOldRun = pieces[^1];
        var count = pieces.Count;
        buffer.Record(stop, stop, pieces.Add);   // did not move: a fresh run
        Assert.Equal(0, buffer.i);
        Assert.Equal(count, pieces.Count);
        buffer.Record(stop, stop, pieces.Add);   // first point of the new run
        Assert.Equal(stop, lastOfOldRun);
        Assert.Equal(lastOfOldRun, pieces[^1]);
        Assert.Equal(count + 1, pieces.Count);
    }

    [Fact]
    public void A_line_through_the_world_origin_is_recorded_like_any_other()
    {
        // The origin is a real position, not an empty slot: the buffer must not lay a piece there
        // on every call.
        var buffer = new LineBuffer(LineSettings.Pencel);
        var pieces = new List<Vector3>();
        for (var u = 0; u < 10; u++)
        {
            buffer.Record(Vector3.Zero, Vector3.Zero, pieces.Add);
        }

        Assert.Equal(5, pieces.Count); // one per new run: record, reset, record, reset…
        Assert.All(pieces, p => Assert.Equal(Vector3.Zero, p));
    }
}
