/*
 * Looks up single numbers in a JSON settings file by section and key, reading the file afresh on
 * each call and giving null when file, section or key is missing.
 */
using System.Text.Json;

namespace Loophole.Content.Tests;

/// <summary>Reads a stored-settings file the way a person would look into it.</summary>
internal sealed class SettingsFile(string path)
{
    public int? AcceptedValue => Int(Game.Health.AcceptedKey);

    public int? Int(string key) => Read("ints", key)?.GetInt32();

    public float? Float(string key) => Read("floats", key)?.GetSingle();

    private JsonElement? Read(string section, string key)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Clone keeps the value usable after the document is disposed on return.
        return doc.RootElement.TryGetProperty(section, out var s) && s.TryGetProperty(key, out var v) ? v.Clone() : null;
    }
}
