namespace Loophole.Platform;

/// <summary>
/// One thread that runs the store's saves off the frame, one at a time and in order. A save asked
/// for while another is being written runs once that one is done; asks that pile up meanwhile run
/// once, since each save writes everything not yet saved. <see cref="Finish"/> waits for the last
/// one, so a game that closes keeps what it changed.
/// </summary>
internal sealed class SettingsWriter
{
    private readonly Action _save;
    private readonly Action<Exception> _failed;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private bool _asked;
    private bool _busy;
    private bool _stopping;

    /// <param name="save">Writes what is queued; runs on the writer's thread.</param>
    /// <param name="failed">Told of anything <paramref name="save"/> threw, on the writer's thread.</param>
    public SettingsWriter(Action save, Action<Exception> failed)
    {
        _save = save;
        _failed = failed;
        // A background thread: a process that dies without closing the game is not held open by it.
        _thread = new Thread(Run) { IsBackground = true, Name = "Settings writer" };
        _thread.Start();
    }

    /// <summary>Whether a save is asked for or being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate) return _asked || _busy;
        }
    }

    public void Ask()
    {
        lock (_gate)
        {
            _asked = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until nothing is asked for or being written.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_asked || _busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>Writes what is still asked for, then ends the thread.</summary>
    public void Finish()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_asked && !_stopping) Monitor.Wait(_gate);
                if (!_asked) return;
                _asked = false;
                _busy = true;
            }
            try
            {
                _save();
            }
            catch (Exception e)
            {
                _failed(e);
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
