/*
 * Drives the world through its frames: Step runs the phases in a fixed order, and Run repeats it
 * with a constant delta. RunSystems walks the systems of one phase, while RunPendingStarts,
 * RunFixedUpdates and RunUpdates walk the component lists that activation fills. Callbacks may add
 * to the very list being walked, so a walk either fixes its count up front or finds its place
 * again. Phase is more than a label: a replacing scene load happens at once only while it reads
 * "idle", and otherwise waits for the end of a Step.
 */
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Scene;

/// <summary>The frame loop.</summary>
public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        // By default an await inside a callback captures this context, so its continuation waits
        // for the Drain below; the caller's own context is put back in the finally block.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Time.BeginFrame(realDelta);
            // Sorting has to come before the first phase: the walks below go by index, and a sort
            // in the middle of one could skip or repeat components.
            RestoreCallbackOrder();
            RunSystems("input", _inputSystems);

            Phase = "start";
            RunPendingStarts();

            while (Time.TryBeginFixedStep())
            {
                try
                {
                    Phase = "fixed-update";
                    RunFixedUpdates();
                    // Counted before the simulation, and also when there is no physics engine or
                    // its step fails, so the routines resumed below still get a new step number.
                    PhysicsStepCount++;
                    Phase = "physics";
                    if (Physics != null)
                    {
                        try
                        {
                            Physics.Simulate(this, Time.FixedDeltaTime);
                        }
                        catch (Exception e)
                        {
                            Log.Error($"Physics step failed: {e}");
                        }
                    }

                    Phase = "after-physics";
                    Routines.ResumeAfterPhysics(PhysicsStepCount);
                }
                finally
                {
                    Time.EndFixedStep();
                }
            }

            Phase = "update";
            RunUpdates(_updaters, late: false);

            Phase = "routines";
            Routines.ResumeFrame();
            Phase = "invocations";
            Invocations.Run();
            Phase = "continuations";
            MainThread.Drain();

            RunSystems("animation", _animationSystems);

            Phase = "late-update";
            RunUpdates(_lateUpdaters, late: true);
            RunSystems("end-of-frame", _lateSystems);

            Phase = "destruction";
            ProcessDestruction();
            // Tested once per frame: a replacing load requested by the new scene's builder finds
            // Phase not idle and stays pending until the next frame ends.
            if (_pendingScene != null)
            {
                Phase = "scene-switch";
                SwitchSceneNow();
            }
        }
        finally
        {
            // Reset even when a phase throws, or later loads made between frames would wait
            // instead of switching at once.
            Phase = "idle";
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length.</summary>
    public void Run(int frames, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Step(frameTime);
        }
    }

    private void RunSystems(string phase, List<(IFrameSystem System, int Order)> systems)
    {
        Phase = phase;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i].System;
            // An insertion shifts indexes: if A at 0 adds C before itself, the list becomes C, A,
            // B; i is set to 1 and the loop goes on with B instead of running A again.
            var version = _systemsVersion;
            try
            {
                s.Run(this);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed in {phase}: {e}");
            }

            // A system may add another while running: carry on after the one that just ran.
            if (version != _systemsVersion)
            {
                i = IndexOfSystem(systems, s);
            }
        }
    }

    private static int IndexOfSystem(List<(IFrameSystem System, int Order)> systems, IFrameSystem s)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (ReferenceEquals(systems[i].System, s))
            {
                return i;
            }
        }

        // One past the last index, which ends the caller's loop.
        return systems.Count;
    }

    /// <summary>
    /// Components that are inactive or disabled make EnsureStarted return false and stay listed for
    /// a later frame. The count is taken first, so entries appended by a Start are not visited in
    /// this pass.
    /// </summary>
    private void RunPendingStarts()
    {
        var frame = Time.FrameCount;
        var count = _pendingStart.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.AwakeFrame == frame && !c.IsDestroyed && !c.Started)
            {
                // Woken in this frame (by an input system): its first run comes next frame.
                continue;
            }

            if (c.IsDestroyed || c.Started || EnsureStarted(c))
            {
                // Clearing the slot rather than removing it keeps the remaining indexes valid;
                // RemoveAll compacts the list once the walk is over.
                _pendingStart[i] = null!;
                removed = true;
            }
        }

        if (removed)
        {
            _pendingStart.RemoveAll(static c => c is null || c.Started || c.IsDestroyed);
        }
    }

    private void RunFixedUpdates()
    {
        var list = _fixedUpdaters;
        var frame = Time.FrameCount;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];

            // A component woken during this frame (even in an earlier physics step of it) waits
            // for the next frame, like its Update: every callback of a new object starts together.
            if (c.AwakeFrame == frame || !c.IsActiveAndEnabled || (!c.Started && !EnsureStarted(c)) || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.FixedUpdate();
            }
            catch (Exception e)
            {
                ReportException(c, "FixedUpdate", e);
            }
        }
    }

    private void RunUpdates(List<Component> list, bool late)
    {
        var frame = Time.FrameCount;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.AwakeFrame == frame || !c.IsActiveAndEnabled)
            {
                continue;
            }

            // Start comes before a component's first FixedUpdate or Update; one enabled after the
            // Update pass gets no LateUpdate until it has started (next frame's first runs).
            if (!c.Started && (late || !EnsureStarted(c) || !c.IsActiveAndEnabled))
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                ReportException(c, late ? "LateUpdate" : "Update", e);
            }
        }
    }
}
