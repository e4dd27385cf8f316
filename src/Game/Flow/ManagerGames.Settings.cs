using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>The settings button and the settings and key windows.</summary>
public sealed partial class ManagerGames
{
    /// <summary>Shows or hides the settings button.</summary>
    public static void ActiveIcons(bool isActive)
    {
        var button = Instance?.BtSettings;
        if (button.Alive())
        {
            button!.SetActive(isActive);
        }
    }

    /// <summary>Opens the settings window on the interface canvas.</summary>
    public void OpenSetting() => OpenWindow(UISettings);

    /// <summary>Opens the key window on the interface canvas.</summary>
    public void OpenKey() => OpenWindow(UIKey);

    private void OpenWindow(GameObject? template)
    {
        PlayUI();
        var canvas = GetTransformCanvas();
        if (template != null && canvas != null)
        {
            World!.Instantiate(template, canvas);
        }
    }
}
