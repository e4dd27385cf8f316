using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Coins;

/// <summary>
/// The interface's coin effect: while it plays, coins leave <see cref="From"/> one after another
/// and fly on an arc into <see cref="To"/> (the counter being paid into), which gives a small pop
/// as each one lands. Stopping lets the coins in the air arrive; none new leave. It sits on a
/// rectangle covering the canvas, so its coins are placed in canvas units, and draws over its
/// earlier siblings; its coins take no taps.
/// </summary>
public sealed class CoinStream : Behaviour
{
    /// <summary>Where the coins leave from.</summary>
    public RectTransform? From;

    /// <summary>The counter they fly into.</summary>
    public RectTransform? To;

    /// <summary>Pop of the counter, played as a coin lands (optional).</summary>
    public ClipPlayer? LandPop;

    /// <summary>Coins leaving per second while it plays.</summary>
    public float EmissionRate = 8f;

    /// <summary>Seconds one coin is in the air.</summary>
    public float FlightTime = 0.6f;

    /// <summary>Height of a coin's arc above the straight line, in canvas units.</summary>
    public float ArcHeight = 140f;

    /// <summary>Side of one coin, in canvas units.</summary>
    public float CoinSize = 64f;

    private readonly List<(RectTransform Coin, float Age, Vector2 Offset)> _flying = [];
    private int _launched;
    private readonly Stack<RectTransform> _idle = new();
    private float _pending;

    /// <summary>Whether coins are still leaving.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Coins in the air.</summary>
    public int InFlight => _flying.Count;

    /// <summary>Coins that have landed since the stream was made.</summary>
    public int Landed { get; private set; }

    /// <summary>Starts the stream; the first coin leaves at once.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _pending = 1f;
    }

    /// <summary>No more coins leave; those in the air still arrive.</summary>
    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (IsPlaying && From.Alive() && To.Alive())
        {
            _pending += dt * EmissionRate;
            for (; _pending >= 1f; _pending -= 1f)
            {
                _flying.Add((Spawn(), 0f, StartOffset(_launched++)));
            }
        }

        if (_flying.Count == 0)
        {
            return;
        }

        var from = Centre(From);
        var to = Centre(To);
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var (coin, age, offset) = _flying[i];
            age += dt;
            var t = FlightTime > 0f ? Math.Clamp(age / FlightTime, 0f, 1f) : 1f;
            if (t >= 1f || !coin.Alive())
            {
                _flying.RemoveAt(i);
                if (coin.Alive())
                {
                    coin.GameObject.SetActive(false);
                    _idle.Push(coin);
                }

                Landed++;
                if (LandPop.Alive())
                {
                    LandPop!.Play();
                }

                continue;
            }

            _flying[i] = (coin, age, offset);
            if (from is { } a && to is { } b)
            {
                var eased = 1f - ((1f - t) * (1f - t));
                coin.AnchoredPosition = Vector2.Lerp(a + offset, b, eased) + new Vector2(0f, MathF.Sin(t * MathF.PI) * ArcHeight);
            }

            // A coin shrinks a little as it reaches the counter.
            coin.Transform.LocalScale = new Vector3(1f - (0.35f * t));
        }
    }

    private RectTransform Spawn()
    {
        if (_idle.Count > 0)
        {
            var reused = _idle.Pop();
            reused.GameObject.SetActive(true);
            reused.AnchoredPosition = (Centre(From) ?? Vector2.Zero) + StartOffset(_launched);
            return reused;
        }

        var coin = UiKit.Panel(World, "Coin", Transform, Vector2.Zero, Centre(From) ?? Vector2.Zero, new Vector2(CoinSize), GamePalette.Gold);
        coin.Sprite = PanelSprites.Circle();
        coin.RaycastTarget = false;
        var mark = UiKit.Label(World, "Mark", coin.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinSize), "$", CoinSize * 0.6f, GamePalette.GoldDeep);
        mark.RaycastTarget = false;
        return coin.RectTransform!;
    }

    // Where coin n leaves, around the source's centre: spread over the middle of the source along a
    // fixed low-discrepancy sequence, so the stream looks scattered yet every run is the same.
    private Vector2 StartOffset(int n)
    {
        if (!From.Alive())
        {
            return Vector2.Zero;
        }

        var size = From!.GetCanvasRect();
        var u = ((n * 0.618034f) % 1f) - 0.5f;
        var v = ((n * 0.754878f) % 1f) - 0.5f;
        return new Vector2(u * size.Width * 0.6f, v * size.Height * 0.6f);
    }

    // The centre of a rectangle in this stream's own units (it covers the canvas from its corner).
    private Vector2? Centre(RectTransform? rect)
    {
        if (!rect.Alive() || GetComponent<RectTransform>() is not { } own)
        {
            return null;
        }

        var target = rect!.GetCanvasRect();
        var origin = own.GetCanvasRect();
        return new Vector2(target.X + (target.Width / 2f) - origin.X, target.Y + (target.Height / 2f) - origin.Y);
    }
}
