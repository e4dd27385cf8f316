using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Settings;

/// <summary>
/// The small banner that tells the player their progress is not being saved: shown while the
/// engine reports that saves keep failing, hidden again once a save lands.
/// </summary>
public sealed class SavesNotice : Behaviour
{
    /// <summary>The banner shown while saves fail.</summary>
    public GameObject? Banner;

    protected override void Awake()
    {
        World.Application.SavesFailingChanged += Show;
        Show(World.Application.SavesFailing);
    }

    protected override void OnDestroy()
    {
        if (base.World is { } world)
        {
            world.Application.SavesFailingChanged -= Show;
        }
    }

    /// <summary>Shows or hides the banner.</summary>
    public void Show(bool failing)
    {
        if (Banner.Alive())
        {
            Banner!.SetActive(failing);
            if (failing)
            {
                // Drawn over whatever the canvas shows now.
                Banner.Transform.SetAsLastSibling();
            }
        }
    }
}
