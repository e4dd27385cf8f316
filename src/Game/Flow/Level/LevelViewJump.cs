using Sawdust.Game.Flow.Episode;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Opens one level of one order in the running game the way the developer level list does, once
/// the game has started, and leaves it untouched: a way to look at a level's first view (its
/// workshop, workpiece and offers) in a screenshot.
/// </summary>
public sealed class LevelViewJump : Behaviour
{
    /// <summary>The order, as the developer list numbers it (0 is the sampler).</summary>
    public int Order = 1;

    /// <summary>The level of that order.</summary>
    public int Level = 1;

    /// <summary>Seconds of game time to wait for the game's start before jumping.</summary>
    public float Delay = 5f;

    private bool _jumped;

    protected override void Update()
    {
        if (_jumped || World is not { } world || world.Time.Time < Delay)
        {
            return;
        }

        var list = world.CreateObject("Developer list").AddComponent<ListLevel>();
        list.SetOrder(Order);
        list.OpenLevel(Level);
        Destroy(list.GameObject);
        _jumped = true;
    }
}
