using System.Buffers;

namespace Loophole.Platform;

/// <summary>
/// Small persistent key/value settings (integers, floats, strings by Unicode key) in one JSON file
/// under the user's configuration folder. A change that alters a value is saved at once: the file
/// on disk is read again and only this run's changes are written over it, atomically and in turn
/// with other writers, so a second game on the same file loses neither's change, and sections a
/// later version added stay as they are. Setting a value it already has writes nothing.
/// What the store takes in, it can read back: non-finite floats and broken text are refused, and
/// so is any value that would make the file larger than <see cref="MaxFileBytes"/>, each with an
/// error line; a file the store could read it can always write again.
/// On reading, a missing file reads as empty; an unreadable or corrupt one reads as empty with one
/// warning, and is kept beside the store (see <see cref="SettingsFile.UnreadablePath"/>) when the
/// first change replaces it; a value of the wrong kind is skipped with a warning naming its key.
/// A key stored in two sections counts in the one the game reads it from. A path that is empty,
/// not a regular file (a folder, a device, a pipe) or a read-only file is never replaced: a
/// warning says so and the settings live for this run only. Every path and key a message shows
/// is quoted by <see cref="MessageText"/>, so a warning stays one line.
/// A store told to <see cref="WriteInBackground"/> takes the disk off the frame: a change shows at
/// once, and its write follows on the writer's thread (see SettingsStore.Background.cs).
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>Files larger than this are not settings of ours; they read as corrupt, and no change may grow a file past it.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>A temporary file of ours this old was left by a save that never finished.</summary>
    private static readonly TimeSpan s_staleTemporaryAge = TimeSpan.FromMinutes(1);

    private readonly SettingsFile? _file;
    private readonly bool _emptyPath;
    private readonly bool _noHome;
    private readonly DebugLog _log;
    private readonly SettingsDocument _view = new();
    private readonly SettingsDocument _disk = new();
    private readonly Dictionary<string, Entry> _changes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _shadowed = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly ArrayBufferWriter<byte> _writeBuffer = new();
    private bool _loaded;
    private bool _runOnly;
    private bool _saveWarned;
    private bool _saved;

    internal SettingsStore(string? path, DebugLog log)
    {
        _log = log;
        if (path == null) return;
        if (path.Length == 0)
        {
            _emptyPath = true;
            _noHome = DefaultPath.Length == 0; // what a host passes when the machine gives it no folder for settings
            return;
        }
        try
        {
            _file = new SettingsFile(path, MaxFileBytes);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _log.Warning($"Settings path {MessageText.QuotePath(path)} is not usable ({MessageText.Clean(e.Message)}); settings are kept for this run only.");
            _runOnly = true;
        }
    }

    /// <summary>
    /// Where settings live on this machine unless a host says otherwise: the user's configuration
    /// folder, which is not made until a change is saved (a home that cannot be written then gives
    /// one warning, and settings are kept for the run). Empty when no configuration folder is known.
    /// </summary>
    public static string DefaultPath
    {
        get
        {
            string folder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.IsPathFullyQualified(folder) ? Path.Combine(folder, "Loophole", "settings.json") : "";
        }
    }

    public string? FilePath => _file?.FullPath;

    /// <summary>
    /// Saves twice (a new file, then over it) in a scratch folder it then removes, so the first
    /// change a run makes (accepting the notice) finds the saving code compiled: made then, its
    /// first save cost that frame some 30 ms besides the write itself. Meant for a worker thread;
    /// a machine that gives it no scratch folder leaves the first save to pay as before.
    /// </summary>
    public static void WarmUpSaving()
    {
        DirectoryInfo? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("loophole-warm-");
            var store = new SettingsStore(Path.Combine(folder.FullName, "settings.json"), new DebugLog(static () => 0) { Echo = false });
            store.SetInt("warm", 1);
            store.SetInt("warm", 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing warmed: the first real save compiles what it needs, as it always did.
        }
        finally
        {
            try
            {
                folder?.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch folder left in the temporary folder harms nothing.
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (key == null) return defaultValue;
        Settle(key, SettingsDocument.IntsSection, _view.Ints.ContainsKey(key));
        return _view.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (key == null) return defaultValue;
        Settle(key, SettingsDocument.FloatsSection, _view.Floats.ContainsKey(key));
        return _view.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (key == null) return defaultValue;
        Settle(key, SettingsDocument.StringsSection, _view.Strings.ContainsKey(key));
        return _view.Strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key != null && _view.CountSections(key) > 0;
    }

    public void SetInt(string key, int value)
    {
        if (!Accepts(key)) return;
        if (_view.CountSections(key) == 1 && _view.Ints.TryGetValue(key, out int old) && old == value) return;
        Change(key, new Entry(EntryKind.Int, value, 0f, null));
    }

    public void SetFloat(string key, float value)
    {
        if (!Accepts(key)) return;
        if (!float.IsFinite(value))
        {
            _log.Error($"Setting {MessageText.Quote(key)} refused: {value} is not a finite number.");
            return;
        }
        bool same = _view.CountSections(key) == 1 && _view.Floats.TryGetValue(key, out float old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value);
        if (same) return;
        Change(key, new Entry(EntryKind.Float, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        if (!Accepts(key)) return;
        if (value == null)
        {
            _log.Error($"Setting {MessageText.Quote(key)} refused: the text is null.");
            return;
        }
        if (value.Length > MaxFileBytes)
        {
            RefuseTooLarge(key);
            return;
        }
        if (!SettingsJson.IsWholeText(value))
        {
            _log.Error($"Setting {MessageText.Quote(key)} refused: the text holds half of a character.");
            return;
        }
        if (_view.CountSections(key) == 1 && _view.Strings.TryGetValue(key, out string? old) && old == value) return;
        Change(key, new Entry(EntryKind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key == null || _view.CountSections(key) == 0) return;
        Change(key, default);
    }

    private bool Accepts(string key)
    {
        EnsureLoaded();
        if (key == null)
        {
            _log.Error("Setting refused: the key is null.");
            return false;
        }
        if (key.Length > MaxFileBytes)
        {
            RefuseTooLarge(key);
            return false;
        }
        if (!SettingsJson.IsWholeText(key))
        {
            _log.Error($"Setting {MessageText.Quote(key)} refused: the key holds half of a character.");
            return false;
        }
        return true;
    }

    private void RefuseTooLarge(string key) =>
        _log.Error($"Setting {MessageText.Quote(key)} refused: the settings would grow past {MaxFileBytes / (1 << 20)} MiB.");

    private enum EntryKind { None, Int, Float, String }

    /// <summary>A key's one value, or its removal (None).</summary>
    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);

    private static void Put(SettingsDocument doc, string key, Entry entry)
    {
        doc.Remove(key);
        switch (entry.Kind)
        {
            case EntryKind.Int: doc.Ints[key] = entry.Int; break;
            case EntryKind.Float: doc.Floats[key] = entry.Float; break;
            case EntryKind.String: doc.Strings[key] = entry.Text!; break;
            default: break;
        }
    }

    /// <summary>
    /// A key the file holds in more than one section counts in the one the game reads it from;
    /// the others are dropped when the settings are next saved, with one warning.
    /// </summary>
    private void Settle(string key, string section, bool held)
    {
        if (!held || !_shadowed.Remove(key)) return;
        var entry = section switch
        {
            SettingsDocument.IntsSection => new Entry(EntryKind.Int, _view.Ints[key], 0f, null),
            SettingsDocument.FloatsSection => new Entry(EntryKind.Float, 0, _view.Floats[key], null),
            _ => new Entry(EntryKind.String, 0, 0f, _view.Strings[key]),
        };
        _log.Warning($"Setting {MessageText.Quote(key)} is stored in more than one section; the one in \"{section}\" is used and the others are dropped.");
        Put(_view, key, entry);
        _changes[key] = entry;
    }

    /// <summary>Makes the change and saves it; a change the file could not hold is undone and refused.</summary>
    private void Change(string key, Entry entry)
    {
        var before = (Int: _view.Ints.TryGetValue(key, out int i) ? i : (int?)null,
            Float: _view.Floats.TryGetValue(key, out float f) ? f : (float?)null,
            Text: _view.Strings.GetValueOrDefault(key));
        bool hadChange = _changes.TryGetValue(key, out var earlier);
        bool wasShadowed = _shadowed.Remove(key);
        Put(_view, key, entry);
        _changes[key] = entry;
        if (Save(key)) return;
        _view.Remove(key);
        if (before.Int is { } bi) _view.Ints[key] = bi;
        if (before.Float is { } bf) _view.Floats[key] = bf;
        if (before.Text is { } bt) _view.Strings[key] = bt;
        if (hadChange) _changes[key] = earlier;
        else _changes.Remove(key);
        if (wasShadowed) _shadowed.Add(key);
        RefuseTooLarge(key);
    }

    /// <summary>
    /// Saves this run's changes. Returns false only when the result would be too large to read
    /// back; a file that cannot be written is warned about once. Written in the background, the
    /// change is measured against this run's view here and the write is queued.
    /// </summary>
    private bool Save(string key)
    {
        if (_file == null || _emptyPath || _runOnly) return SettingsJson.Write(_buffer, _view, MaxFileBytes);
        if (_writer == null)
        {
            var outcome = WriteChanges(_view, _changes, key, out string? warning);
            if (warning != null) _log.Warning(warning);
            if (outcome == SaveOutcome.TooLarge) return false;
            if (outcome == SaveOutcome.Saved)
            {
                _changes.Clear();
                _disk.CopyTo(_view); // what the file holds now, other games' changes included
                FindShadowed();
            }
            return true;
        }
        if (!SettingsJson.Write(_buffer, _view, MaxFileBytes)) return false;
        lock (_gate)
        {
            // Each save writes every change not yet saved, so the newest snapshot stands for any older one still queued.
            _view.CopyTo(_queuedView);
            _queuedChanges.Clear();
            foreach (var change in _changes) _queuedChanges[change.Key] = change.Value;
            _queuedKey = key;
            _queued = true;
        }
        _writer.Ask();
        return true;
    }

    private enum SaveOutcome { Saved, TooLarge, NotSaved }

    /// <summary>
    /// Writes <paramref name="changes"/> over what the file holds now, in turn with other writers;
    /// on success <see cref="_disk"/> holds what the file holds. Only the writer (the frame's thread
    /// when saving at once) runs this. <paramref name="warning"/> is the line to log, if any.
    /// </summary>
    private SaveOutcome WriteChanges(SettingsDocument view, Dictionary<string, Entry> changes, string key, out string? warning)
    {
        warning = null;
        var file = _file!;
        using var turn = file.Lock();
        // What cannot be read on disk now is kept aside, and this run's own view stands in for it.
        // A file this run saved and may not read back (it keeps its permissions) is not set aside again.
        bool keepOld = false;
        switch (file.Read(out byte[] bytes, out _))
        {
            case SettingsFileStatus.Missing:
            case SettingsFileStatus.NotRegular:
                _disk.Clear();
                break;
            case SettingsFileStatus.Read when SettingsJson.TryParse(bytes, _disk, static _ => { }, out _):
                break; // another game's values count; what is skipped of them was warned about at its start
            case SettingsFileStatus.Failed:
                view.CopyTo(_disk);
                keepOld = !_saved;
                break;
            default:
                view.CopyTo(_disk);
                keepOld = true;
                break;
        }
        foreach (var change in changes) Put(_disk, change.Key, change.Value);
        if (!SettingsJson.Write(_writeBuffer, _disk, MaxFileBytes)) return SaveOutcome.TooLarge;
        var status = file.Replace(_writeBuffer.WrittenSpan, keepOld, out string error);
        switch (status)
        {
            case SettingsFileStatus.Saved:
                _saveWarned = false;
                _saved = true;
                return SaveOutcome.Saved;
            case SettingsFileStatus.ReadOnly:
                warning = WarnSaveOnce($"Settings at {MessageText.QuotePath(file.FullPath)} are read-only; the change to {MessageText.Quote(key)} and any later ones are kept for this run only.");
                return SaveOutcome.NotSaved;
            case SettingsFileStatus.NotRegular:
                warning = WarnSaveOnce($"Settings at {MessageText.QuotePath(file.FullPath)} are not a regular file; the change to {MessageText.Quote(key)} and any later ones are kept for this run only.");
                return SaveOutcome.NotSaved;
            default:
                warning = WarnSaveOnce($"Settings could not be written to {MessageText.QuotePath(file.FullPath)} ({MessageText.Clean(error)}); they are kept for this run only.");
                return SaveOutcome.NotSaved;
        }
    }

    // One line for a store that cannot be saved, not one per change; a later save that works clears it.
    private string? WarnSaveOnce(string text)
    {
        if (_saveWarned) return null;
        _saveWarned = true;
        return text;
    }

    private void FindShadowed()
    {
        _shadowed.Clear();
        foreach (var key in _view.Floats.Keys)
            if (_view.CountSections(key) > 1) _shadowed.Add(key);
        foreach (var key in _view.Strings.Keys)
            if (_view.CountSections(key) > 1) _shadowed.Add(key);
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (_emptyPath)
        {
            _log.Warning(_noHome
                ? "No home or configuration folder is known and no settings file is given; settings are kept for this run only."
                : "The settings path is empty; settings are kept for this run only.");
            return;
        }
        if (_file == null) return;
        var status = _file.Read(out byte[] bytes, out string error);
        switch (status)
        {
            case SettingsFileStatus.Missing:
                _file.RemoveStaleTemporaries(s_staleTemporaryAge);
                return;
            case SettingsFileStatus.NotRegular:
                _runOnly = true;
                _log.Warning($"Settings at {MessageText.QuotePath(_file.FullPath)} are not a regular file; they are not read, and settings are kept for this run only.");
                return;
            case SettingsFileStatus.TooLarge:
                WarnUnreadable($"the file is larger than {MaxFileBytes / (1 << 20)} MiB");
                break;
            case SettingsFileStatus.Failed:
                WarnUnreadable(error);
                break;
            default:
                // Parsed apart, so a corrupt file leaves nothing half-loaded.
                if (SettingsJson.TryParse(bytes, _disk, _log.Warning, out string reason)) _disk.CopyTo(_view);
                else WarnUnreadable(reason);
                FindShadowed();
                break;
        }
        _file.RemoveStaleTemporaries(s_staleTemporaryAge);
    }

    private void WarnUnreadable(string reason)
    {
        string unread = $"Settings at {MessageText.QuotePath(_file!.FullPath)} could not be read ({MessageText.Clean(reason)}); starting with none.";
        // A file no save may replace is not set aside either: say so now, and once.
        if (_file.IsReadOnly())
        {
            _runOnly = true;
            _log.Warning(unread + " The file is read-only, so it is left as it is, and settings are kept for this run only.");
            return;
        }
        _log.Warning(unread + $" The file is kept as {MessageText.QuotePath(Path.GetFileName(_file.UnreadablePath))} beside it when a setting is next saved.");
    }
}
