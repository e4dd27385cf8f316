using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Drill;

/// <summary>Files a mounted bit's spin clip under its state name and starts it at speed 0, so the
/// drill only has to set the state's speed.</summary>
public sealed class SpinStarter : Behaviour
{
    protected override void Awake()
    {
        var player = GetComponent<ClipPlayer>();
        if (player?.Clip == null)
        {
            return;
        }

        var state = player[DriilTools.SpinState] ?? player.AddClip(player.Clip, DriilTools.SpinState);
        state.Speed = 0f;
        player.Play(DriilTools.SpinState);
    }
}
