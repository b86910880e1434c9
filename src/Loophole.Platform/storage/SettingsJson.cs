using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Loophole.Platform;

/// <summary>
/// The settings file's format: one JSON object with the sections "ints", "floats" and "strings",
/// each an object of key/value pairs. A file that is not such an object is corrupt as a whole; a
/// single value of the wrong kind is skipped and the rest is kept.
/// </summary>
internal static class SettingsJson
{
    private const int NamedSkipsPerFile = 10;
    private static readonly JsonWriterOptions s_writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Reads the file's values into the three maps. Returns false (and the reason) when the file is
    /// corrupt as a whole; skipped values are reported through <paramref name="warn"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats,
        Dictionary<string, string> strings, Action<string> warn, out string reason)
    {
        reason = "";
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // some editors save with a byte-order mark
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "the file is not UTF-8 text";
            return false;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the file is not a settings object";
                return false;
            }
            try
            {
                ReadSections(doc.RootElement, ints, floats, strings, warn);
            }
            catch (InvalidOperationException)
            {
                reason = "a key is not valid Unicode text"; // half of a surrogate pair, escaped
                return false;
            }
        }
        return true;
    }

    private static void ReadSections(JsonElement root, Dictionary<string, int> ints, Dictionary<string, float> floats,
        Dictionary<string, string> strings, Action<string> warn)
    {
        int skipped = 0;
        foreach (var section in root.EnumerateObject())
        {
            string? expected = section.Name switch { "ints" => "an integer", "floats" => "a finite number", "strings" => "a string", _ => null };
            if (expected == null) continue; // sections of later versions are left alone
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                warn($"Settings section \"{section.Name}\" is not an object; its values are skipped.");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (Accept(section.Name, entry, ints, floats, strings)) continue;
                if (++skipped <= NamedSkipsPerFile)
                    warn($"Setting '{SettingsStore.Quote(entry.Name)}' in \"{section.Name}\" is not {expected}; it is skipped.");
            }
        }
        if (skipped > NamedSkipsPerFile) warn($"{skipped - NamedSkipsPerFile} more settings of the wrong kind are skipped.");
    }

    private static bool Accept(string section, JsonProperty entry, Dictionary<string, int> ints, Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        var value = entry.Value;
        switch (section)
        {
            case "ints" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                floats.Remove(entry.Name);
                strings.Remove(entry.Name);
                ints[entry.Name] = i;
                return true;
            case "floats" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                ints.Remove(entry.Name);
                strings.Remove(entry.Name);
                floats[entry.Name] = f;
                return true;
            case "strings" when value.ValueKind == JsonValueKind.String && TryGetText(value, out string text):
                ints.Remove(entry.Name);
                floats.Remove(entry.Name);
                strings[entry.Name] = text;
                return true;
            default:
                return false;
        }
    }

    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = ""; // half of a surrogate pair, escaped
            return false;
        }
    }

    /// <summary>Writes the three maps as a whole file into <paramref name="output"/> (cleared first).</summary>
    public static void Write(ArrayBufferWriter<byte> output, Dictionary<string, int> ints, Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        output.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(output, s_writerOptions);
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        foreach (var kv in ints) writer.WriteNumber(kv.Key, kv.Value);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var kv in floats) writer.WriteNumber(kv.Key, kv.Value);
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var kv in strings) writer.WriteString(kv.Key, kv.Value);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }
}
