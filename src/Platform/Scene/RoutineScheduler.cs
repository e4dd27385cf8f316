/*
 * Steps each routine's enumerator from one yield to the next. Start runs a body at once up to its
 * first yield, and Advance stores what was yielded as a wait on the routine. ResumeFrame and
 * ResumeAfterPhysics later test that wait and call Advance again. Bodies may start or stop
 * routines while the list is being walked, so ended routines stay in it, marked done, until
 * Compact runs at the end of ResumeFrame.
 */
using System.Collections;

using Sawdust.Platform.Timing;

namespace Sawdust.Platform.Scene;

/// <summary>Runs the delayed routines of one world in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private long _sequence;
    /// <summary>
    /// Set when a routine is found or made done; Compact then sweeps the list once and clears it.
    /// </summary>
    private bool _needsCompaction;

    public RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count(r => !r.IsDone);

    /// <summary>
    /// The returned routine may already be done: when the owner is inactive or destroyed, or when
    /// the body ends or throws before its first wait.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body, string? name = null)
    {
        var routine = new Routine(owner, body, ++_sequence, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Write(Logging.LogLevel.Error, $"Routine could not start: '{owner.GameObject.Path}' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }

        // Added before the first step, so a body that calls StopNamed or StopAll on its own owner
        // finds itself in the list.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Names need not be unique: each live routine of this owner with exactly this name stops.
    /// Entries are not removed here, since a body may call this in the middle of a resume loop.
    /// </summary>
    public void StopNamed(Component owner, string name)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone && string.Equals(r.Name, name, StringComparison.Ordinal))
            {
                r.Stop();
                _needsCompaction = true;
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                r.Stop();
                _needsCompaction = true;
            }
        }
    }

    /// <summary>The frame phase: next-frame, game-second, real-second, condition and routine waits.</summary>
    public void ResumeFrame()
    {
        var time = _world.Time;
        var frame = time.FrameCount;
        // Fixing the count leaves out routines started during this pass; Start has already run
        // them to their first wait.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                _needsCompaction = true;
                continue;
            }

            // The owner check comes first, so an inactive owner ends its routines even when they
            // are not due. The frame test makes each wait last at least a frame: a yield in frame
            // 10 can resume in frame 11 at the earliest.
            if (!OwnerCanRun(r) || r.YieldFrame >= frame)
            {
                continue;
            }

            bool ready;
            switch (r.Wait)
            {
                case RoutineWait.NextFrame:
                    ready = true;
                    break;
                case RoutineWait.GameSeconds:
                    // A frame in which no game time passes resumes nothing here, even if the
                    // deadline has been reached.
                    ready = time.FrameDeltaTime > 0f && time.TimeAsDouble + GameTimeEpsilon(r.ResumeAt) >= r.ResumeAt;
                    break;
                case RoutineWait.RealSeconds:
                    ready = time.UnscaledTimeAsDouble + GameTimeEpsilon(r.ResumeAt) >= r.ResumeAt;
                    break;
                case RoutineWait.Condition:
                    ready = CheckCondition(r);
                    break;
                case RoutineWait.OtherRoutine:
                    // If the other routine stands earlier in the list and ends in this pass, the
                    // waiting one goes on in the same frame; if later, a frame after.
                    ready = ((Routine)r.WaitObject!).IsDone;
                    break;
                default:
                    ready = false;
                    break;
            }

            // The condition callback may itself have stopped this routine.
            if (ready && !r.IsDone)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for a physics step that has now run.</summary>
    public void ResumeAfterPhysics(int physicsStep)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A yield made at step count 7 resumes once step 8 is reported. Owners are checked
            // last here, so only routines that are due can be stopped by it.
            if (!r.IsDone && r.Wait == RoutineWait.PhysicsStep && r.YieldPhysicsStep < physicsStep && OwnerCanRun(r))
            {
                Advance(r);
            }
        }
    }

    /// <summary>
    /// The tolerance grows with the deadline, as double rounding does: a deadline of 500 allows 500
    /// times Epsilon, one of 0.2 just Epsilon.
    /// </summary>
    private static double GameTimeEpsilon(double at) => GameTime.Epsilon * Math.Max(1.0, Math.Abs(at));

    private bool OwnerCanRun(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            r.Stop();
            _needsCompaction = true;
            return false;
        }

        return true;
    }

    private bool CheckCondition(Routine r)
    {
        var (condition, wanted) = ((Func<bool>, bool))r.WaitObject!;
        try
        {
            return condition() == wanted;
        }
        catch (Exception e)
        {
            // A throwing condition ends its routine, so it is not polled and reported again every
            // frame.
            _world.ReportException(r.Owner, "routine condition", e);
            r.Stop();
            _needsCompaction = true;
            return false;
        }
    }

    /// <summary>
    /// Runs the innermost enumerator on the Frames stack until something has to be waited for or
    /// the routine ends. Nested enumerators are pushed and popped within the loop, so entering or
    /// leaving one costs no frame.
    /// </summary>
    private void Advance(Routine r)
    {
        var time = _world.Time;
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(r.Owner, "routine", e);
                // An exception in a nested enumerator ends the whole routine; the outer bodies are
                // not resumed and cannot catch it.
                r.Finish();
                _needsCompaction = true;
                return;
            }

            if (r.IsDone)
            {
                // The body stopped its own routine (or destroyed/deactivated its owner).
                _needsCompaction = true;
                return;
            }

            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    r.Finish();
                    _needsCompaction = true;
                    return;
                }

                continue;
            }

            r.YieldFrame = time.FrameCount;
            r.WaitObject = null;
            switch (top.Current)
            {
                case null:
                    r.Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.Wait = RoutineWait.GameSeconds;
                    // A deadline, not a countdown: 0.5 s yielded at game time 10 gives 10.5.
                    r.ResumeAt = time.TimeAsDouble + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.Wait = RoutineWait.RealSeconds;
                    r.ResumeAt = time.UnscaledTimeAsDouble + s.Seconds;
                    return;
                case WaitForFixedUpdate:
                    r.Wait = RoutineWait.PhysicsStep;
                    r.YieldPhysicsStep = _world.PhysicsStepCount;
                    return;
                case WaitUntil u:
                    r.Wait = RoutineWait.Condition;
                    // The flag is the result that ends the wait, which lets CheckCondition serve
                    // both WaitUntil and WaitWhile.
                    r.WaitObject = (u.Condition, true);
                    return;
                case WaitWhile w:
                    r.Wait = RoutineWait.Condition;
                    r.WaitObject = (w.Condition, false);
                    return;
                case Routine other:
                    r.Wait = RoutineWait.OtherRoutine;
                    r.WaitObject = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        if (_needsCompaction)
        {
            _routines.RemoveAll(r => r.IsDone);
            _needsCompaction = false;
        }
    }
}
