using System.Numerics;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Scenes;

/// <summary>Moves its object between two camera views, holding each for <see cref="Hold"/> seconds
/// and easing between them, so the showcase demonstrates a camera move between views.</summary>
internal sealed class ViewSwitcher : Behaviour
{
    public (Vector3 Position, Vector3 LookAt) First { get; set; }

    public (Vector3 Position, Vector3 LookAt) Second { get; set; }

    /// <summary>Seconds each view is held.</summary>
    public float Hold { get; set; } = 2.5f;

    /// <summary>Seconds a move takes.</summary>
    public float Move { get; set; } = 1.2f;

    protected internal override void Start() => Apply(0f);

    protected internal override void Update()
    {
        var cycle = 2f * (Hold + Move);
        var t = World!.Time.Time % cycle;
        float k;
        if (t < Hold)
        {
            k = 0f;
        }
        else if (t < Hold + Move)
        {
            k = Ease((t - Hold) / Move);
        }
        else if (t < (2f * Hold) + Move)
        {
            k = 1f;
        }
        else
        {
            k = 1f - Ease((t - (2f * Hold) - Move) / Move);
        }

        Apply(k);
    }

    private static float Ease(float x) => x * x * (3f - (2f * x));

    private void Apply(float k)
    {
        var position = Vector3.Lerp(First.Position, Second.Position, k);
        var look = Vector3.Lerp(First.LookAt, Second.LookAt, k);
        Transform.Position = position;
        Transform.Rotation = Rotation.LookRotation(look - position, Vec.Up);
    }
}
