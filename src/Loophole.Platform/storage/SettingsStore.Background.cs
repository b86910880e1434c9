namespace Loophole.Platform;

/// <summary>
/// Saving off the frame. A change is made in this run's view at once; the frame then copies the
/// view and the changes not yet saved (a few small tables it reuses) and the writer's thread does
/// the rest: the same locked read, merge, flushed write and replace as a save made at once. What
/// it found (the file's new contents, a warning) is taken in on the frame's thread at the start of
/// the next frame, by <see cref="ReportSaves"/>, or when the store closes.
/// </summary>
public sealed partial class SettingsStore
{
    private readonly object _gate = new();
    private SettingsWriter? _writer;

    // The frame's snapshot, waiting for the writer (under _gate).
    private readonly SettingsDocument _queuedView = new();
    private readonly Dictionary<string, Entry> _queuedChanges = new(StringComparer.Ordinal);
    private string _queuedKey = "";
    private bool _queued;

    // The snapshot the writer is writing (the writer's own).
    private readonly SettingsDocument _writingView = new();
    private readonly Dictionary<string, Entry> _writingChanges = new(StringComparer.Ordinal);

    // What the last save that worked wrote, for the frame to take in (under _gate).
    private readonly SettingsDocument _savedFile = new();
    private readonly Dictionary<string, Entry> _savedChanges = new(StringComparer.Ordinal);
    private bool _savedReady;
    private bool _hasNews;
    private readonly List<(LogLevel Level, string Text)> _writerLines = [];

    /// <summary>Whether a save is queued or being written.</summary>
    public bool IsSaving => _writer?.IsBusy ?? false;

    /// <summary>
    /// From now on, saves are written on a thread of their own, not in the frame that changes a
    /// value. Meant for a host with a window, before the first change; a headless run and a test
    /// keep saving at once, so a file read right after a change holds it.
    /// </summary>
    public void WriteInBackground()
    {
        _writer ??= new SettingsWriter(WriteQueued, OnWriterFailed);
    }

    /// <summary>
    /// Takes in what the writer finished since the last call: the file's contents as saved, and
    /// any warning, logged here on the frame's thread. Costs nothing when there is nothing new.
    /// </summary>
    public void ReportSaves()
    {
        if (!Volatile.Read(ref _hasNews)) return;
        lock (_gate)
        {
            _hasNews = false;
            if (_savedReady)
            {
                _savedReady = false;
                // Changes made since the snapshot was taken stay to be saved, and stay in view.
                foreach (var saved in _savedChanges)
                    if (_changes.TryGetValue(saved.Key, out var now) && now == saved.Value) _changes.Remove(saved.Key);
                _savedFile.CopyTo(_view); // what the file holds now, other games' changes included
                foreach (var change in _changes) Put(_view, change.Key, change.Value);
                FindShadowed();
            }
            foreach (var (level, text) in _writerLines)
            {
                if (level == LogLevel.Error) _log.Error(text);
                else _log.Warning(text);
            }
            _writerLines.Clear();
        }
    }

    /// <summary>Waits for the save being written and any queued, then takes in what they found.</summary>
    public void FinishSaving()
    {
        if (_writer == null) return;
        _writer.WaitIdle();
        ReportSaves();
    }

    /// <summary>Finishes every save and ends the writer's thread; later changes are saved at once.</summary>
    public void Close()
    {
        if (_writer == null) return;
        _writer.Finish();
        _writer = null;
        ReportSaves();
    }

    /// <summary>The writer's turn: writes the newest snapshot, if there is one.</summary>
    private void WriteQueued()
    {
        string key;
        lock (_gate)
        {
            if (!_queued) return;
            _queued = false;
            _queuedView.CopyTo(_writingView);
            _writingChanges.Clear();
            foreach (var change in _queuedChanges) _writingChanges[change.Key] = change.Value;
            key = _queuedKey;
        }
        var outcome = WriteChanges(_writingView, _writingChanges, key, out string? warning);
        lock (_gate)
        {
            if (warning != null) _writerLines.Add((LogLevel.Warning, warning));
            switch (outcome)
            {
                case SaveOutcome.Saved:
                    _disk.CopyTo(_savedFile);
                    _savedChanges.Clear();
                    foreach (var change in _writingChanges) _savedChanges[change.Key] = change.Value;
                    _savedReady = true;
                    break;
                case SaveOutcome.TooLarge:
                    // Another game's values make the file too large with ours: ours stay for this run.
                    _writerLines.Add((LogLevel.Error, $"Setting {MessageText.Quote(key)} could not be saved: the settings would grow past {MaxFileBytes / (1 << 20)} MiB; it is kept for this run only."));
                    break;
                default:
                    break;
            }
            _hasNews = true;
        }
    }

    private void OnWriterFailed(Exception e)
    {
        lock (_gate)
        {
            _writerLines.Add((LogLevel.Error, $"Saving the settings failed: {e.GetType().Name}: {MessageText.Clean(e.Message)}"));
            _hasNews = true;
        }
    }
}
