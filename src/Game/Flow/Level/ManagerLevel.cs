using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// The step sequencer on a level's root: waits for the intro to allow play, then runs the level's
/// tool steps one after another by instantiating each step's points container, and holds the
/// progress bar's visibility in step with the game manager's flag.
/// </summary>
public sealed partial class ManagerLevel : Behaviour
{
    /// <summary>The scheme screen shown before play.</summary>
    public GameObject? GraphLevel;

    /// <summary>The level camera's animator; its integer "NumStep" selects the camera view.</summary>
    public Animator? CameraAnimator;

    /// <summary>The workpiece's animator, when the workpiece has one.</summary>
    public Animator? WorckAnimation;

    /// <summary>The steps in playing order.</summary>
    public Tools[] tools = [];

    /// <summary>The points container of the current step.</summary>
    public GameObject? ActiveTool;

    /// <summary>The workpiece root; every waypoint marker lies below it.</summary>
    public GameObject? PipeObject;

    public Podiym? podiym;

    /// <summary>The mesh renderers of the level's paintable surfaces.</summary>
    public MeshRenderer[] WorckObjects = [];

    /// <summary>Steps started so far: the 1-based number of the current step once play runs.</summary>
    public int NumeStepTools;

    public ProgressBar? progressBar;

    /// <summary>Every waypoint marker under the workpiece, gathered by a points container.</summary>
    public ListPoint[] listPoint = [];

    /// <summary>The level has started its first step.</summary>
    public bool isStartGame;

    /// <summary>Whether the progress bar is currently shown (edge detector).</summary>
    public bool isActibeBar;

    /// <summary>The camera path's last view (the one that ends the level), or −1 when the path
    /// is not known; set by the level's builder.</summary>
    public int FinishingView = -1;

    private bool _barApplied;

    /// <summary>The scheme screen instantiated for this level, if any.</summary>
    public GameObject? SchemeScreen { get; private set; }

    protected override void Awake()
    {
        // Once two ordinary levels are behind the player, a rebuild at level 0 shows the workshop.
        if (Prefs.GetInt("NumLevelMetrica") > 1)
        {
            Prefs.SetInt("isActiveMainScreen", 1);
        }

        if (ManagerGames.isActive_Explosion && GraphLevel != null)
        {
            SchemeScreen = Instantiate(GraphLevel, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        }
        else
        {
            ManagerGames.ToStart();
        }
    }

    protected override void Start()
    {
        CollectArray();
        if (PipeObject != null && PipeObject.GetComponent<Animator>() is { } work)
        {
            WorckAnimation = work;
        }

        ManagerGames.isBlockMove = true;
        progressBar = GetComponentInChildren<ProgressBar>(includeInactive: true);
        if (podiym.Alive() && PipeObject.Alive())
        {
            PipeObject!.Transform.SetParent(podiym!.Transform, worldPositionStays: true);
        }
    }

    protected override void Update()
    {
        if (!isStartGame)
        {
            if (ManagerGames.isStartGame)
            {
                SetAnimatorsEnabled(true);
                isStartGame = true;
                StartRoutine(FirstStep());
            }
            else
            {
                SetAnimatorsEnabled(false);
            }
        }

        if (ManagerGames.isShowBar != isActibeBar || !_barApplied)
        {
            _barApplied = true;
            isActibeBar = ManagerGames.isShowBar;
            if (progressBar.Alive())
            {
                progressBar!.CanvasBar(isActibeBar);
            }
        }
    }

    /// <summary>Sets the animator integer "NumStep" on the workpiece and the level camera.</summary>
    public void SetStepAnimator(int step)
    {
        if (WorckAnimation.Alive())
        {
            WorckAnimation!.SetInteger("NumStep", step);
        }

        if (CameraAnimator.Alive())
        {
            CameraAnimator!.SetInteger("NumStep", step);
        }
    }

    public Transform? GetTransformWorkObject() => PipeObject.Alive() ? PipeObject!.Transform : null;

    /// <summary>The number of waypoints of the current step; the index is not used.</summary>
    public int GetPointsPositionLength(int step)
    {
        _ = step;
        return ActiveTool.Alive() && ActiveTool!.GetComponent<PointsPositionTools>() is { } container ? container.Points.Length : 0;
    }

    public int GetToolsLength() => tools.Length;

    public Platform.UI.Sprite? GetIconTool(int step) => tools[step].GetIconTool();

    /// <summary>Whether step <paramref name="step"/>'s tool is new to the player; with
    /// <paramref name="isSave"/> it is stored as used instead (and false is returned).</summary>
    public bool GetNewTools(int step, bool isSave) => tools[step].GetNewTools(isSave);

    /// <summary>Stores every step's tool as used.</summary>
    public void SetNewTools()
    {
        for (var i = 0; i < tools.Length; i++)
        {
            GetNewTools(i, true);
        }
    }

    /// <summary>Whether the current step suppresses the golden-paint offer.</summary>
    public bool isBlockShowReward()
    {
        var index = NumeStepTools - 1;
        return index >= 0 && index < tools.Length && tools[index].GetBlockShowReward();
    }

    public Podiym? GetPodiym() => podiym.Alive() ? podiym : null;

    /// <summary>After 0.3 seconds, destroys every cut-off piece marked for removal under the workpiece.</summary>
    public void DestroyAllRez() => StartRoutine(DestroyRemovedPieces());

    /// <summary>Collects the mesh renderers of every paintable surface below the level.</summary>
    public void CollectArray()
    {
        WorckObjects = GetComponentsInChildren<Paintable>(includeInactive: true)
            .Select(p => p.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>()
            .ToArray();
    }

    private void SetAnimatorsEnabled(bool enabled)
    {
        if (CameraAnimator.Alive())
        {
            CameraAnimator!.Enabled = enabled;
        }

        if (WorckAnimation.Alive())
        {
            WorckAnimation!.Enabled = enabled;
        }
    }
}
