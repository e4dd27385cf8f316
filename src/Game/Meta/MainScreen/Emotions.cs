using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// The reaction bubble that pops up while the player works: a random reaction with its text, at
/// a random place and size, for two seconds of real time. When it reacts follows
/// <see cref="ManagerGames.Type_Move_Emotions"/>: 0 never, 1 at every waypoint, 2 when a step's
/// last waypoint is reached.
/// </summary>
public sealed class Emotions : Behaviour
{
    /// <summary>The text animator's state played with each reaction.</summary>
    public const string TextState = "TextEmotionsMator";

    /// <summary>Real seconds a reaction stays.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>The reaction objects.</summary>
    public GameObject[] ObjectEmotions = [];

    /// <summary>The text of each reaction, by the same index.</summary>
    public string[] TextEmotions = [];

    /// <summary>Animates the text.</summary>
    public Animator? AnimTextEmotions;

    /// <summary>The reaction's text label.</summary>
    public Text? Text;

    /// <summary>Where the text sits.</summary>
    public Transform? texttransform;

    /// <summary>True while a reaction is showing.</summary>
    public bool isActive;

    protected override void Start()
    {
        foreach (var reaction in ObjectEmotions)
        {
            if (reaction.Alive())
            {
                reaction.SetActive(false);
            }
        }
    }

    /// <summary>A waypoint was reached: reacts as <see cref="ManagerGames.Type_Move_Emotions"/> says.</summary>
    public void ActiveEmotions()
    {
        var mode = ManagerGames.Type_Move_Emotions;
        if (mode == 1)
        {
            Randomize();
        }
        else if (mode == 2 && ManagerGames.isLastStep)
        {
            ManagerGames.isLastStep = false;
            Randomize();
        }
    }

    /// <summary>Shows one random reaction, unless one is showing already.</summary>
    public void Randomize()
    {
        if (isActive || ObjectEmotions.Length == 0)
        {
            return;
        }

        isActive = true;
        var random = World.Random;
        var r = random.Range(0, ObjectEmotions.Length);
        var a = random.Range(200, 400);
        var x = random.Range(-100, 100);
        var y = random.Range(-100, 100);
        var d = random.Range(-15, 15);
        var reaction = ObjectEmotions[r];
        if (reaction.Alive())
        {
            reaction.Transform.LocalPosition = new Vector3(x, y, 0f);
            reaction.Transform.LocalScale = new Vector3(a, a, a);
            reaction.SetActive(true);
        }

        if (texttransform.Alive())
        {
            texttransform!.LocalPosition = new Vector3(x + d, y + d, 0f);
        }

        var fontSize = random.Range(60, 120);
        if (Text.Alive())
        {
            Text!.FontSize = fontSize;
            Text.Content = r < TextEmotions.Length ? TextEmotions[r] : "";
        }

        if (AnimTextEmotions.Alive())
        {
            AnimTextEmotions!.Play(TextState, 0f);
        }

        StartRoutine(HideAfter(reaction));
    }

    private IEnumerator HideAfter(GameObject reaction)
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        if (reaction.Alive())
        {
            reaction.SetActive(false);
        }

        isActive = false;
    }
}
