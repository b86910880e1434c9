/*
 * Keeps two lists: routines, each a stack of iterators, and method calls due at a set time. Start
 * runs a routine's first step at once, and Update and EndOfFrame later resume it when its wait is
 * over. All of them go through Step, which runs the innermost iterator until it yields something
 * to wait for and stores that wait on the routine. Stopping blanks the routine's slot, and Compact
 * closes such gaps once no walk is using the list's indices. Delayed calls fire at the end of
 * Update, after the routines.
 */
using System.Collections;
using System.Reflection;

namespace Loophole.Platform;

/// <summary>
/// Steps timed routines once per frame and fires delayed calls. A routine ends with its
/// component's removal or its object's deactivation; delayed calls end with the component's removal.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine?> _routines = [];
    private readonly List<DelayedCall> _calls = [];
    /// <summary>
    /// A null value records that the lookup found nothing, so a wrong name is searched for by
    /// reflection only once per type.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = [];
    /// <summary>
    /// Number of null slots in _routines. Whatever blanks a slot must raise it, or Count is wrong
    /// and Compact may skip its work.
    /// </summary>
    private int _holes;
    /// <summary>
    /// True while Update or EndOfFrame goes through _routines by index. Closing gaps then would
    /// shift later entries and make the walk skip some.
    /// </summary>
    private bool _walking;

    private struct DelayedCall
    {
        public Component Target;
        public MethodInfo Method;
        public float Due;
    }

    public RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count - _holes;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // The refused routine comes back already done, so a routine that yields it carries on
            // without waiting.
            _engine.Log.Error($"{owner.GetType().Name} on '{owner.Name}' cannot start a routine while inactive.");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        // Returning early for a finished routine keeps its slot from being counted as a hole
        // twice.
        if (r.IsDone) return;
        r.IsDone = true;
        int i = _routines.IndexOf(r);
        if (i >= 0) { _routines[i] = null; _holes++; }
        if (!_walking) Compact();
    }

    public void StopAll(Component c)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r != null && r.Owner == c) { r.IsDone = true; _routines[i] = null; _holes++; }
        }
        if (!_walking) Compact();
    }

    /// <summary>Ends the routines of every component on this object and its children.</summary>
    public void StopAllOn(SceneObject o)
    {
        if (_routines.Count - _holes == 0) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r != null && r.Owner.SceneObject.Transform.IsChildOf(o.Transform))
            {
                r.IsDone = true;
                _routines[i] = null;
                _holes++;
            }
        }
        if (!_walking) Compact();
    }

    /// <summary>Frame step 5: resume the routines whose wait is over, then fire due calls.</summary>
    public void Update()
    {
        int frame = _engine.Time.FrameCount;
        float now = _engine.Time.Time;
        _walking = true;
        try
        {
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                // The frame check keeps a routine that was started or stepped earlier in this
                // frame, even during this walk, from advancing twice.
                if (r == null || r.IsDone || r.AtEndOfFrame || r.LastStepFrame == frame) continue;
                if (r.WaitingFor != null)
                {
                    if (!r.WaitingFor.IsDone) continue;
                    // Step does not clear this wait, so it goes here; left set, it would hide
                    // whatever the routine yields next.
                    r.WaitingFor = null;
                }
                else if (r.Until != null)
                {
                    bool done;
                    try { done = r.Until.Done(); }
                    catch (Exception e) { Hooks.Fail(r.Owner, "a routine's wait condition", e); Stop(r); continue; }
                    if (!done) continue;
                    r.Until = null;
                }
                else if (now < r.ResumeAt)
                {
                    continue;
                }
                Step(r);
            }
        }
        finally
        {
            _walking = false;
            Compact();
        }
        FireDueCalls(now);
    }

    /// <summary>Frame step 11: resume the routines waiting for the end of the frame.</summary>
    public void EndOfFrame()
    {
        _walking = true;
        try
        {
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r == null || r.IsDone || !r.AtEndOfFrame) continue;
                // Cleared before the step, because the body may yield the end of the frame again
                // and set it anew.
                r.AtEndOfFrame = false;
                Step(r);
            }
        }
        finally
        {
            _walking = false;
            Compact();
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _engine.Time.FrameCount;
        // Zero means no timed wait. After a plain null yield it stays zero, so the next frame's
        // Update resumes the routine.
        r.ResumeAt = 0;
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool moved;
            long before = AllocationProbe.On ? GC.GetAllocatedBytesForCurrentThread() : 0;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Hooks.Fail(r.Owner, "a routine", e);
                Stop(r);
                return;
            }
            if (AllocationProbe.On) AllocationProbe.Routine(top, GC.GetAllocatedBytesForCurrentThread() - before);
            // Stop has already blanked the slot, so whatever the body yielded is ignored.
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished nested iterator hands control back to the one that yielded it within
                // the same step, with no frame lost. The routine ends when the outermost one
                // finishes.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait.SecondsWait s:
                    // At time 10 a wait of 0.5 gives 10.5: an Update at 10.4 passes it over, one
                    // at 10.6 resumes it.
                    r.ResumeAt = _engine.Time.Time + s.Duration;
                    return;
                case Wait.UntilWait u:
                    r.Until = u;
                    return;
                case Wait.EndOfFrameWait:
                    r.AtEndOfFrame = true;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                default:
                    return; // anything else waits one frame
            }
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        _routines.RemoveAll(static r => r == null);
        _holes = 0;
    }

    // ---- delayed calls by method name --------------------------------------------------------

    public void CallLater(Component c, string methodName, float seconds)
    {
        var key = (c.GetType(), methodName);
        if (!_methods.TryGetValue(key, out var method))
        {
            // Type.EmptyTypes selects the overload without parameters, which the later Invoke with
            // null arguments needs.
            method = c.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            _methods[key] = method;
        }
        if (method == null)
        {
            _engine.Log.Error($"{c.GetType().Name} on '{c.Name}' has no method '{methodName}' to call later.");
            return;
        }
        // A negative delay counts as zero.
        _calls.Add(new DelayedCall { Target = c, Method = method, Due = _engine.Time.Time + MathF.Max(0f, seconds) });
    }

    public void CancelCalls(Component c, string? methodName)
    {
        // Runs backwards so that a removal does not shift entries still to be checked. A null name
        // cancels all of the component's calls.
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Target == c && (methodName == null || _calls[i].Method.Name == methodName)) _calls.RemoveAt(i);
    }

    public bool IsCallPending(Component c, string methodName)
    {
        foreach (var call in _calls)
            if (call.Target == c && call.Method.Name == methodName) return true;
        return false;
    }

    private void FireDueCalls(float now)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Due > now) continue;
            // Taken out before it is invoked, so the method no longer sees this call as pending
            // and can schedule itself again.
            _calls.RemoveAt(i--);
            // Only removal drops a call; a disabled component still receives it.
            if (!call.Target.IsAlive) continue;
            // Reflection wraps what the method threw, so the inner exception is the one reported.
            try { call.Method.Invoke(call.Target, null); }
            catch (TargetInvocationException e) { Hooks.Fail(call.Target, call.Method.Name, e.InnerException ?? e); }
        }
    }
}
