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

    /// <summary>A ruler template to lay beside the segments when the tool has no ruler of its own
    /// (editor data). The ruler it makes lies on the workpiece, not on the moving pencil.</summary>
    public GameObject? RulerModel;

    /// <summary>Space between a segment and the ruler's middle.</summary>
    public const float RulerOffset = 0.035f;

    private bool _ownsRuler;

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
        if (!Ruler.Alive() && RulerModel != null && World != null)
        {
            Ruler = World.Instantiate(RulerModel, Transform.Parent, worldPositionStays: false);
            _ownsRuler = true;
        }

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

    /// <summary>Lays a ruler this tool made beside the segment that starts at waypoint
    /// <paramref name="start"/>, as long as the segment and a little more.</summary>
    protected void AlignRuler(int start)
    {
        if (!_ownsRuler || !Ruler.Alive() || start < 0 || start + 1 >= Points.Length)
        {
            return;
        }

        var a = Points[start].Position;
        var b = Points[start + 1].Position;
        var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }

        along = Vector3.Normalize(along);
        var side = new Vector3(-along.Z, 0f, along.X);
        var yaw = MathF.Atan2(-along.Z, along.X) * 180f / MathF.PI;
        var ruler = Ruler!.Transform;
        ruler.SetPositionAndRotation(((a + b) * 0.5f) + (side * RulerOffset), Sawdust.Platform.Maths.Rotation.Euler(0f, yaw, 0f));
        ruler.LocalScale = new Vector3((Vector3.Distance(a, b) + 0.1f) / Skins.ToolModels.RulerLength, 1f, 1f);
    }

    protected override void OnDestroy()
    {
        if (_ownsRuler && Ruler.Alive())
        {
            Destroy(Ruler);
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
