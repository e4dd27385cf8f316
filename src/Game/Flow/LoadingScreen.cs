using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow;

/// <summary>
/// The loading overlay shown during every rebuild. <see cref="Close"/> plays its closing fade and then
/// takes the overlay away; showing it again (activating its object) starts it opaque.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>Seconds of the closing fade.</summary>
    public float FadeSeconds = 0.35f;

    /// <summary>Diameter of a waiting dot at rest, in canvas units.</summary>
    public const float DotSize = 36f;

    /// <summary>The group whose alpha fades.</summary>
    public CanvasGroup? Group;

    /// <summary>Dots that swell in turn while the overlay waits, so the wait is seen to go on.</summary>
    public RectTransform[] Dots = [];

    /// <summary>True while the closing fade runs.</summary>
    public bool isActive { get; private set; }

    /// <summary>How many times the overlay finished closing.</summary>
    public int ClosedCount { get; private set; }

    protected override void OnEnable()
    {
        isActive = false;
        if (Group != null)
        {
            Group.Alpha = 1f;
        }
    }

    protected override void Update()
    {
        var t = (float)World!.Time.UnscaledTimeAsDouble;
        for (var i = 0; i < Dots.Length; i++)
        {
            var phase = MathF.Max(0f, MathF.Sin((t * 5f) - (i * 0.9f)));
            Dots[i].SizeDelta = new System.Numerics.Vector2(DotSize * (1f + (0.45f * phase)));
        }
    }

    /// <summary>Shows the overlay opaque; a closing fade still running is called off, so a rebuild
    /// asked for during the fade keeps its overlay up.</summary>
    public void Show()
    {
        StopAllRoutines();
        isActive = false;
        if (Group != null)
        {
            Group.Alpha = 1f;
        }

        GameObject.SetActive(true);
    }

    /// <summary>Starts the closing fade; the overlay goes away when it ends.</summary>
    public void Close()
    {
        if (isActive || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        isActive = true;
        StartRoutine(Fade());
    }

    private System.Collections.IEnumerator Fade()
    {
        for (var t = 0f; t < FadeSeconds; t += World!.Time.UnscaledDeltaTime)
        {
            if (Group != null)
            {
                Group.Alpha = 1f - (t / FadeSeconds);
            }

            yield return null;
        }

        isActive = false;
        ClosedCount++;
        GameObject.SetActive(false);
    }
}
