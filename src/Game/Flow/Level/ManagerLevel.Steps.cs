using System.Collections;
using Sawdust.Game.Analytics;
using Sawdust.Game.Tools.Saws;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>The step advance of the sequencer: starting steps, ending them, timing them.</summary>
public sealed partial class ManagerLevel
{
    /// <summary>Ends the current step and starts the next one, or, after the last step, records
    /// the level's tools as used and turns the stand. Called one second after play starts and by
    /// every tool at the end of its step.</summary>
    public void CreateTools()
    {
        if (World is not { } world)
        {
            return;
        }

        // The progress bar may have doubled the time scale for the last camera move.
        world.Time.TimeScale = 1f;
        if (progressBar.Alive())
        {
            progressBar!.FinishBar();
        }

        var levelNumber = Prefs.GetInt("NumLevelMetrica") + 1;
        if (NumeStepTools >= tools.Length)
        {
            if (NumeStepTools > 0)
            {
                SendStepComplete(levelNumber, NumeStepTools);
            }

            SetNewTools();
            if (podiym.Alive())
            {
                podiym!.ActiveRotate();
            }

            PlayFinishingView(world);
        }
        else
        {
            var finished = NumeStepTools;
            var template = tools[NumeStepTools].GetTool();
            ActiveTool = template == null ? null : Instantiate(template, Transform, worldPositionStays: false);
            NumeStepTools++;
            if (finished > 0)
            {
                SendStepComplete(levelNumber, finished);
            }
        }

        // The next step is timed from here.
        Metrics.MarkTime();
    }

    // The last waypoint's camera move normally reaches the view that ends the level. Level data
    // with more views than waypoint arrivals would leave the level standing for good, so the
    // camera goes on to its last view now.
    private void PlayFinishingView(World world)
    {
        if (FinishingView > ManagerGames.NumStepCamera)
        {
            world.Log.Warning($"Level '{GameObject.Name}' ran out of steps at camera view {ManagerGames.NumStepCamera} of {FinishingView}; moving on to its last view.");
            ManagerGames.NumStepCamera = FinishingView;
            SetStepAnimator(FinishingView);
        }
    }

    private void SendStepComplete(int levelNumber, int step)
    {
        Metrics.SendStepCompleteTime(levelNumber, step);
        Metrics.SendLvlStepComplete(levelNumber, step, tools[step - 1].NameTool());
    }

    private IEnumerator FirstStep()
    {
        yield return new WaitForSeconds(1f);
        CreateTools();
    }

    private IEnumerator DestroyRemovedPieces()
    {
        yield return new WaitForSeconds(0.3f);
        if (!PipeObject.Alive())
        {
            yield break;
        }

        foreach (var piece in PipeObject!.GetComponentsInChildren<DestroyObjects>(includeInactive: true))
        {
            Destroy(piece.GameObject);
        }
    }
}
