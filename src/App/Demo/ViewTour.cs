using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.App.Demo;

/// <summary>
/// Walks a camera path of three views (start, other, start again) back and forth: holds each view
/// for <see cref="Hold"/> seconds, then sets the animator's step to the other view, and waits for
/// the path's move-end event before holding again. Going back uses the third view rather than
/// view 0 because the path enters view 0 without a move.
/// </summary>
internal sealed class ViewTour : Behaviour
{
    /// <summary>The animator's int parameter that picks the view.</summary>
    public const string Parameter = "NumStep";

    private Animator? _animator;
    private float _held;
    private bool _moving;
    private int _step;

    /// <summary>Seconds each view is held.</summary>
    public float Hold { get; set; } = 2.5f;

    /// <summary>Called by the camera path when the camera has arrived in a view.</summary>
    public void ViewReached()
    {
        _moving = false;
        _held = 0f;
    }

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_moving || _animator == null)
        {
            return;
        }

        _held += World!.Time.DeltaTime;
        if (_held < Hold)
        {
            return;
        }

        _step = _step == 1 ? 2 : 1;
        _animator.SetInteger(Parameter, _step);
        _moving = true;
    }
}
