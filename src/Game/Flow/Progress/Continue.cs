using System.Numerics;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Coins;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// The level-complete panel: shows the product, the order and level numbers and how much of the
/// order is done (a column shrinking toward the share still to do), pays and counts the level's
/// coins, and offers the next level or the workshop.
/// </summary>
public sealed class Continue : Behaviour
{
    /// <summary>Where the next-level button goes when it is the panel's only button.</summary>
    public static readonly Vector2 CentredContinue = new(0f, -857f);

    public Image? ImageGraph;

    public Text? NumeOrder;

    public Text? NameOrder;

    /// <summary>The order-progress column, scaled vertically.</summary>
    public Transform? progress;

    /// <summary>The "Complete" percentage, which follows <see cref="Track"/>.</summary>
    public Text? Procent;

    /// <summary>The top of the progress column.</summary>
    public Transform? Track;

    public Text? Coin;

    /// <summary>The coins flying into the panel's counter while it counts.</summary>
    public CoinStream? CoinFX;

    public ClipPlayer? animCoinAdd;

    public GameObject? BtGarage;

    public GameObject? BtContinue;

    /// <summary>The counting sound.</summary>
    public AudioSource? source;

    /// <summary>Filling the panel pays the level's coins (unset on panels that only show progress).</summary>
    public bool isActiveTransfer;

    public ManagerEpisode? managerEpisode;

    /// <summary>The number of played levels of the order.</summary>
    public int procent;

    /// <summary>The column's target scale.</summary>
    public Vector3 ProgressScale;

    /// <summary>The column's current vertical scale; 0 until the panel is filled.</summary>
    public float scale;

    /// <summary>The final percentage.</summary>
    public int progressText;

    /// <summary>The final text has been written.</summary>
    public bool isBlock;

    /// <summary>The balance before this level's pay.</summary>
    public float BankCoin;

    /// <summary>The coins earned by this level.</summary>
    public float Zarabotal;

    /// <summary>The counter shown on top of <see cref="BankCoin"/>.</summary>
    public float shet;

    private bool _coinsDone;
    private bool _counting;

    protected override void Awake()
    {
        var workshopOpen = Prefs.GetInt("isActiveMainScreen") != 0;
        if (BtGarage.Alive())
        {
            BtGarage!.SetActive(workshopOpen);
        }

        if (!workshopOpen && BtContinue.Alive())
        {
            if (BtContinue!.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = CentredContinue;
            }
            else
            {
                BtContinue.Transform.LocalPosition = new Vector3(CentredContinue, 0f);
            }
        }
    }

    /// <summary>Fills the panel for <paramref name="episode"/> (pays the level when the panel is a paying one).</summary>
    public void GetData(ManagerEpisode episode)
    {
        managerEpisode = episode;
        if (ImageGraph.Alive())
        {
            ImageGraph!.Sprite = episode.Graph;
        }

        procent = episode.Levels.Length - 1;
        var level = Prefs.GetInt("Level");
        var general = Prefs.GetInt("GeneralNumbering");
        ProgresGame(level - 1);
        if (NumeOrder.Alive())
        {
            NumeOrder!.Content = "Order#" + Prefs.GetInt("Episode") + ", lvl " + (level + general - procent - 1) + "/" + general;
        }

        if (NameOrder.Alive())
        {
            NameOrder!.Content = episode.NameGraph;
        }

        ShowBalance();
    }

    /// <summary>Pays the level (on a paying panel) and sets up the column for
    /// <paramref name="level"/> finished levels of the order.</summary>
    public void ProgresGame(int level)
    {
        if (isActiveTransfer)
        {
            Zarabotal = ManagerGames.AddCoin(0, true);
            BankCoin = Prefs.GetInt("Coin") - Zarabotal;
        }

        var column = new ContinueProgress(level, procent);
        progressText = column.ProgressText;
        ProgressScale = new Vector3(1f, column.Target, 1f);
        scale = column.Start;
        if (progressText < 0)
        {
            // Nothing of the order is done yet: a full column and no percentage.
            ProgressScale = Vector3.One;
            SetColumn(1f);
            SetLabel(string.Empty);
            isBlock = true;
        }
    }

    protected override void Update()
    {
        if (scale == 0f || World is not { } world)
        {
            return;
        }

        var dt = world.Time.DeltaTime;
        if (!isBlock)
        {
            if (!(scale < ProgressScale.Y))
            {
                if (Procent.Alive() && Track.Alive())
                {
                    Procent!.Transform.Position = Track!.Position;
                }

                scale -= dt / 10f;
                SetColumn(scale);
                SetLabel("Complete: " + ContinueProgress.ShownAt(scale) + "%");
            }
            else
            {
                isBlock = true;
                SetLabel("Complete: " + progressText + "%");
            }
        }

        CountCoins(dt);
    }

    /// <summary>The next-level button.</summary>
    public void ClickNextLevel()
    {
        ManagerGames.PlayUI();
        ManagerGames.Continue();
        Destroy(GameObject);
    }

    /// <summary>The workshop button: the rebuild shows the main screen.</summary>
    public void ClickMyGarage()
    {
        ManagerGames.PlayUI();
        ManagerGames.CreateLevelName = "show_iconClick";
        if (managerEpisode.Alive())
        {
            managerEpisode!.isActiveMainScreen = false;
        }

        ManagerGames.Continue();
        Destroy(GameObject);
    }

    private void CountCoins(float dt)
    {
        if (_coinsDone)
        {
            return;
        }

        if (shet <= Zarabotal && Zarabotal > 0f)
        {
            if (!_counting)
            {
                // The level's pay starts counting: the coins fly into the counter until it is done.
                _counting = true;
                if (CoinFX.Alive())
                {
                    CoinFX!.Play();
                }

                if (animCoinAdd.Alive())
                {
                    animCoinAdd!.Play();
                }
            }

            shet += dt * 10f;
            if (source.Alive() && !source!.IsPlaying)
            {
                source.Play();
            }

            if (Coin.Alive())
            {
                Coin!.Content = ContinueProgress.Round(BankCoin + Math.Min(shet, Zarabotal)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            return;
        }

        _coinsDone = true;
        ShowBalance();
        if (animCoinAdd.Alive())
        {
            animCoinAdd!.Stop();
        }

        if (CoinFX.Alive())
        {
            CoinFX!.Stop();
        }
    }

    private void ShowBalance()
    {
        if (Coin.Alive())
        {
            Coin!.Content = Prefs.GetInt("Coin").ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void SetColumn(float value)
    {
        if (progress.Alive())
        {
            progress!.LocalScale = new Vector3(1f, value, 1f);
        }
    }

    private void SetLabel(string text)
    {
        if (Procent.Alive())
        {
            Procent!.Content = text;
        }
    }
}
