using System.Text;
using System.Text.Json;

namespace Loophole.Platform;

/// <summary>
/// Small persistent key/value settings (integers, floats, strings by Unicode key) in one JSON file
/// under the user's configuration folder. Every write replaces the file atomically (a temporary
/// file, then a rename). A missing, unreadable or corrupt file reads as empty, with one warning.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Files larger than this are not settings of ours; they read as corrupt.</summary>
    internal const long MaxFileBytes = 1 << 20;

    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _loaded;

    internal SettingsStore(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>Where settings live on this machine unless a host says otherwise.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Loophole", "settings.json");

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        EnsureLoaded();
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        EnsureLoaded();
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        EnsureLoaded();
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) Save();
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (_path == null || !File.Exists(_path) && !Directory.Exists(_path)) return;
        try
        {
            if (Directory.Exists(_path)) throw new IOException("a directory stands where the file should be");
            var info = new FileInfo(_path);
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"the file is {info.Length} bytes long");
            var bytes = File.ReadAllBytes(_path);
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
                                       or JsonException or DecoderFallbackException or FormatException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _log.Warning($"Settings at '{_path}' could not be read ({e.Message}); starting with none.");
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a settings object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section '{section.Name}' is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints": _ints[entry.Name] = entry.Value.GetInt32(); break;
                    case "floats": _floats[entry.Name] = entry.Value.GetSingle(); break;
                    case "strings": _strings[entry.Name] = entry.Value.GetString() ?? ""; break;
                    default: break; // sections of later versions are kept out of the way
                }
            }
        }
    }

    private void Save()
    {
        if (_path == null) return;
        string tmp = _path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // An empty directory in the file's place is cleared away; anything else is left for a person.
            if (Directory.Exists(_path)) Directory.Delete(_path, recursive: false);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                writer.WriteStartObject();
                writer.WriteStartObject("ints");
                foreach (var kv in _ints) writer.WriteNumber(kv.Key, kv.Value);
                writer.WriteEndObject();
                writer.WriteStartObject("floats");
                foreach (var kv in _floats) writer.WriteNumber(kv.Key, kv.Value);
                writer.WriteEndObject();
                writer.WriteStartObject("strings");
                foreach (var kv in _strings) writer.WriteString(kv.Key, kv.Value);
                writer.WriteEndObject();
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Settings could not be written to '{_path}' ({e.Message}); they are kept for this run only.");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
