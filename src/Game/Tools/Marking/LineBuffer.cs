using System.Numerics;

namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// The recording buffer of a marking tool's current run and the rule that turns recorded
/// positions into mark pieces. Calls alternate between recording the drawing point and moving
/// on to the next slot, so a moving tool fills its line on every second call; a gap longer than
/// the spacing is filled with evenly spaced pieces, the last exactly on the new point. A run that
/// fills its buffer, or a tool that stops, starts a new run at the current spot; nothing joins
/// two runs. Only the current run is kept, so memory does not grow with the line.
/// </summary>
public sealed class LineBuffer
{
    private readonly LineSettings _settings;

    // Slots below this count are filled. A filled slot may legitimately hold the zero vector (a
    // line drawn through the world origin), so fullness is tracked apart from the values.
    private int _filled;

    /// <summary>A fresh, empty buffer for one tool.</summary>
    public LineBuffer(LineSettings settings)
    {
        if (settings.Capacity < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.Capacity, "A line buffer needs at least one slot.");
        }

        _settings = settings;
        ArrPoints = new Vector3[settings.Capacity];
    }

    /// <summary>The recorded positions of the current run.</summary>
    public Vector3[] ArrPoints { get; private set; }

    /// <summary>The index of the current slot.</summary>
    public int i { get; private set; }

    /// <summary>The buffer's rules.</summary>
    public LineSettings Settings => _settings;

    /// <summary>Whether the current slot holds a position.</summary>
    public bool IsCurrentFilled => i < _filled;

    /// <summary>Starts a new run: a fresh empty buffer and slot 0.</summary>
    public void Reset()
    {
        ArrPoints = new Vector3[_settings.Capacity];
        _filled = 0;
        i = 0;
    }

    /// <summary>
    /// One call of the tool's line maker: with the current slot filled, moves on to the next slot
    /// when <paramref name="comparedPosition"/> has left it (or starts a new run when it has not or
    /// the buffer is full); with it empty, records <paramref name="drawPoint"/> and lays the pieces
    /// from the previous slot up to it through <paramref name="lay"/>.
    /// </summary>
    /// <param name="comparedPosition">Where the tool stands, compared with the current slot.</param>
    /// <param name="drawPoint">The point that draws (the pencil's body or the dividers' leg).</param>
    /// <param name="lay">Lays one piece at a position.</param>
    /// <returns>The number of pieces laid by this call.</returns>
    public int Record(Vector3 comparedPosition, Vector3 drawPoint, Action<Vector3> lay)
    {
        if (IsCurrentFilled)
        {
            if (Vector3.Distance(comparedPosition, ArrPoints[i]) > _settings.AdvanceThreshold && i + 1 < _settings.Capacity)
            {
                i++;
            }
            else
            {
                Reset();
            }

            return 0;
        }

        ArrPoints[i] = drawPoint;
        _filled = i + 1;
        if (i == 0)
        {
            lay(drawPoint);
            return 1;
        }

        var from = ArrPoints[i - 1];
        var d = Vector3.Distance(from, drawPoint);
        if (d <= LineSettings.SinglePieceThreshold)
        {
            lay(drawPoint);
            return 1;
        }

        var n = (int)MathF.Ceiling(d / _settings.Spacing);
        for (var k = 1; k < n; k++)
        {
            lay(from + ((drawPoint - from) * k / n));
        }

        // The last piece lands on the recorded point itself, not on a rounded interpolation.
        lay(drawPoint);
        return n;
    }
}
