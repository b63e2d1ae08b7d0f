/*
 * Runs iterator methods as cooperative routines, advanced by the scheduler as world frames pass.
 * Start runs a body at once up to its first wait; after that StepFrame resumes each routine whose
 * wait is over, and StepEndOfFrame resumes those that yielded WaitForEndOfFrame. Both go through
 * Step, which records the yielded object in Waiting for Ready to judge on later frames. A routine
 * is itself a wait condition, so one can yield another and resume when that one is done. Stopping
 * only marks a routine done; StepFrame drops it from the lists afterwards.
 */
using System.Collections;

namespace ArGlobe.Engine;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given seconds of scene time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes once the condition holds (checked once a frame).</summary>
public sealed class WaitUntil : IYieldCondition
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => !_condition();
}

/// <summary>Resumes once the condition stops holding.</summary>
public sealed class WaitWhile : IYieldCondition
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => _condition();
}

/// <summary>A resumable routine started on a behaviour; stopped with it.</summary>
public sealed class Routine : IYieldCondition
{
    /// <summary>
    /// Innermost enumerator on top: yielding an IEnumerator pushes it, and its caller continues
    /// once it is exhausted and popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal float WakeTime;
    internal int LastStepFrame;
    internal bool WaitsEndOfFrame;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Waiting = null;
    }

    internal void Finish() => Stop();
}

/// <summary>Steps every routine once a frame according to what it waits for.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new(64);
    private readonly List<Routine> _endOfFrame = new(8);

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes routines already done until the next StepFrame compacts the list.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner is not null)
        {
            // An inactive owner yields a routine that is already done rather than null, so a
            // caller can still wait on it or stop it.
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                Log.Error($"Routine not started: the object {owner.Name} is inactive.");
                r.Stop();
                return r;
            }
            (owner.RoutinesOwned ??= new List<Routine>()).Add(r);
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no behaviour and runs until it ends.</summary>
    public Routine StartUnowned(IEnumerator body) => Start(null, body);

    internal void StopAll(Behaviour b)
    {
        var owned = b.RoutinesOwned;
        if (owned is null) return;
        for (int i = 0; i < owned.Count; i++) owned[i].Stop();
        owned.Clear();
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _world.FrameCount;
        r.Waiting = null;
        r.WaitsEndOfFrame = false;
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                r.Finish();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack;
            // going on would pop from an empty stack.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) r.Finish();
                // The caller underneath resumes in this same step, so finishing a nested
                // enumerator costs no extra frame.
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    // At Elapsed 2.0, a wait of 0.5 wakes on the first frame where Elapsed reaches
                    // 2.5, within the tolerance in Ready.
                    r.WakeTime = _world.Elapsed + w.Seconds;
                    break;
                case WaitForEndOfFrame:
                    r.WaitsEndOfFrame = true;
                    _endOfFrame.Add(r);
                    break;
            }
            r.Waiting = y;
            return;
        }
    }

    private bool Ready(Routine r)
    {
        // Keeps a routine to one step here per frame: one started earlier in this frame has
        // already run its first part.
        if (r.LastStepFrame >= _world.FrameCount) return false;
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return _world.Elapsed + 1e-6f >= r.WakeTime;
            case WaitForEndOfFrame: return false;
            case IYieldCondition c:
                try { return !c.KeepWaiting; }
                catch (Exception e)
                {
                    Log.Exception(e);
                    r.Finish();
                    return false;
                }
            // A faulted or cancelled task counts as completed too, so the routine resumes and must
            // inspect the task itself.
            case Task t: return t.IsCompleted;
            // Any other yielded value, such as a number, waits one frame just as null does.
            default: return true;
        }
    }

    internal void StepFrame()
    {
        // Routines started while stepping are appended beyond n and wait for the next frame.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner is not null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
            {
                // Deactivating the owner ends the routine for good; reactivating it does not
                // resume it.
                r.Stop();
                continue;
            }
            if (Ready(r)) Step(r);
        }
        // Compacts in place, keeping start order: with B done, [A, B, C] becomes [A, C] and the
        // leftover tail is cut.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                r.Owner?.RoutinesOwned?.Remove(r);
                continue;
            }
            _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Works on a copy, since Step may add a routine that yields WaitForEndOfFrame again; that
        // one waits for the next call.
        var list = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in list)
        {
            if (r.IsDone || !r.WaitsEndOfFrame) continue;
            Step(r);
        }
    }
}
