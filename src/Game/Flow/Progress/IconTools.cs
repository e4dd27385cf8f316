using System.Collections;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// One icon of the progress bar: a step's tool (or the finish flag) that lights up when its step
/// begins and, for a tool the player has never used, introduces it with its badge.
/// </summary>
public sealed class IconTools : Behaviour
{
    /// <summary>The picture of the tool.</summary>
    public Image? iconTools;

    /// <summary>The badge marking a tool as new.</summary>
    public GameObject? iconNewTool;

    public Image? Background;

    public Color ActiveColor = new(1f, 0.78f, 0.3f);

    public ClipPlayer? animation;

    /// <summary>The icon's step has begun.</summary>
    public bool isActive;

    public bool isNewTool;

    /// <summary>Lights the icon; a new tool's icon then plays its introduction.</summary>
    public void ActiveIcon()
    {
        if (Background.Alive())
        {
            Background!.Color = ActiveColor;
        }

        isActive = true;
        if (isNewTool && GameObject.ActiveInHierarchy)
        {
            StartRoutine(Introduce());
        }
    }

    /// <summary>Shows the badge that marks the tool as new.</summary>
    public void ActiveIconNewTool()
    {
        isNewTool = true;
        if (iconNewTool.Alive())
        {
            iconNewTool!.SetActive(true);
        }
    }

    private IEnumerator Introduce()
    {
        yield return new WaitForSeconds(1.5f);
        if (animation.Alive())
        {
            animation!.Play();
        }

        yield return new WaitForSeconds(1f);
        GetComponentInParent<ProgressBar>(includeInactive: true)?.NewTools();
    }
}
