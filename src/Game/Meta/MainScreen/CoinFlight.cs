using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.Coins;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// A handful of coins flying over the canvas from where a reward was paid (a point in the 3D
/// workshop) to the coin counter, one after another on a gentle arc; the counter's coin sound plays
/// as the first lands, and the flight removes itself when the last has arrived.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Seconds one coin takes.</summary>
    public const float FlightTime = 0.7f;

    /// <summary>Seconds between two coins leaving.</summary>
    public const float Stagger = 0.06f;

    private readonly List<RectTransform> _coins = [];
    private Vector2 _from;
    private Vector2 _to;
    private float _age;
    private bool _landed;

    /// <summary>Coins still in the air.</summary>
    public int InFlight => _coins.Count(c => c.GameObject.ActiveSelf);

    /// <summary>Starts <paramref name="count"/> coins from the screen point of <paramref name="worldFrom"/>
    /// to <paramref name="bank"/>'s counter; null when there is no canvas, camera or counter.</summary>
    public static CoinFlight? Launch(World world, Vector3 worldFrom, Bank? bank, int count = 8)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasTransform = ManagerGames.GetTransformCanvas();
        var canvas = canvasTransform?.GameObject.GetComponent<Canvas>();
        var camera = Camera.GetMain(world);
        var target = bank.Alive() && bank!.UIBank.Alive() ? bank.UIBank!.GetComponent<RectTransform>() : null;
        if (canvas == null || camera == null || target == null)
        {
            return null;
        }

        var screen = camera.WorldToScreenPoint(worldFrom);
        var go = UiKit.Fill(world, "CoinFlight", canvasTransform!).GameObject;
        var flight = go.AddComponent<CoinFlight>();
        flight._from = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y), canvas.ScreenSize);
        var rect = target.GetCanvasRect();
        flight._to = rect.Min + (new Vector2(rect.Width, rect.Height) * 0.5f);
        for (var i = 0; i < count; i++)
        {
            var coin = UiKit.Panel(world, "Coin", go.Transform, Vector2.Zero, flight._from, new Vector2(70f, 70f), GamePalette.Gold);
            coin.Sprite = PanelSprites.Circle();
            coin.RaycastTarget = false;
            flight._coins.Add(coin.GetComponent<RectTransform>()!);
        }

        return flight;
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        for (var i = 0; i < _coins.Count; i++)
        {
            var t = Math.Clamp((_age - (i * Stagger)) / FlightTime, 0f, 1f);
            var coin = _coins[i];
            if (t >= 1f)
            {
                if (coin.GameObject.ActiveSelf)
                {
                    coin.GameObject.SetActive(false);
                    if (!_landed)
                    {
                        _landed = true;
                        ManagerGames.PlayUI(Content.Audio.GameSounds.Coin);
                    }
                }

                continue;
            }

            var eased = 1f - ((1f - t) * (1f - t));
            var arc = MathF.Sin(t * MathF.PI) * 160f;
            coin.AnchoredPosition = Vector2.Lerp(_from, _to, eased) + new Vector2(arc * 0.5f, arc);
        }

        if (_age >= ((_coins.Count - 1) * Stagger) + FlightTime)
        {
            World.Destroy(GameObject);
        }
    }
}
