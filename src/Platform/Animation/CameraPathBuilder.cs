using System.Numerics;

namespace Sawdust.Platform.Animation;

/// <summary>
/// Makes an animator controller that moves a camera along a list of views, one view per value of
/// an int parameter: when the parameter becomes i, the camera glides from wherever it is into
/// view i over that view's move time (eased), calling <see cref="MoveStartEvent"/> at the start
/// of the move and <see cref="MoveEndEvent"/> when the camera has arrived. View 0 is where the
/// path starts: the animator enters it without a move, so it calls neither event. A value with no
/// view leaves the camera where it is.
/// </summary>
/// <example>
/// <code>
/// var path = new CameraPathBuilder("NumStep") { MoveStartEvent = "MoveCamera", MoveEndEvent = "StopCamera" }
///     .Add(new CameraView(start, startRotation))
///     .Add(new CameraView(overSaw, sawRotation, MoveTime: 1.5f))
///     .Build("Level 3 camera");
/// cameraObject.AddComponent&lt;Animator&gt;().Controller = path;
/// </code>
/// </example>
public sealed class CameraPathBuilder
{
    private readonly List<CameraView> _views = new();

    /// <summary>A builder for a path driven by the int parameter <paramref name="parameter"/>.</summary>
    public CameraPathBuilder(string parameter = "NumStep")
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    /// <summary>The int parameter that selects the view.</summary>
    public string Parameter { get; }

    /// <summary>Method called when a move starts, or null for none.</summary>
    public string? MoveStartEvent { get; init; }

    /// <summary>Method called when a move ends, or null for none.</summary>
    public string? MoveEndEvent { get; init; }

    /// <summary>The views so far; index = parameter value.</summary>
    public IReadOnlyList<CameraView> Views => _views;

    /// <summary>Name of the state of view <paramref name="index"/>.</summary>
    public static string StateName(int index) => $"View {index}";

    /// <summary>Appends a view; its index is the parameter value that selects it.</summary>
    public CameraPathBuilder Add(CameraView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!(view.MoveTime >= 0f) || !float.IsFinite(view.MoveTime))
        {
            throw new ArgumentOutOfRangeException(nameof(view), view.MoveTime, "A move time is a finite number of seconds, 0 or more.");
        }

        _views.Add(view);
        return this;
    }

    /// <summary>Appends several views.</summary>
    public CameraPathBuilder AddRange(IEnumerable<CameraView> views)
    {
        foreach (var v in views)
        {
            Add(v);
        }

        return this;
    }

    /// <summary>Builds the controller: the parameter, one state per view (view 0 the default),
    /// and a transition from any state into each view when the parameter equals its index.</summary>
    public AnimatorController Build(string name = "Camera path")
    {
        if (_views.Count == 0)
        {
            throw new InvalidOperationException("A camera path needs at least one view.");
        }

        var controller = new AnimatorController(name).AddParameter(Parameter, AnimatorParameterType.Int);
        for (var i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            var clip = new AnimationClip($"{name} {StateName(i)}", AnimationWrap.Once)
                .SetPosition(string.Empty, new Keyframe<Vector3>(0f, view.Position))
                .SetRotation(string.Empty, new Keyframe<Quaternion>(0f, view.Rotation));
            var move = i == 0 ? 0f : view.MoveTime;
            clip.Length = move;
            if (i > 0)
            {
                if (MoveStartEvent != null)
                {
                    clip.AddEvent(0f, MoveStartEvent);
                }

                if (MoveEndEvent != null)
                {
                    clip.AddEvent(move, MoveEndEvent);
                }
            }

            foreach (var e in view.Events)
            {
                clip.AddEvent(e);
            }

            if (clip.Events.Count > 0)
            {
                clip.Length = Math.Max(move, clip.Events[^1].Time);
            }

            var state = controller.AddState(StateName(i), clip);
            var t = controller.AddAnyStateTransition(state, move).When(Parameter, ConditionMode.Equals, i);
            t.Ease = true;
        }

        return controller;
    }
}
