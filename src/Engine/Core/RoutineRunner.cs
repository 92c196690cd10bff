/*
 * Keeps the live routines and resumes them from Tick, which the runtime calls once per frame.
 * Start and Tick both go through Step, which runs a routine to its next yield and stores what it
 * waits on. Stopping only clears IsRunning; the next Tick drops the entry.
 */
using System.Collections;

namespace Engine;

/// <summary>Advances routines once a frame; a routine's first step runs at once when it starts.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new(32);
    private readonly List<Routine> _added = new(8);

    public int Count => _routines.Count + _added.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, StartedFrame = Time.FrameCount };
        r.Stack.Push(body);
        Step(r);
        // Start may be called from a routine that Tick is stepping, so newcomers wait in a second
        // list until the next pass.
        if (r.IsRunning) _added.Add(r);
        return r;
    }

    /// <summary>
    /// Routines waiting on this one are released too, since its KeepWaiting mirrors IsRunning.
    /// </summary>
    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _added) if (r.Owner == owner) r.IsRunning = false;
    }

    public void StopEverything()
    {
        foreach (var r in _routines) r.IsRunning = false;
        foreach (var r in _added) r.IsRunning = false;
        _routines.Clear(); _added.Clear();
    }

    /// <summary>One pass: resumes every routine whose wait is over.</summary>
    public void Tick()
    {
        if (_added.Count > 0) { _routines.AddRange(_added); _added.Clear(); }
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            // An inactive owner ends its routine for good; enabling it again does not resume it.
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled)) { r.IsRunning = false; continue; }
            if (r.StartedFrame == Time.FrameCount) continue; // at most one step a frame
            if (IsWaiting(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool IsWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return false;
            case IYieldInstruction y:
                // Timed waits reset themselves on answering false, so a finished wait is dropped
                // at once; another read would start it over.
                if (y.KeepWaiting) return true;
                r.Waiting = null;
                return false;
            default:
                r.Waiting = null;
                return false;
        }
    }

    private void Step(Routine r)
    {
        r.StartedFrame = Time.FrameCount;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                r.IsRunning = false;
                throw;
            }
            if (!more) { r.Stack.Pop(); continue; }
            var current = top.Current;
            // A nested enumerator runs at once, and its parent resumes in the same step when it
            // ends.
            if (current is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Waiting = current;
            // The answer is ignored: even a wait already over resumes in a later frame.
            if (current is IYieldInstruction y) _ = y.KeepWaiting; // starts timed waits from this moment
            return;
        }
        r.IsRunning = false;
    }
}
