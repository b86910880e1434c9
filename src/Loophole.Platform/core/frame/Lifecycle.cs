using System.Collections;

namespace Loophole.Platform;

/// <summary>
/// Brings components to life and back: creation, activation, the pending onBegin calls, the
/// per-frame hook lists and the removal of destroyed objects at the end of the frame.
/// While a scene or template is being built, activation waits until the build is complete, so
/// every component's onCreate sees the fields and references the builder set.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _pendingBegin = [];
    private readonly List<SceneObject> _pendingRemoval = [];
    private readonly List<Component> _pendingComponentRemoval = [];
    private readonly List<SceneObject> _builtWhileSuspended = [];
    private int _suspended;

    public readonly ComponentList Tick = new();
    public readonly ComponentList LateTick = new();
    public readonly ComponentList PhysicsTick = new();
    public readonly ComponentList DebugDraw = new();

    public Lifecycle(Engine engine) => _engine = engine;

    public bool Suspended => _suspended > 0;

    public void Suspend() => _suspended++;

    /// <summary>Ends a build: activates everything created during it, in creation order.</summary>
    public void Resume()
    {
        if (--_suspended > 0) return;
        // Work on a copy: activation may build more objects.
        var built = _builtWhileSuspended.ToArray();
        _builtWhileSuspended.Clear();
        foreach (var o in built)
            if (o.IsAlive) o.SetActiveInHierarchy(o.ComputeActiveInHierarchy());
        foreach (var o in built)
        {
            // An object destroyed while the build came alive (a duplicate removing itself) stays unborn.
            if (!o.IsAlive || o.IsDestroying) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count && !o.IsDestroying; i++) Refresh(comps[i]);
        }
    }

    /// <summary>Where the objects of a build that is starting will be listed (see <see cref="DiscardBuiltSince"/>).</summary>
    public int BuildMark => _builtWhileSuspended.Count;

    /// <summary>
    /// A build failed: everything it created is removed before any of it came alive (nothing of it
    /// ever runs a hook). Call before the matching <see cref="Resume"/>.
    /// </summary>
    public void DiscardBuiltSince(int mark)
    {
        for (int i = _builtWhileSuspended.Count - 1; i >= mark; i--)
        {
            var o = _builtWhileSuspended[i];
            if (o.IsAlive) RemoveNow(o);
        }
        _builtWhileSuspended.RemoveRange(mark, _builtWhileSuspended.Count - mark);
    }

    public void ObjectCreated(SceneObject o)
    {
        if (Suspended) _builtWhileSuspended.Add(o);
    }

    public void Attached(Component c)
    {
        if (Suspended) return;
        Refresh(c);
    }

    /// <summary>Brings one component's state in line with its object and enabled flag.</summary>
    public void Refresh(Component c)
    {
        if (Suspended || c.Removed) return;
        var o = c.SceneObject;
        if (!c.Created)
        {
            if (!o.ActiveInHierarchy) return;
            c.Created = true;
            Hooks.Run(c, HookKind.Create);
            if (c.Removed) return;
        }
        bool shouldLive = o.ActiveInHierarchy && c.Enabled && o.IsAlive;
        if (shouldLive && !c.Running)
        {
            c.Running = true;
            Register(c);
            Hooks.Run(c, HookKind.Activated);
            if (c.Running && !c.Begun && !c.BeginQueued)
            {
                c.BeginQueued = true;
                _pendingBegin.Add(c);
            }
        }
        else if (!shouldLive && c.Running)
        {
            c.Running = false;
            Unregister(c);
            Hooks.Run(c, HookKind.Deactivated);
        }
    }

    /// <summary>Recomputes the active state of an object and its children after a change.</summary>
    public void RefreshHierarchy(SceneObject o)
    {
        bool was = o.ActiveInHierarchy;
        bool now = o.ComputeActiveInHierarchy();
        o.SetActiveInHierarchy(now);
        if (Suspended) return;
        if (was && !now) _engine.Routines.StopAllOn(o);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) Refresh(comps[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshHierarchy(t.GetChild(i).SceneObject);
    }

    private void Register(Component c)
    {
        if (Hooks.Overrides(c, HookKind.Tick)) Tick.Add(c);
        if (Hooks.Overrides(c, HookKind.LateTick)) LateTick.Add(c);
        if (Hooks.Overrides(c, HookKind.PhysicsTick)) PhysicsTick.Add(c);
        if (Hooks.Overrides(c, HookKind.DebugDraw)) DebugDraw.Add(c);
    }

    private void Unregister(Component c)
    {
        if (Hooks.Overrides(c, HookKind.Tick)) Tick.Remove(c);
        if (Hooks.Overrides(c, HookKind.LateTick)) LateTick.Remove(c);
        if (Hooks.Overrides(c, HookKind.PhysicsTick)) PhysicsTick.Remove(c);
        if (Hooks.Overrides(c, HookKind.DebugDraw)) DebugDraw.Remove(c);
    }

    /// <summary>Runs the onBegin of every component that became live and has not begun.</summary>
    public void RunPendingBegins()
    {
        // Components that come alive during this walk begin in it too, before their first tick.
        for (int i = 0; i < _pendingBegin.Count; i++)
        {
            var c = _pendingBegin[i];
            c.BeginQueued = false;
            // Destroyed before its first frame: it goes at the end of this one without beginning.
            if (!c.Running || c.Begun || c.SceneObject.IsDestroying) continue;
            c.Begun = true;
            IEnumerator? routine = Hooks.Begin(c);
            if (routine != null && c.Running) _engine.Routines.Start(c, routine);
        }
        _pendingBegin.Clear();
    }

    /// <summary>Runs one hook over a list in creation order; only begun components tick.</summary>
    public void Walk(ComponentList list, HookKind kind)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c == null || !c.Running || !c.Begun) continue;
                Hooks.Run(c, kind);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    // ---- destruction ----------------------------------------------------------------------

    public void Destroy(SceneObject o)
    {
        if (!o.IsAlive || o.IsDestroying) return;
        MarkDestroying(o);
        _pendingRemoval.Add(o);
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.IsDestroying = true;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroying(t.GetChild(i).SceneObject);
    }

    public void Destroy(Component c)
    {
        if (!c.Removed && !_pendingComponentRemoval.Contains(c)) _pendingComponentRemoval.Add(c);
    }

    /// <summary>End of the frame: removes what was destroyed during it (and what that removal destroys).</summary>
    public void RemovePending()
    {
        for (int guard = 0; guard < 16 && (_pendingRemoval.Count > 0 || _pendingComponentRemoval.Count > 0); guard++)
        {
            var comps = _pendingComponentRemoval.ToArray();
            _pendingComponentRemoval.Clear();
            foreach (var c in comps) RemoveComponent(c);
            var objs = _pendingRemoval.ToArray();
            _pendingRemoval.Clear();
            foreach (var o in objs) RemoveNow(o);
        }
    }

    /// <summary>Removes an object and its children at once (scene unloads, end of frame).</summary>
    public void RemoveNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        MarkDestroying(o);
        Deactivate(o);
        NotifyRemoved(o);
        o.Transform.SetParentSilently(null);
        Kill(o);
    }

    private void Deactivate(SceneObject o)
    {
        _engine.Routines.StopAllOn(o);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Running) continue;
            c.Running = false;
            Unregister(c);
            Hooks.Run(c, HookKind.Deactivated);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Deactivate(t.GetChild(i).SceneObject);
    }

    private void NotifyRemoved(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Removed) continue;
            _engine.Routines.CancelCalls(c, null);
            if (c.Created) Hooks.Run(c, HookKind.Removed);
            _engine.Instances.Forget(c);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) NotifyRemoved(t.GetChild(i).SceneObject);
    }

    private void Kill(SceneObject o)
    {
        var t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Kill(t.GetChild(i).SceneObject);
        foreach (var c in o.Components) c.Removed = true;
        o.IsAlive = false;
        o.SetActiveInHierarchy(false);
        _engine.Objects.Unregister(o);
    }

    private void RemoveComponent(Component c)
    {
        if (c.Removed) return;
        _engine.Routines.StopAll(c);
        _engine.Routines.CancelCalls(c, null);
        if (c.Running)
        {
            c.Running = false;
            Unregister(c);
            Hooks.Run(c, HookKind.Deactivated);
        }
        if (c.Created) Hooks.Run(c, HookKind.Removed);
        _engine.Instances.Forget(c);
        c.Removed = true;
        c.SceneObject.DetachComponent(c);
    }
}
