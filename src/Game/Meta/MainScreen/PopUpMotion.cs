using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// How the main screen's pop-ups come and go: on opening the whole pop-up fades in while its panel
/// grows from a little smaller with a slight overshoot; on closing it fades out and shrinks, stops
/// catching touches at once and is destroyed when the clip ends. A pop-up gets a clip player
/// holding both clips (the opening one as its default, so it plays again whenever the pop-up is
/// shown after being hidden) and a canvas group the clips fade.
/// </summary>
public static class PopUpMotion
{
    /// <summary>Name of the opening clip.</summary>
    public const string OpenClip = "Open";

    /// <summary>Name of the closing clip.</summary>
    public const string CloseClip = "Close";

    /// <summary>Seconds the opening takes.</summary>
    public const float OpenTime = 0.3f;

    /// <summary>Seconds the closing takes (the pop-up is destroyed then).</summary>
    public const float CloseTime = 0.22f;

    /// <summary>Scale the panel starts from when opening and ends at when closing.</summary>
    public const float SmallScale = 0.8f;

    /// <summary>The opening: fade in, the panel at <paramref name="panelPath"/> grows past full size and settles.</summary>
    public static AnimationClip Opening(string panelPath) =>
        new AnimationClip(OpenClip)
            .SetFloat("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha),
                new Keyframe<float>(0f, 0f), new Keyframe<float>(OpenTime * 0.6f, 1f))
            .SetScale(panelPath,
                new Keyframe<Vector3>(0f, new Vector3(SmallScale)),
                new Keyframe<Vector3>(OpenTime * 0.7f, new Vector3(1.04f)),
                new Keyframe<Vector3>(OpenTime, Vector3.One));

    /// <summary>The closing: fade out while the panel at <paramref name="panelPath"/> shrinks.</summary>
    public static AnimationClip Closing(string panelPath) =>
        new AnimationClip(CloseClip)
            .SetFloat("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha),
                new Keyframe<float>(0f, 1f), new Keyframe<float>(CloseTime, 0f))
            .SetScale(panelPath,
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(CloseTime, new Vector3(SmallScale)));

    /// <summary>Gives the pop-up rooted at <paramref name="root"/> its canvas group and its two
    /// clips, animating the panel at <paramref name="panelPath"/>.</summary>
    public static ClipPlayer Add(GameObject root, string panelPath = "Panel")
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.GetComponent<CanvasGroup>() == null)
        {
            root.AddComponent<CanvasGroup>();
        }

        var player = root.AddComponent<ClipPlayer>();
        player.Clip = Opening(panelPath);
        player.AddClip(player.Clip);
        player.AddClip(Closing(panelPath));
        return player;
    }

    /// <summary>Whether the pop-up at <paramref name="root"/> is on its way out.</summary>
    public static bool IsClosing(GameObject? root) =>
        root.Alive() && root!.GetComponent<ClipPlayer>() is { } player && player.IsPlaying(CloseClip);

    /// <summary>Closes the pop-up at <paramref name="root"/>: with its clips it stops taking touches,
    /// plays the closing clip and is destroyed when it ends; without them it goes at once. A
    /// hidden pop-up goes at once too, since nothing of it would be seen.</summary>
    public static void Close(GameObject? root)
    {
        if (!root.Alive() || root!.IsDestroyed)
        {
            return;
        }

        var player = root.GetComponent<ClipPlayer>();
        if (player == null || player[CloseClip] == null || !root.ActiveInHierarchy)
        {
            root.World?.Destroy(root);
            return;
        }

        if (root.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }

        player.Play(CloseClip);
        root.World?.Destroy(root, CloseTime);
    }
}
