using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// A level's progress bar: one icon and one slider per tool step and a finish icon. Tools report
/// the waypoints they reach, which fills the current step's slider; a work indicator runs while
/// the player drags; new tools are introduced when their step begins.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    /// <summary>Where a slider's work indicator rests while no work is going on.</summary>
    public static readonly Vector2 IndicatorRest = new(-200f, 22f);

    public Canvas? canvasBar;

    /// <summary>The bar's width in canvas units.</summary>
    public int Length = 1000;

    /// <summary>The level title.</summary>
    public Text? nameLevel;

    /// <summary>Icon template (carries <see cref="IconTools"/>).</summary>
    public GameObject? iconTools;

    /// <summary>Step slider template (a slider with the work indicator's animator inside).</summary>
    public GameObject? Slider;

    public Sprite? FinishSprite;

    /// <summary>Effect shown when a new tool is introduced.</summary>
    public GameObject? NewToolFX;

    public int StepPosition;

    /// <summary>One icon per step, then the finish icon.</summary>
    public GameObject?[] IconsBar = [];

    public GameObject?[] SliderBar = [];

    public Vector3[] PositionIcon = [];

    public int LengthTools;

    /// <summary>The waypoint count of the current step.</summary>
    public float MaxPoints;

    /// <summary>The work indicator is running.</summary>
    public bool isActivePlay;

    public ManagerLevel? managerLevel;

    protected override void Awake()
    {
        if (canvasBar.Alive() && World is { } world)
        {
            canvasBar!.RenderCamera = EngineCamera.FindUiCamera(world);
        }

        managerLevel = GetComponentInParent<ManagerLevel>(includeInactive: true);
        LengthTools = managerLevel?.GetToolsLength() ?? 0;
    }

    protected override void Start()
    {
        if (nameLevel.Alive())
        {
            nameLevel!.Content = "Lvl " + RunningLevelNumber() + " progression";
        }

        IconsBar = new GameObject[LengthTools + 1];
        PositionIcon = new Vector3[LengthTools + 1];
        SliderBar = new GameObject[LengthTools];
        var layout = new ProgressLayout(Length, LengthTools);
        StepPosition = layout.StepPosition;
        for (var i = 0; i <= LengthTools; i++)
        {
            PositionIcon[i] = new Vector3(layout.IconX(i), 0f, 0f);
        }

        for (var i = 0; i < LengthTools; i++)
        {
            if (Slider != null)
            {
                var slider = Instantiate(Slider, Transform, worldPositionStays: false);
                Place(slider, new Vector2(layout.SliderX(i), 0f), new Vector2(StepPosition, 80f), 1f);
                SliderBar[i] = slider;
            }

            IconsBar[i] = CreateIcon(i, managerLevel?.GetIconTool(i));
            if (managerLevel != null && managerLevel.GetNewTools(i, false))
            {
                IconsBar[i]?.GetComponent<IconTools>()?.ActiveIconNewTool();
            }
        }

        IconsBar[LengthTools] = CreateIcon(LengthTools, FinishSprite);
    }

    /// <summary>The running number of this level among every accepted level.</summary>
    public int RunningLevelNumber()
    {
        var played = ManagerEpisode.Live()?.LightLevels() ?? 0;
        return Prefs.GetInt("Level") + Prefs.GetInt("GeneralNumbering") - played;
    }

    /// <summary>A tool reached waypoint <paramref name="num"/> of the current step. The first
    /// report of a step lights its icon and takes its waypoint count; every later one doubles the
    /// time scale for the camera move that follows.</summary>
    public void AnaliseResultBar(float num)
    {
        var s = CurrentStep();
        if (s < 0 || s >= LengthTools)
        {
            return;
        }

        var icon = IconsBar[s]?.GetComponent<IconTools>();
        if (icon != null && !icon.isActive)
        {
            icon.ActiveIcon();
            MaxPoints = managerLevel?.GetPointsPositionLength(s) ?? 0;
        }
        else if (World is { } world)
        {
            world.Time.TimeScale = 2f;
        }

        if (num == MaxPoints - 1f)
        {
            ManagerGames.isLastStep = true;
        }

        // A step of a single waypoint is complete as soon as it is reported.
        var value = MaxPoints > 1f ? num / (MaxPoints - 1f) : 1f;
        if (SliderBar[s]?.GetComponent<Slider>() is { } slider)
        {
            slider.Value = value;
        }
    }

    /// <summary>Starts or stops the current step's work indicator; only a change does anything.</summary>
    public void LineBar(bool isActive)
    {
        if (isActive == isActivePlay)
        {
            return;
        }

        isActivePlay = isActive;
        var s = CurrentStep();
        if (s < 0 || s >= SliderBar.Length || SliderBar[s] is not { } slider || !slider.Alive())
        {
            return;
        }

        if (slider.GetComponentInChildren<Animator>(includeInactive: true) is { } indicator)
        {
            indicator.Enabled = isActive;
            if (!isActive && indicator.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = IndicatorRest;
            }
        }
    }

    /// <summary>Lights the finish icon once every step is done.</summary>
    public void FinishBar()
    {
        if (managerLevel != null && managerLevel.NumeStepTools == LengthTools && LengthTools != 0
            && IconsBar.Length > LengthTools && IconsBar[LengthTools]?.GetComponent<IconTools>() is { } finish)
        {
            finish.ActiveIcon();
        }
    }

    /// <summary>Shows or hides the bar's canvas.</summary>
    public void CanvasBar(bool isEnabled)
    {
        var canvas = canvasBar.Alive() ? canvasBar : GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas != null)
        {
            canvas.Enabled = isEnabled;
        }
    }

    /// <summary>Shows the new-tool effect for two seconds.</summary>
    public void NewTools()
    {
        if (NewToolFX.Alive() && GameObject.ActiveInHierarchy)
        {
            StartRoutine(ShowNewToolFx());
        }
    }

    private IEnumerator ShowNewToolFx()
    {
        NewToolFX!.SetActive(true);
        yield return new WaitForSeconds(2f);
        if (NewToolFX.Alive())
        {
            NewToolFX!.SetActive(false);
        }
    }

    private int CurrentStep() => (managerLevel?.NumeStepTools ?? 0) - 1;

    private GameObject? CreateIcon(int index, Sprite? picture)
    {
        if (iconTools == null)
        {
            return null;
        }

        var icon = Instantiate(iconTools, Transform, worldPositionStays: false);
        Place(icon, new Vector2(PositionIcon[index].X, PositionIcon[index].Y), null, 1.5f);
        if (icon.GetComponent<IconTools>() is { iconTools: { } image })
        {
            image.Sprite = picture;
        }

        return icon;
    }

    private static void Place(GameObject item, Vector2 anchored, Vector2? size, float scale)
    {
        if (item.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = anchored;
            if (size is { } s)
            {
                rect.SizeDelta = s;
            }
        }
        else
        {
            item.Transform.LocalPosition = new Vector3(anchored, 0f);
        }

        item.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
