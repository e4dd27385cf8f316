using System.Collections;
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Settings;

/// <summary>
/// The tutorial hint: a hand showing the gesture of the first tool. It appears two seconds after
/// <see cref="ShowTraining"/> starts and goes away at the first touch made while tool input is free.
/// </summary>
public sealed class Training : Behaviour
{
    /// <summary>Which way the hand moves (animator parameter "Direction").</summary>
    public int Direction;

    /// <summary>The hint's caption.</summary>
    public string TextTraining = "";

    public Animator? animator;

    public Canvas? canvas;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        canvas ??= GetComponentInChildren<Canvas>(includeInactive: true);
        animator?.SetInteger("Direction", Direction);
        if (GetComponentInChildren<Text>(includeInactive: true) is { } caption && TextTraining.Length > 0)
        {
            caption.Content = TextTraining;
        }
    }

    protected override void Start() => StartRoutine(ShowTraining());

    /// <summary>Waits two seconds, then shows the hand and its caption.</summary>
    public IEnumerator ShowTraining()
    {
        yield return new WaitForSeconds(2f);
        Transform.LocalScale = Vector3.One;
        if (animator.Alive())
        {
            animator!.Enabled = true;
        }

        if (canvas.Alive())
        {
            canvas!.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (InputState.Of(World).PointerHeld && !ManagerGames.isBlockMove)
        {
            Destroy(GameObject);
        }
    }
}
