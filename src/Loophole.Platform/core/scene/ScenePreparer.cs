namespace Loophole.Platform;

/// <summary>
/// Makes ahead, on a worker thread, what building a scene costs the first time: the host's
/// <see cref="EngineOptions.PrepareScene"/> (the game builds the scene once in an engine of its
/// own, which compiles its code and fills the caches its pictures, sounds and meshes are kept
/// in). Each scene is prepared once a run, one after another; a host with no preparer (a fixed
/// clock, which must give the same frames every run) has every scene ready at once.
/// </summary>
internal sealed class ScenePreparer
{
    private readonly Action<string>? _prepare;
    private readonly DebugLog _log;
    private readonly Dictionary<string, Task> _started = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Task _last = Task.CompletedTask;

    public ScenePreparer(Action<string>? prepare, DebugLog log)
    {
        _prepare = prepare;
        _log = log;
    }

    /// <summary>Preparations asked for from now on start only once <paramref name="gate"/> completes (after those already asked for).</summary>
    public void HoldUntil(Task gate) => _last = Task.WhenAll(_last, gate);

    public void Start(string name)
    {
        if (_prepare is null || _started.ContainsKey(name)) return;
        var prepare = _prepare;
        // One at a time, after the ones asked for before: they share the caches they fill.
        _last = _last.ContinueWith(_ => prepare(name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _started[name] = _last;
    }

    public bool IsReady(string name)
    {
        if (!_started.TryGetValue(name, out var task)) return true;
        if (!task.IsCompleted) return false;
        if (task.Exception is { } e && _reported.Add(name))
        {
            var cause = e.InnerException ?? e;
            _log.Error($"Preparing scene '{name}' ahead failed, so it is built from scratch: {cause.GetType().Name}: {cause.Message}");
        }
        return true;
    }
}
