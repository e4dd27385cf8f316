using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Platform.Input;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// A player made of synthetic input. Once a frame, before input is read, it looks at the scene
/// the way a player's eyes would (<see cref="AutoplayEyes"/>) and, when its last gesture is done,
/// starts the next one on its scripted input: strokes of the finger over a tool that waits for
/// one, or a tap on the button <see cref="AutoplayShopping"/> (a trip to the tools shop) or
/// <see cref="AutoplayChoice"/> picks. It changes no game state
/// itself. It counts finished orders and levels, ends the run after the orders asked for, and
/// gives up with a line naming the screen, level and step when nothing has changed for two
/// minutes of game time.
/// </summary>
public sealed class Autoplayer : IFrameSystem
{
    private readonly AutoplayOptions _options;
    private readonly ScriptedInput _input;
    private readonly AutoplayChoice _choice;
    private readonly AutoplayShopping _shopping;
    private readonly ProgressWatch _watch = new();
    private readonly GameRandom _random;
    private JumpStage _jump;
    private int _jumpOrder = -1;

    private enum JumpStage
    {
        None,
        OpenList,
        PickOrder,
        PickLevel,
        CloseList,
    }

    private Autoplayer(AutoplayOptions options, ScriptedInput input)
    {
        _options = options;
        _input = input;
        _random = new GameRandom(options.Seed);
        _choice = new AutoplayChoice(_random);
        _shopping = new AutoplayShopping(_random);
        _jump = options.StartEntry != null ? JumpStage.OpenList : JumpStage.None;
    }

    /// <summary>Finished orders and levels.</summary>
    public AutoplayTally Tally { get; } = new();

    /// <summary>The autoplayer's dealings with the tools shop.</summary>
    public AutoplayShopping Shopping => _shopping;

    /// <summary>Seconds of game time played (the frame clock, unscaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Set when the run is over: the orders asked for are done, or play is stuck.</summary>
    public bool Finished { get; private set; }

    /// <summary>Set when play is stuck: the line that says where.</summary>
    public string? StuckLine { get; private set; }

    /// <summary>While this says true the player starts no new gesture (a watcher, such as the screen
    /// tour, is taking a picture of what is up); null: never held.</summary>
    public Func<bool>? Hold { get; set; }

    /// <summary>The scripted input the gestures go to.</summary>
    public ScriptedInput Input => _input;

    /// <summary>The one-line summary of the run.</summary>
    public string Summary(double wallSeconds) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"autoplay: orders={Tally.Orders} levels={Tally.Levels} game_time={GameTime:0.0}s wall={wallSeconds:0.0}s");

    /// <summary>Makes an autoplayer driving <paramref name="world"/> through <paramref name="input"/>
    /// (installed as the world's input source unless the caller wraps it in one of its own).</summary>
    public static Autoplayer Install(World world, AutoplayOptions options, ScriptedInput? input = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (input == null)
        {
            input = ScriptedInput.Install(world);
        }

        var player = new Autoplayer(options, input);
        world.AddSystem(FramePhase.Input, player, SystemOrder.Input - 1);
        return player;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Finished)
        {
            return;
        }

        GameTime += world.Time.UnscaledDeltaTime;
        if (_jump == JumpStage.None)
        {
            Tally.Look();
        }

        var done = _options.CountVipOrders ? Tally.Orders : Tally.Orders - Tally.VipOrders;
        if (_options.Orders is { } wanted && done >= wanted)
        {
            Finished = true;
            _input.ClearScript();
            return;
        }

        // One look a frame: every question below is read from it.
        var look = SceneLook.Take(world);
        if (_watch.Look(look, GameTime))
        {
            _choice.SceneMoved();
        }
        else if (_watch.Stuck)
        {
            StuckLine = $"autoplay: stuck for {ProgressWatch.StuckSeconds:0} s of game time at {AutoplayEyes.Where(look)}";
            Finished = true;
            _input.ClearScript();
            return;
        }

        if (!_input.IsIdle)
        {
            return;
        }

        if (_input.FingersDown.Count > 0)
        {
            _input.Release();
            return;
        }

        // The jump to the order asked for is the run's set-up, not play: nobody waits for it.
        if (_jump != JumpStage.None)
        {
            Jump(look);
            return;
        }

        if (Hold?.Invoke() == true)
        {
            return;
        }

        if (AutoplayEyes.ToolReady(look) is { } tool)
        {
            Stroke(AutoplayEyes.OnScreen(world, tool.Transform.Position), InputState.Of(world).ScreenSize);
            return;
        }

        if (AutoplayEyes.ColourToolReady(look) != null)
        {
            Sweep(AutoplayEyes.WorkpieceOnScreen(look) ?? (InputState.Of(world).ScreenSize / 2f), InputState.Of(world).ScreenSize);
            return;
        }

        var up = AutoplayEyes.ButtonsUp(look);
        if (_shopping.Decide(look, up, GameTime, out var buy))
        {
            if (buy is { } at)
            {
                _input.Tap(at.At).HoldFrames(2);
            }

            return;
        }

        if (_choice.Pick(up) is { } press)
        {
            _input.Tap(press.At).HoldFrames(2);
        }
    }

    // One stroke: the finger goes down on the tool, rests a moment (holding tools count it), then
    // rubs up and down; its travel is the effort the tool turns into progress along its rails.
    private void Stroke(Vector2 at, Vector2 screen)
    {
        var leg = _options.StrokeLength;
        var x = Math.Clamp(at.X, 40f, screen.X - 40f);
        var y = Math.Clamp(at.Y, leg + 40f, screen.Y - leg - 40f);
        var start = new Vector2(x, y);
        var sway = _random.Range(-30f, 30f);
        _input.Press(start)
            .HoldFrames(2)
            .Drag(_options.StrokeSpeed, start + new Vector2(sway, leg), start, start + new Vector2(-sway, -leg), start)
            .Release();
    }

    // A colour tool is worked over the whole surface: the finger sweeps to and fro in rows across
    // the workpiece, as a painter covers a board.
    private void Sweep(Vector2 centre, Vector2 screen)
    {
        Vector2 At(float dx, float dy) => new(Math.Clamp(centre.X + dx, 20f, screen.X - 20f), Math.Clamp(centre.Y + dy, 20f, screen.Y - 20f));
        _input.Press(At(-260f, -120f)).HoldFrames(2);
        for (var row = 0; row < 8; row++)
        {
            var dy = -120f + (240f * row / 7f);
            _input.Drag(_options.StrokeSpeed * 0.6f, At(row % 2 == 0 ? 260f : -260f, dy));
        }

        _input.Release();
    }

    // The developer list, as a developer would use it: open it, pick the order, open its level 0,
    // close the list.
    private void Jump(SceneLook look)
    {
        var up = AutoplayEyes.ButtonsUp(look);
        (Platform.UI.Button Button, Vector2 At)? Find(string name) => up.FirstOrDefault(b => b.Button.GameObject.Name == name) is { Button: not null } b ? b : null;
        switch (_jump)
        {
            case JumpStage.OpenList when Find("BtDeveloper") is { } dev:
                _jumpOrder = PlayingNumber(_options.StartEntry!.Value);
                _input.Tap(dev.At).HoldFrames(2);
                _jump = JumpStage.PickOrder;
                break;
            case JumpStage.PickOrder when Find("Order" + _jumpOrder.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } order:
                _input.Tap(order.At).HoldFrames(1);
                _jump = JumpStage.PickLevel;
                break;
            case JumpStage.PickLevel when Find("Level0") is { } level:
                _input.Tap(level.At).HoldFrames(2);
                _jump = JumpStage.CloseList;
                break;
            case JumpStage.CloseList:
                if (Find("BtClose") is { } close)
                {
                    _input.Tap(close.At).HoldFrames(2);
                }

                _jump = JumpStage.None;
                Tally.Rebase();
                break;
        }
    }

    /// <summary>The number in the saved playing order of catalogue entry <paramref name="entry"/>
    /// (its position in the order list; the entry itself when the list does not hold it).</summary>
    public static int PlayingNumber(int entry)
    {
        var list = Prefs.GetString(SavedKeys.ListOrders, SavedKeys.DefaultListOrders);
        var parts = list.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n == entry)
            {
                return i;
            }
        }

        return entry;
    }
}
