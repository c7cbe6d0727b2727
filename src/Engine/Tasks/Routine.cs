/*
 * Runs an iterator in steps, from one yield to the next. Advance moves the innermost iterator on
 * the stack, and SetWait turns what it yielded into the wait fields. IsReady tests those fields on
 * later scheduler passes, and Advance should follow only when it returns true, apart from the
 * first step made at start. Finishing, failing and stopping all go through Finish, which also
 * takes the routine off its owner's list.
 */
using System.Collections;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tasks;

/// <summary>
/// A routine (an iterator of yield instructions) running on a host behaviour. Yields understood:
/// <c>null</c> (next frame's update phase), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForFrames"/>,
/// a nested <see cref="IEnumerator"/> (run in place), another <see cref="Routine"/> or a <see cref="Task"/> (waited for).
/// Anything else waits one frame.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// The iterator now running is on top, with those waiting for it to end below.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private readonly EngineRuntime _runtime;

    internal Routine(EngineRuntime runtime, Behaviour owner, IEnumerator body)
    {
        _runtime = runtime;
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ended, failed or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The exception that ended the routine, if any.</summary>
    public Exception? Error { get; private set; }

    // What the routine waits for.
    private FramePhase _phase = FramePhase.Update;
    /// <summary>
    /// Lowest frame number in which the routine may resume; the other wait fields can delay it
    /// further.
    /// </summary>
    private int _notBeforeFrame;
    private double _due;
    private bool _dueReal;
    private bool _hasDue;
    private Func<bool>? _until;
    /// <summary>
    /// The condition result that keeps the routine waiting: false for WaitUntil, true for
    /// WaitWhile.
    /// </summary>
    private bool _untilNot;
    private Routine? _waitRoutine;
    private Task? _waitTask;

    public void Stop()
    {
        if (IsFinished) return;
        Finish();
    }

    internal void FinishFailed(Exception e)
    {
        Error = e;
        Finish();
    }

    private void Finish()
    {
        IsFinished = true;
        _stack.Clear();
        // The owner's list may be null, as when the scheduler refuses a routine before creating
        // one.
        Owner._routines?.Remove(this);
    }

    internal bool IsReady(FramePhase phase)
    {
        if (IsFinished || phase != _phase) return false;
        var time = _runtime.Time;
        if (time.FrameCount < _notBeforeFrame) return false;
        if (_hasDue && (_dueReal ? time.RealtimeSinceStartupAsDouble : time.ScaledTimeAsDouble) < _due - 1e-9) return false;
        // The condition runs only after the phase, frame and time tests pass. An exception from it
        // leaves this method, and the scheduler then fails the routine.
        if (_until is not null && _until() == _untilNot) return false;
        if (_waitRoutine is not null && !_waitRoutine.IsFinished) return false;
        // A faulted or cancelled task also counts as completed, so it ends the wait.
        if (_waitTask is not null && !_waitTask.IsCompleted) return false;
        return true;
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance(FramePhase currentPhase)
    {
        // Loops so that entering or leaving a nested iterator costs no frame; only a yield that is
        // not an iterator ends the step.
        while (!IsFinished)
        {
            if (_stack.Count == 0) { Finish(); return; }
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _runtime.Log.Exception(e);
                FinishFailed(e);
                return;
            }
            // Stop called by the body has emptied the stack, so going on to Pop would throw.
            if (IsFinished) return; // stopped from inside
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested && yielded is not Routine)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(yielded, currentPhase);
            return;
        }
    }

    private void SetWait(object? yielded, FramePhase currentPhase)
    {
        var time = _runtime.Time;
        int frame = time.FrameCount;
        // Clears the previous wait first, since a leftover due time or condition would hold back
        // the new one. These defaults, the update phase of the next frame, also serve null and
        // unknown yields.
        _phase = FramePhase.Update;
        _notBeforeFrame = frame + 1;
        _hasDue = false;
        _until = null;
        _untilNot = false;
        _waitRoutine = null;
        _waitTask = null;
        switch (yielded)
        {
            case null:
                break;
            case WaitForSeconds w:
                _hasDue = true; _dueReal = false; _due = time.ScaledTimeAsDouble + w.Seconds;
                _notBeforeFrame = frame + 1;
                break;
            case WaitForSecondsRealtime w:
                _hasDue = true; _dueReal = true; _due = time.RealtimeSinceStartupAsDouble + w.Seconds;
                _notBeforeFrame = frame + 1;
                break;
            case WaitForEndOfFrame:
                _phase = FramePhase.EndOfFrame;
                // Relies on the order of the FramePhase values. Yielded in Update of frame 10, the
                // wait ends at the end of frame 10; yielded in EndOfFrame itself, it ends in frame
                // 11.
                _notBeforeFrame = currentPhase < FramePhase.EndOfFrame ? frame : frame + 1;
                break;
            case WaitUntil w:
                _until = w.Condition;
                break;
            case WaitWhile w:
                _until = w.Condition;
                _untilNot = true;
                break;
            case WaitForFrames w:
                // Zero or negative counts still wait one frame; 3 yielded in frame 10 resumes in
                // frame 13.
                _notBeforeFrame = frame + Math.Max(1, w.Frames);
                break;
            case Routine r:
                _waitRoutine = r;
                // Allows resuming in this same frame, if an update pass still checks the routine
                // after the awaited one has finished.
                _notBeforeFrame = frame;
                break;
            case Task t:
                _waitTask = t;
                _notBeforeFrame = frame;
                break;
        }
    }
}
