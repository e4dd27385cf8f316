using System.Numerics;
using Sawdust.Game.Flow.Episode;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Showcase;

/// <summary>
/// Opens a sampler level in the running game the way the developer level list does (order 0 of
/// the playing order, then the level), once the game has started, and then works every step with a
/// scripted finger sawing to and fro: a way to watch the marking tools and saws in a real level.
/// </summary>
public sealed class SamplerJump : Behaviour
{
    /// <summary>The sampler level to open.</summary>
    public int Level = 2;

    /// <summary>Seconds of game time to wait for the game's start before jumping.</summary>
    public float Delay = 5f;

    private ScriptedInput? _finger;
    private bool _jumped;
    private bool _up;

    protected override void Update()
    {
        if (World is not { } world)
        {
            return;
        }

        if (!_jumped && world.Time.Time >= Delay)
        {
            var list = world.CreateObject("Developer list").AddComponent<ListLevel>();
            list.SetOrder(0);
            list.OpenLevel(Level);
            Destroy(list.GameObject);
            _finger = ScriptedInput.Install(world);
            _jumped = true;
        }

        if (_finger is { IsIdle: true })
        {
            var from = new Vector2(540f, 700f);
            _finger.Press(from).Drag(900f, from + new Vector2(0f, _up ? 240f : -240f)).HoldFrames(1).Release();
            _up = !_up;
        }
    }
}
