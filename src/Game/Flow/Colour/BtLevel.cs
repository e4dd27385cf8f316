using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The controller of a colour step, on a child of its tool: finds the level's painter, hands the
/// tool the level's paintable renderers and the paint colour, watches the tool's progress (turning
/// the brush's painter, widening it late in the step) and ends the step at 0.9: the finished
/// material replaces the painted surfaces, the camera moves on and the next step starts.
/// </summary>
public sealed partial class BtLevel : Behaviour
{
    /// <summary>Progress at which the step ends.</summary>
    public const float EndProgress = 0.9f;

    /// <summary>Progress from which a painter brush with the big-scale flag widens to scale 1.</summary>
    public const float BigScaleProgress = 0.6f;

    /// <summary>Degrees per second the brush's painter turns while the brush works.</summary>
    public const float BrushSpin = 100f;

    /// <summary>Seconds after the start at which the torch's and the sander's painter is enabled.</summary>
    public const float PainterDelay = 2f;

    /// <summary>The rotate and next buttons of the step's panel (optional).</summary>
    public GameObject? BtRotete;

    public GameObject? BtNext;

    /// <summary>The tool's root, destroyed when the step ends.</summary>
    public GameObject? Brash;

    /// <summary>The painter brush's colour at start.</summary>
    public Color BaseColor = Color.White;

    /// <summary>The finished material laid on the painted surfaces at the end (the painter brush's
    /// material, or the chosen bonus material).</summary>
    public Material? BaseMaterial;

    /// <summary>The golden-paint choices.</summary>
    public Color[] BonusColor = [];

    public Material?[] BonusMaterial = [];

    /// <summary>The chosen bonus colour (set by the golden-paint offer).</summary>
    public int keyColor;

    /// <summary>The rotate button was used.</summary>
    public bool isActivRotate;

    /// <summary>The step is ending.</summary>
    public bool isBlock;

    /// <summary>The bonus panel was closed.</summary>
    public bool isShop;

    /// <summary>Waypoint index reported to the progress bar.</summary>
    public int NumPoint;

    public ProgressBar? progressBar;

    public ManagerLevel? managerLevel;

    /// <summary>The level's painter.</summary>
    public Painter? mousePainter;

    /// <summary>The tool above this controller; exactly one is set.</summary>
    public Brash? brash;

    public GasTools? gasTools;

    public SandpaperTools_2? sandpaper;

    /// <summary>The tool above this controller, whichever it is.</summary>
    public ColourTool? Tool => brash != null ? brash : gasTools != null ? gasTools : sandpaper;

    protected override void Start()
    {
        managerLevel = GetComponentInParent<ManagerLevel>();
        progressBar = managerLevel != null ? managerLevel.GetComponentInChildren<ProgressBar>(includeInactive: true) : null;
        mousePainter = FindPainter();
        ManagerGames.isBlockMove = true;
        if (mousePainter != null)
        {
            BaseColor = mousePainter.Brush.Color;
            BaseMaterial = mousePainter.Brush.Material;
        }

        if (progressBar.Alive())
        {
            progressBar!.AnaliseResultBar(0);
        }

        var tool = GetComponentInParent<ColourTool>();
        brash = tool as Brash;
        gasTools = tool as GasTools;
        sandpaper = tool as SandpaperTools_2;
        if (tool != null)
        {
            tool.BaseMeshs = managerLevel != null ? managerLevel.WorckObjects : [];
            tool.BaseColor = BaseColor;
        }

        if (gasTools != null || sandpaper != null)
        {
            Invoke(nameof(EnablePainter), PainterDelay);
        }
    }

    protected override void Update() => MouseControl();

    /// <summary>Each frame: turns the brush's painter, widens it late in the step and ends the step
    /// once the progress reaches 0.9.</summary>
    public void MouseControl()
    {
        var tool = Tool;
        if (tool == null)
        {
            return;
        }

        var brush = mousePainter.Alive() ? mousePainter!.Brush : null;
        var watching = sandpaper != null || tool.isMove;
        if (brash != null && brash.isMove && brush != null)
        {
            brush.RotationAngle += BrushSpin * Time.DeltaTime;
            if (brush.RotationAngle == 360f)
            {
                brush.RotationAngle = 10f;
            }
        }

        if (watching && brush != null && tool.valueTime >= BigScaleProgress && brush.IsBigScale)
        {
            brush.Scale = 1f;
        }

        if (tool.valueTime >= EndProgress && !isBlock)
        {
            FinishSurfaces();
            tool.isMove = false;
            if (brash != null && brash.podiym.Alive())
            {
                brash.podiym!.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }

            NextLevel();
        }
    }

    /// <summary>Ends the step: reports the last waypoint, moves the camera on, removes the step's
    /// container, the painter and the tool, and starts the next step.</summary>
    public void NextLevel()
    {
        if (isBlock)
        {
            return;
        }

        isBlock = true;
        NumPoint += 1;
        if (progressBar.Alive())
        {
            progressBar!.AnaliseResultBar(NumPoint);
            progressBar.LineBar(false);
        }

        if (managerLevel.Alive())
        {
            ManagerGames.NextStep(managerLevel!);
        }

        if (BtNext.Alive())
        {
            BtNext!.SetActive(false);
        }

        if (managerLevel.Alive() && managerLevel!.GetComponentInChildren<PointsPositionTools>(includeInactive: true) is { } container)
        {
            container.DestroyAll();
        }

        if (mousePainter.Alive())
        {
            Destroy(mousePainter!.GameObject);
        }

        if (managerLevel.Alive())
        {
            managerLevel!.CreateTools();
        }

        Destroy(Brash.Alive() ? Brash : Tool.Alive() ? Tool!.GameObject : GameObject);
    }

    /// <summary>Enables the painter (it paints where the finger's ray meets the workpiece).</summary>
    public void EnablePainter()
    {
        if (mousePainter.Alive())
        {
            mousePainter!.Enabled = true;
        }
    }

    // With a finished material, each painted surface gives up its paint for that material.
    private void FinishSurfaces()
    {
        if (BaseMaterial == null || managerLevel == null)
        {
            return;
        }

        foreach (var renderer in managerLevel.WorckObjects)
        {
            if (!renderer.Alive())
            {
                continue;
            }

            if (renderer.SharedMaterial is { } first)
            {
                first.MainTexture = null;
            }

            renderer.SharedMaterial = BaseMaterial;
        }
    }

    private Painter? FindPainter()
    {
        if (managerLevel != null && managerLevel.GetComponentInChildren<Painter>(includeInactive: true) is { } own)
        {
            return own;
        }

        return World.FindObjectOfType<Painter>(includeInactive: true);
    }
}
