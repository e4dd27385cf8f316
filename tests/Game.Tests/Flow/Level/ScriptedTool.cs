using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>A stand-in tool that keeps the tool contract: it finds the level, the bar and its
/// container when it starts, reports its first waypoint, and ends its step when told.</summary>
public sealed class ScriptedTool : Behaviour
{
    public ManagerLevel? Level;
    public PointsPositionTools? Container;
    public ProgressBar? Bar;

    protected override void Start()
    {
        Level = GetComponentInParent<ManagerLevel>();
        Bar = Level?.GetComponentInChildren<ProgressBar>(includeInactive: true);
        Container = Level?.GetComponentInChildren<PointsPositionTools>();
        Bar?.AnaliseResultBar(0);
    }

    /// <summary>Arrives at waypoint <paramref name="index"/>.</summary>
    public void Reach(int index)
    {
        Bar?.AnaliseResultBar(index);
    }

    /// <summary>The end of the step, in the order the contract gives.</summary>
    public void Finish()
    {
        Container!.DestroyAll();
        Destroy(GameObject);
        Bar?.LineBar(false);
        CameraShake.Shake(0f, 0f);
        Level!.CreateTools();
        ManagerGames.isBlockMove = true;
    }
}
