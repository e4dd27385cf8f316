using Sawdust.Platform.Animation;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>One grade tile of the upgrade window: its picture, a border lit for the current grade,
/// and the veil, padlock and tick that tell passed, current and locked grades apart.</summary>
public sealed class IconSkin : Behaviour
{
    /// <summary>Tile type of a grade already owned.</summary>
    public const int Passed = 0;

    /// <summary>Tile type of the grade the tool has now.</summary>
    public const int Current = 1;

    /// <summary>Tile type of a grade not yet bought.</summary>
    public const int Locked = 2;

    /// <summary>The grade's picture.</summary>
    public Image? Icon;

    /// <summary>The border; its clip player pulses the current grade.</summary>
    public Image? Border;

    /// <summary>Veil over passed and locked grades.</summary>
    public GameObject? Blur;

    /// <summary>Padlock of a locked grade.</summary>
    public GameObject? Lock;

    /// <summary>Tick of a passed grade.</summary>
    public GameObject? Galochka;

    /// <summary>Border colour of the highlighted tile.</summary>
    public Color ActiveColor = Color.White;

    /// <summary>Border colour of the other tiles.</summary>
    public Color DiactiveColor = Color.White;

    /// <summary>Shows <paramref name="icon"/>, lights the border when <paramref name="isActive"/>,
    /// and sets veil, tick and padlock by <paramref name="type"/>; an unknown type leaves them.</summary>
    public void TypeSkin(int type, bool isActive, Sprite? icon)
    {
        if (Icon.Alive())
        {
            Icon!.Sprite = icon;
        }

        if (Border.Alive())
        {
            Border!.Color = isActive ? ActiveColor : DiactiveColor;
            if (isActive && Border.GetComponent<ClipPlayer>() is { } pulse && pulse.Clip != null)
            {
                pulse.Play();
            }
        }

        switch (type)
        {
            case Passed:
                Set(true, true, false);
                break;
            case Current:
                Set(false, false, false);
                break;
            case Locked:
                Set(true, false, true);
                break;
        }
    }

    private void Set(bool blur, bool tick, bool padlock)
    {
        Show(Blur, blur);
        Show(Galochka, tick);
        Show(Lock, padlock);
    }

    private static void Show(GameObject? target, bool value)
    {
        if (target.Alive())
        {
            target!.SetActive(value);
        }
    }
}
