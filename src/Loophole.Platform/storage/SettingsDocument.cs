namespace Loophole.Platform;

/// <summary>
/// What one settings file holds: the values of the three typed sections, and the order of the
/// file's top-level sections with the text of those the game does not know, so a later version's
/// sections are written back as they were. A key may stand in more than one section here (a file
/// edited by hand); the store decides which one counts.
/// </summary>
internal sealed class SettingsDocument
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Top-level sections in file order. Raw is the section's text as it was for a section the
    /// game does not know; null for a known one.
    /// </summary>
    public List<(string Name, string? Raw)> Layout { get; } = [];

    public static bool IsKnownSection(string name) => name is IntsSection or FloatsSection or StringsSection;

    /// <summary>How many of the typed sections hold <paramref name="key"/>.</summary>
    public int CountSections(string key) =>
        (Ints.ContainsKey(key) ? 1 : 0) + (Floats.ContainsKey(key) ? 1 : 0) + (Strings.ContainsKey(key) ? 1 : 0);

    public void Remove(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        Layout.Clear();
    }

    public void CopyTo(SettingsDocument other)
    {
        other.Clear();
        foreach (var kv in Ints) other.Ints[kv.Key] = kv.Value;
        foreach (var kv in Floats) other.Floats[kv.Key] = kv.Value;
        foreach (var kv in Strings) other.Strings[kv.Key] = kv.Value;
        other.Layout.AddRange(Layout);
    }
}
