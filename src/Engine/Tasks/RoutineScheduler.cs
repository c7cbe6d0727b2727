/*
 * Starts routines and resumes them when their waits end. Start runs the body up to its first yield
 * before returning, and Run later checks the listed routines for the given phase and advances
 * those that are ready. Finished routines stay listed until the end of a Run.
 */
using System.Collections;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tasks;

/// <summary>Runs the routines of one runtime: after the behaviour updates, and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Routine> _routines = new();

    public RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(_runtime, owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Error($"The routine cannot start because the object '{owner.Name}' is inactive or destroyed.");
            // Marks the refused routine finished, so code waiting on it does not hang.
            routine.Stop();
            return routine;
        }
        (owner._routines ??= new List<Routine>()).Add(routine);
        _routines.Add(routine);
        routine.Advance(_runtime.Loop.CurrentPhase);
        return routine;
    }

    public void Run(FramePhase phase)
    {
        // The count is taken once, so routines started during this pass, which have already had
        // their first step, are first checked in the next Run.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            bool ready;
            try { ready = r.IsReady(phase); }
            catch (Exception e)
            {
                _runtime.Log.Exception(e);
                r.FinishFailed(e);
                continue;
            }
            if (ready) r.Advance(phase);
        }
        // Removal waits until after the loop, because a routine may stop others while the indexes
        // are in use.
        _routines.RemoveAll(static r => r.IsFinished);
    }
}
