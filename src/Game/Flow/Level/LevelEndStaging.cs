using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Content.Workpieces;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Flow.Textures;
using Sawdust.Game.Tools.Saws;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// What a level's data places around its end and its tools: the paint of a level with colour steps
/// saved when the camera reaches the last view (the set is named after the stage); the mark pieces
/// cleared there; on an order's last level the finished product's showcase, which takes the worked
/// piece's place and loads that paint; and a see-through mask that keeps the working tool in view
/// where the workpiece hides it. The camera rig carries the receivers of the last view's events.
/// </summary>
public sealed class LevelEndStaging
{
    /// <summary>Seconds after the camera reaches the last view at which the showcase replaces the
    /// worked piece (just after the paint is saved).</summary>
    public const float ShowDelay = 0.1f;

    /// <summary>How long an order's finished product is shown before the order ends.</summary>
    public const float FinishedPause = 2.6f;

    /// <summary>Seconds one turn of the showcase takes.</summary>
    public const float TurnSeconds = 9f;

    /// <summary>Radius of the see-through mask's sphere before its control scales it.</summary>
    public const float MaskRadius = 0.012f;

    private readonly GameObject _workpiece;
    private readonly IReadOnlyList<GameObject> _workParts;
    private readonly string? _textureSet;
    private readonly bool _clearMarks;

    private LevelEndStaging(GameObject workpiece, IReadOnlyList<GameObject> workParts, string? textureSet, bool clearMarks, GameObject? showcase)
    {
        _workpiece = workpiece;
        _workParts = workParts;
        _textureSet = textureSet;
        _clearMarks = clearMarks;
        Showcase = showcase;
    }

    /// <summary>The finished product's showcase (inactive until shown), or null.</summary>
    public GameObject? Showcase { get; }

    /// <summary>How long the camera rests on the last view before the level ends.</summary>
    public float EndPause => Showcase != null ? FinishedPause : LevelFactory.EndPause;

    /// <summary>The last view's own events, in seconds after the camera arrives there.</summary>
    public IReadOnlyList<AnimationEvent> Events
    {
        get
        {
            var events = new List<AnimationEvent>();
            if (_clearMarks)
            {
                events.Add(new AnimationEvent(0f, nameof(DestroyAll.ActiveDestroyAll)));
            }

            if (_textureSet != null)
            {
                events.Add(new AnimationEvent(0f, nameof(SaveTexture.Save)));
            }

            if (Showcase != null)
            {
                events.Add(new AnimationEvent(ShowDelay, nameof(FinishedProduct.ShowFinished)));
            }

            return events;
        }
    }

    /// <summary>Places what <paramref name="level"/> asks for under <paramref name="root"/>.</summary>
    /// <param name="root">The level template's root.</param>
    /// <param name="workpiece">The level's worked piece.</param>
    /// <param name="workParts">Its work parts, in part order (the paint set's order).</param>
    /// <param name="level">The level's record.</param>
    /// <param name="stage">The worked piece's stage, or null for a plain board.</param>
    /// <param name="isLastLevel">Whether the level ends its order.</param>
    public static LevelEndStaging Prepare(GameObject root, GameObject workpiece, IReadOnlyList<GameObject> workParts, LevelRecord level, WorkpieceRecord? stage, bool isLastLevel)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(level);
        var paints = level.Steps.Any(s => Colour.ColourTemplates.Types.Contains(s.Tool));
        var textureSet = paints && stage != null && workParts.Count > 0 ? stage.Name : null;
        var showcase = isLastLevel && stage != null ? BuildShowcase(root, stage) : null;
        if (level.SeeThrough)
        {
            AddMask(root);
        }

        return new LevelEndStaging(workpiece, workParts, textureSet, level.ClearMarks, showcase);
    }

    /// <summary>Gives the camera rig the receivers of the last view's events.</summary>
    public void AttachTo(GameObject rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (_clearMarks)
        {
            rig.AddComponent<DestroyAll>().ParentObjects = [_workpiece];
        }

        if (_textureSet != null)
        {
            var save = rig.AddComponent<SaveTexture>();
            save.NameTexture = _textureSet;
            save.surfaceObjects = _workParts.ToArray<GameObject?>();
        }

        if (Showcase != null)
        {
            var finished = rig.AddComponent<FinishedProduct>();
            finished.Workpiece = _workpiece;
            finished.Showcase = Showcase;
            finished.WorkParts = _workParts.ToArray<GameObject?>();
            finished.ShownParts = Showcase.GetComponent<LoadTexture>()!.surfaceObjects;
        }
    }

    /// <summary>The finished product under <paramref name="root"/>, inactive: the stage's parts
    /// again, without bodies or paint surfaces, its work parts loading the paint saved under the
    /// stage's name; it turns slowly once shown.</summary>
    public static GameObject BuildShowcase(GameObject root, WorkpieceRecord stage)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(stage);
        var showcase = root.CreateChild("Finished product");
        var turning = showcase.CreateChild(stage.Name);
        var work = WorkpieceBuilder.Build(turning, stage, bodies: false, paintable: false);
        var loader = showcase.AddComponent<LoadTexture>();
        loader.NameTexture = stage.Name;
        loader.surfaceObjects = work.ToArray<GameObject?>();
        showcase.AddComponent<EndEpisode>();
        var player = turning.AddComponent<ClipPlayer>();
        var turn = new AnimationClip("Turn") { Wrap = AnimationWrap.Loop }.SetRotation(string.Empty,
            new Keyframe<Quaternion>(0f, Quaternion.Identity),
            new Keyframe<Quaternion>(TurnSeconds / 3f, Rotation.Euler(0f, 120f, 0f)),
            new Keyframe<Quaternion>(TurnSeconds * 2f / 3f, Rotation.Euler(0f, 240f, 0f)),
            new Keyframe<Quaternion>(TurnSeconds, Rotation.Euler(0f, 360f, 0f)));
        player.AddClip(turn);
        player.Clip = turn;
        showcase.SetActive(false);
        return showcase;
    }

    private static void AddMask(GameObject root)
    {
        var mask = root.CreateChild("See-through mask");
        MeshRenderer.Attach(mask, MeshBuilder.Sphere(MaskRadius, 16, 10, "See-through mask"), new Material("See-through mask", ShaderKind.Mask));
        var control = mask.AddComponent<MaskControl>();
        control.mask = mask.Transform;
        control.playerMask = 1 << Platform.Physics.Layers.IgnoreRaycast;
        mask.AddComponent<ToolMask>().maskControl = control;
    }
}
