using System.Numerics;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Marking;

/// <summary>
/// What the three marking tools share beyond the control model: the line template, the run
/// buffer of the dotted line, and the ruler that receives the step's ruler animation.
/// </summary>
public abstract class MarkingTool : DragTool
{
    /// <summary>The mark piece template; with none, no line is drawn (editor data).</summary>
    public GameObject? Line;

    /// <summary>The ruler model; its animator receives the step's ruler controller (editor data).</summary>
    public GameObject? Ruler;

    /// <summary>The run buffer of the line.</summary>
    protected LineBuffer line = null!;

    /// <summary>The rules of this tool's line.</summary>
    protected abstract LineSettings LineRules { get; }

    /// <summary>The recorded positions of the current run.</summary>
    public Vector3[] ArrPoints => line.ArrPoints;

    /// <summary>The index of the current slot of the run.</summary>
    public int i => line.i;

    protected override void Awake() => line = new LineBuffer(LineRules);

    /// <summary>Gives the ruler's animator the controller found on the step container's animator.</summary>
    protected void SetUpRuler()
    {
        if (!Ruler.Alive() || pointsContainer == null)
        {
            return;
        }

        var controller = pointsContainer.GetComponent<Animator>()?.Controller;
        var animator = Ruler!.GetComponent<Animator>();
        if (controller != null && animator != null)
        {
            animator.Controller = controller;
        }
    }

    /// <summary>
    /// Carries the line on to the point the tool has arrived at. The line is recorded on every
    /// second update and before each move, so without this it would stop up to two steps short of
    /// the segment's end, where the saw later cuts.
    /// </summary>
    protected void FinishLineAt(Vector3 arrival)
    {
        if (line.IsCurrentFilled && line.ArrPoints[line.i].Equals(arrival))
        {
            return;
        }

        if (DrawLine(arrival, arrival) == 0)
        {
            DrawLine(arrival, arrival);
        }
    }

    /// <summary>Records the drawing point and lays the pieces of the line up to it.</summary>
    /// <param name="compared">Where the tool stands, compared with the last recorded position.</param>
    /// <param name="drawPoint">The point that draws.</param>
    /// <returns>Pieces laid.</returns>
    protected int DrawLine(Vector3 compared, Vector3 drawPoint)
    {
        if (Line == null || World == null)
        {
            return 0;
        }

        var part = LineTransform.Alive() ? LineTransform : managerLevel?.GetTransformWorkObject();
        var world = World;
        var template = Line;
        var first = !line.IsCurrentFilled && line.i == 0;
        return line.Record(compared, drawPoint, p =>
        {
            LinePieces.Lay(world, template, p, part, parentNow: first);
            first = false;
        });
    }
}
