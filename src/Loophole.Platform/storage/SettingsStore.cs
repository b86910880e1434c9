using System.Buffers;

namespace Loophole.Platform;

/// <summary>
/// Small persistent key/value settings (integers, floats, strings by Unicode key) in one JSON file
/// under the user's configuration folder. Every change rewrites the file atomically.
/// What the store takes in, it can read back: non-finite floats are refused, and so is any value
/// that would make the file larger than <see cref="MaxFileBytes"/>, each with an error line.
/// On reading, a missing, unreadable or corrupt file reads as empty with one warning and the next
/// change replaces it; a value of the wrong kind is skipped with a warning naming its key. A path
/// that is empty, not a regular file (a folder, a device, a pipe) or a read-only file is never
/// replaced: a warning says so and the settings live for this run only.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Files larger than this are not settings of ours; they read as corrupt, and no change may grow a file past it.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const int QuotedKeyLength = 48;

    private readonly SettingsFile? _file;
    private readonly bool _emptyPath;
    private readonly DebugLog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private bool _loaded;
    private bool _runOnly;
    private bool _saveWarned;

    internal SettingsStore(string? path, DebugLog log)
    {
        _log = log;
        if (path == null) return;
        if (path.Length == 0)
        {
            _emptyPath = true;
            return;
        }
        try
        {
            _file = new SettingsFile(path, MaxFileBytes);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _log.Warning($"Settings path '{path}' is not usable ({e.Message}); settings are kept for this run only.");
            _runOnly = true;
        }
    }

    /// <summary>Where settings live on this machine unless a host says otherwise.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Loophole", "settings.json");

    public string? FilePath => _file?.FullPath;

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return key != null && _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key != null && (_ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key));
    }

    public void SetInt(string key, int value)
    {
        if (!Accepts(key)) return;
        var before = Take(key);
        _ints[key] = value;
        Commit(key, before);
    }

    public void SetFloat(string key, float value)
    {
        if (!Accepts(key)) return;
        if (!float.IsFinite(value))
        {
            _log.Error($"Setting '{Quote(key)}' refused: {value} is not a finite number.");
            return;
        }
        var before = Take(key);
        _floats[key] = value;
        Commit(key, before);
    }

    public void SetString(string key, string value)
    {
        if (!Accepts(key)) return;
        if (value == null)
        {
            _log.Error($"Setting '{Quote(key)}' refused: the text is null.");
            return;
        }
        if (value.Length > MaxFileBytes)
        {
            RefuseTooLarge(key);
            return;
        }
        var before = Take(key);
        _strings[key] = value;
        Commit(key, before);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key == null) return;
        if (Take(key).Kind != EntryKind.None) Save(key);
    }

    /// <summary>A key shortened for a log line, so a runaway key cannot flood the log.</summary>
    internal static string Quote(string key) => key.Length <= QuotedKeyLength ? key : string.Concat(key.AsSpan(0, QuotedKeyLength), "…");

    private bool Accepts(string key)
    {
        EnsureLoaded();
        if (key != null && key.Length <= MaxFileBytes) return true;
        if (key == null) _log.Error("Setting refused: the key is null.");
        else RefuseTooLarge(key);
        return false;
    }

    private void RefuseTooLarge(string key) =>
        _log.Error($"Setting '{Quote(key)}' refused: the settings would grow past {MaxFileBytes / (1 << 20)} MiB.");

    private enum EntryKind { None, Int, Float, String }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);

    /// <summary>Removes the key's value of whatever kind and returns it, so a refused change can put it back.</summary>
    private Entry Take(string key)
    {
        if (_ints.Remove(key, out int i)) return new Entry(EntryKind.Int, i, 0f, null);
        if (_floats.Remove(key, out float f)) return new Entry(EntryKind.Float, 0, f, null);
        if (_strings.Remove(key, out string? s)) return new Entry(EntryKind.String, 0, 0f, s);
        return default;
    }

    private void Restore(string key, Entry before)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        switch (before.Kind)
        {
            case EntryKind.Int: _ints[key] = before.Int; break;
            case EntryKind.Float: _floats[key] = before.Float; break;
            case EntryKind.String: _strings[key] = before.Text!; break;
            default: break;
        }
    }

    /// <summary>Keeps a change only if the file it makes can be read back, then saves it.</summary>
    private void Commit(string key, Entry before)
    {
        SettingsJson.Write(_buffer, _ints, _floats, _strings);
        if (_buffer.WrittenCount > MaxFileBytes)
        {
            Restore(key, before);
            RefuseTooLarge(key);
            return;
        }
        Save(key, serialized: true);
    }

    private void Save(string key, bool serialized = false)
    {
        if (_emptyPath || _runOnly) return;
        if (_file == null) return;
        if (!serialized) SettingsJson.Write(_buffer, _ints, _floats, _strings);
        var status = _file.Replace(_buffer.WrittenSpan, out string error);
        switch (status)
        {
            case SettingsFileStatus.Saved:
                _saveWarned = false;
                return;
            case SettingsFileStatus.ReadOnly:
                WarnSaveOnce($"Settings at '{_file.FullPath}' are read-only; the change to '{Quote(key)}' and any later ones are kept for this run only.");
                return;
            case SettingsFileStatus.NotRegular:
                WarnSaveOnce($"Settings at '{_file.FullPath}' are not a regular file; the change to '{Quote(key)}' and any later ones are kept for this run only.");
                return;
            default:
                WarnSaveOnce($"Settings could not be written to '{_file.FullPath}' ({error}); they are kept for this run only.");
                return;
        }
    }

    // One line for a store that cannot be saved, not one per change; a later save that works clears it.
    private void WarnSaveOnce(string text)
    {
        if (_saveWarned) return;
        _saveWarned = true;
        _log.Warning(text);
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (_emptyPath)
        {
            _log.Warning("The settings path is empty; settings are kept for this run only.");
            return;
        }
        if (_file == null) return;
        var status = _file.Read(out byte[] bytes, out string error);
        switch (status)
        {
            case SettingsFileStatus.Missing:
                return;
            case SettingsFileStatus.NotRegular:
                _runOnly = true;
                _log.Warning($"Settings at '{_file.FullPath}' are not a regular file; they are not read, and settings are kept for this run only.");
                return;
            case SettingsFileStatus.TooLarge:
                WarnUnreadable($"the file is larger than {MaxFileBytes / (1 << 20)} MiB");
                return;
            case SettingsFileStatus.Failed:
                WarnUnreadable(error);
                return;
            default:
                break;
        }
        // Parsed apart, so a corrupt file leaves nothing half-loaded.
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!SettingsJson.TryParse(bytes, ints, floats, strings, _log.Warning, out string reason))
        {
            WarnUnreadable(reason);
            return;
        }
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
    }

    private void WarnUnreadable(string reason) =>
        _log.Warning($"Settings at '{_file!.FullPath}' could not be read ({reason}); starting with none.");
}
