namespace Loophole.Platform;

/// <summary>
/// Makes ahead, on a worker thread, what building a scene costs the first time: the host's
/// <see cref="EngineOptions.PrepareScene"/> (the game builds the scene once in an engine of its
/// own, which compiles its code and fills the caches its pictures, sounds and meshes are kept
/// in). What that build draws with comes back as a list of programs, which the renderer then
/// draws with once, a few a frame (<see cref="RenderSystem.Warm"/>). Beside them, once, the physics
/// solver's code for touching bodies is compiled (<see cref="PhysicsWarmUp"/>). Each scene is prepared once
/// a run, one after another; a host with no preparer (a fixed clock, which must give the same
/// frames every run) has every scene ready at once.
/// </summary>
internal sealed class ScenePreparer
{
    private readonly Func<string, ShaderWarmList?>? _prepare;
    private readonly Engine _engine;
    private readonly Dictionary<string, Task<ShaderWarmList?>> _started = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<string> _unclaimed = [];
    private Task _last = Task.CompletedTask;

    public ScenePreparer(Func<string, ShaderWarmList?>? prepare, Engine engine)
    {
        _prepare = prepare;
        _engine = engine;
    }

    /// <summary>
    /// Preparations asked for from now on start only once <paramref name="gate"/> completes (after
    /// those already asked for); the physics warm-up starts right after it.
    /// </summary>
    public void HoldUntil(Task gate)
    {
        _last = Task.WhenAll(_last, gate);
        WarmPhysicsFirst();
    }

    public void Start(string name)
    {
        if (_prepare is null || _started.ContainsKey(name)) return;
        WarmPhysicsFirst();
        var prepare = _prepare;
        // One at a time, after the ones asked for before: they share the caches they fill.
        var task = _last.ContinueWith(_ => prepare(name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _last = task;
        _started[name] = task;
        _unclaimed.Add(name);
    }

    /// <summary>
    /// Once, as soon as the worker may start (after the gate): the solver's code for bodies that
    /// touch. A scene built ahead plays only its first frames, and its first landing body would
    /// otherwise compile that code in play. It runs beside the preparations, not before them, so
    /// a host waiting for a scene does not wait for it too.
    /// </summary>
    private void WarmPhysicsFirst()
    {
        if (_prepare is null || _physicsWarming) return;
        _physicsWarming = true;
        _ = _last.ContinueWith(_ => PhysicsWarmUp.Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private bool _physicsWarming;

    public bool IsReady(string name)
    {
        if (!_started.TryGetValue(name, out var task)) return true;
        if (!task.IsCompleted) return false;
        Claim(name, task);
        return true;
    }

    /// <summary>Waits for the named preparation to end, then takes what it gave; nothing to wait for when it was never asked.</summary>
    public void Wait(string name)
    {
        if (!_started.TryGetValue(name, out var task)) return;
        // A failure is logged by the claim, as it is when found by a frame.
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        Claim(name, task);
    }

    /// <summary>Each frame: a finished preparation's programs go to the renderer, and a failure is logged, once each.</summary>
    public void Poll()
    {
        for (int i = _unclaimed.Count - 1; i >= 0; i--)
        {
            string name = _unclaimed[i];
            if (_started[name].IsCompleted) Claim(name, _started[name]);
        }
    }

    private void Claim(string name, Task<ShaderWarmList?> task)
    {
        if (!_reported.Add(name)) return;
        _unclaimed.Remove(name);
        if (task.Exception is { } e)
        {
            var cause = e.InnerException ?? e;
            _engine.Log.Error($"Preparing scene '{name}' ahead failed, so it is built from scratch: {cause.GetType().Name}: {cause.Message}");
            return;
        }
        if (task.Result is { } programs) _engine.Rendering.Warm(programs);
    }
}
