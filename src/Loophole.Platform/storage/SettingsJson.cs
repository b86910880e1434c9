using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Loophole.Platform;

/// <summary>
/// The settings file's format: one JSON object with the sections "ints", "floats" and "strings",
/// each an object of key/value pairs, and any other sections a later version adds. Comments and
/// trailing commas, as a hand edit leaves them, are read. A file that is not such an object is
/// corrupt as a whole; a single value of the wrong kind is skipped and the rest is kept.
/// </summary>
internal static class SettingsJson
{
    private const int NamedSkipsPerFile = 10;
    private static readonly JsonDocumentOptions s_readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly UTF8Encoding s_strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the file into <paramref name="into"/> (cleared first). Returns false (and the reason,
    /// leaving it empty) when the file is corrupt as a whole; skipped values are reported through
    /// <paramref name="warn"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, SettingsDocument into, Action<string> warn, out string reason)
    {
        into.Clear();
        reason = "";
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // some editors save with a byte-order mark
        string text;
        try
        {
            text = s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "the file is not UTF-8 text";
            return false;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, s_readOptions);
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
                ReadSections(doc.RootElement, into, warn);
            }
            catch (InvalidOperationException)
            {
                into.Clear();
                reason = "a key is not valid Unicode text"; // half of a surrogate pair, escaped
                return false;
            }
        }
        return true;
    }

    private static void ReadSections(JsonElement root, SettingsDocument into, Action<string> warn)
    {
        int skipped = 0;
        foreach (var section in root.EnumerateObject())
        {
            string? expected = section.Name switch
            {
                SettingsDocument.IntsSection => "an integer",
                SettingsDocument.FloatsSection => "a finite number",
                SettingsDocument.StringsSection => "a string",
                _ => null,
            };
            if (expected == null)
            {
                into.Layout.Add((section.Name, section.Value.GetRawText())); // a later version's: kept as it is
                continue;
            }
            into.Layout.Add((section.Name, null));
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                warn($"Settings section \"{section.Name}\" is not an object; its values are skipped.");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (Accept(section.Name, entry, into)) continue;
                if (++skipped <= NamedSkipsPerFile)
                    warn($"Setting {MessageText.Quote(entry.Name)} in \"{section.Name}\" is not {expected}; it is skipped.");
            }
        }
        if (skipped > NamedSkipsPerFile) warn($"{skipped - NamedSkipsPerFile} more settings of the wrong kind are skipped.");
    }

    private static bool Accept(string section, JsonProperty entry, SettingsDocument into)
    {
        var value = entry.Value;
        switch (section)
        {
            case SettingsDocument.IntsSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                into.Ints[entry.Name] = i;
                return true;
            case SettingsDocument.FloatsSection when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                into.Floats[entry.Name] = f;
                return true;
            case SettingsDocument.StringsSection when value.ValueKind == JsonValueKind.String && TryGetText(value, out string text):
                into.Strings[entry.Name] = text;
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

    /// <summary>
    /// Writes the document as a whole file into <paramref name="output"/> (cleared first): indented
    /// for a person to read, or compact where that would pass <paramref name="maxBytes"/>. Every
    /// value is written in its shortest form, so a file the store could read it can write again.
    /// Returns false when even the compact file is too large.
    /// </summary>
    public static bool Write(ArrayBufferWriter<byte> output, SettingsDocument doc, long maxBytes)
    {
        new Emitter(output, indented: true).Document(doc);
        if (output.WrittenCount <= maxBytes) return true;
        new Emitter(output, indented: false).Document(doc);
        return output.WrittenCount <= maxBytes;
    }

    /// <summary>Whether a text can be written and read back as it is: no half of a surrogate pair.</summary>
    public static bool IsWholeText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    /// <summary>
    /// The shortest JSON number that reads back as exactly <paramref name="value"/> (finite):
    /// the runtime's shortest digits, placed with or without an exponent, whichever is shorter.
    /// </summary>
    internal static string FormatFloat(float value)
    {
        string r = value.ToString("R", CultureInfo.InvariantCulture);
        bool negative = r[0] == '-';
        ReadOnlySpan<char> s = negative ? r.AsSpan(1) : r;
        int exponent = 0;
        int e = s.IndexOfAny('E', 'e');
        if (e >= 0)
        {
            exponent = int.Parse(s[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            s = s[..e];
        }
        int dot = s.IndexOf('.');
        int integerDigits = dot < 0 ? s.Length : dot;
        string all = dot < 0 ? s.ToString() : string.Concat(s[..dot], s[(dot + 1)..]);
        int lead = all.AsSpan().IndexOfAnyExcept('0');
        if (lead < 0) return negative ? "-0" : "0";
        string digits = all[lead..].TrimEnd('0');
        int point = integerDigits - lead + exponent; // digits before the decimal point
        string positional = point <= 0 ? "0." + new string('0', -point) + digits
            : point >= digits.Length ? digits + new string('0', point - digits.Length)
            : string.Concat(digits.AsSpan(0, point), ".", digits.AsSpan(point));
        string scientific = string.Concat(digits.AsSpan(0, 1), digits.Length > 1 ? "." + digits[1..] : "", "E",
            (point - 1).ToString(CultureInfo.InvariantCulture));
        string best = scientific.Length < positional.Length ? scientific : positional;
        return negative ? "-" + best : best;
    }

    /// <summary>Writes the file's JSON, escaping only what JSON requires so no text grows on the way.</summary>
    private sealed class Emitter(ArrayBufferWriter<byte> output, bool indented)
    {
        private int _depth;
        private bool _first = true;

        public void Document(SettingsDocument doc)
        {
            output.ResetWrittenCount();
            Byte((byte)'{');
            _depth = 1;
            bool ints = false, floats = false, strings = false;
            foreach (var (name, raw) in doc.Layout)
            {
                switch (name)
                {
                    case SettingsDocument.IntsSection: Section(ref ints, name, () => Ints(doc)); break;
                    case SettingsDocument.FloatsSection: Section(ref floats, name, () => Floats(doc)); break;
                    case SettingsDocument.StringsSection: Section(ref strings, name, () => Strings(doc)); break;
                    default:
                        Member(name);
                        Utf8(raw!);
                        break;
                }
            }
            // Sections the file did not have yet, when there is something to put in them.
            if (doc.Ints.Count > 0) Section(ref ints, SettingsDocument.IntsSection, () => Ints(doc));
            if (doc.Floats.Count > 0) Section(ref floats, SettingsDocument.FloatsSection, () => Floats(doc));
            if (doc.Strings.Count > 0) Section(ref strings, SettingsDocument.StringsSection, () => Strings(doc));
            Close((byte)'}');
            if (indented) Byte((byte)'\n');
        }

        /// <summary>A known section once, where it first stood.</summary>
        private void Section(ref bool written, string name, Action values)
        {
            if (written) return;
            written = true;
            Member(name);
            Byte((byte)'{');
            _depth++;
            _first = true;
            values();
            Close((byte)'}');
        }

        private void Ints(SettingsDocument doc)
        {
            foreach (var kv in doc.Ints)
            {
                Member(kv.Key);
                Utf8(kv.Value.ToString(CultureInfo.InvariantCulture));
            }
        }

        private void Floats(SettingsDocument doc)
        {
            foreach (var kv in doc.Floats)
            {
                Member(kv.Key);
                Utf8(FormatFloat(kv.Value));
            }
        }

        private void Strings(SettingsDocument doc)
        {
            foreach (var kv in doc.Strings)
            {
                Member(kv.Key);
                Text(kv.Value);
            }
        }

        private void Member(string name)
        {
            if (!_first) Byte((byte)',');
            _first = false;
            NewLine(_depth);
            Text(name);
            Byte((byte)':');
            if (indented) Byte((byte)' ');
        }

        private void Close(byte bracket)
        {
            bool empty = _first;
            _depth--;
            if (!empty) NewLine(_depth);
            Byte(bracket);
            _first = false;
        }

        private void NewLine(int depth)
        {
            if (!indented) return;
            Byte((byte)'\n');
            var span = output.GetSpan(depth * 2)[..(depth * 2)];
            span.Fill((byte)' ');
            output.Advance(span.Length);
        }

        private void Text(string text)
        {
            Byte((byte)'"');
            int start = 0;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c >= 0x20 && c != '"' && c != '\\') continue;
                Utf8(text.AsSpan(start, i - start));
                start = i + 1;
                string escape = c switch
                {
                    '"' => "\\\"",
                    '\\' => "\\\\",
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    '\b' => "\\b",
                    '\f' => "\\f",
                    _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                };
                Utf8(escape);
            }
            Utf8(text.AsSpan(start));
            Byte((byte)'"');
        }

        private void Utf8(ReadOnlySpan<char> text)
        {
            var span = output.GetSpan(Encoding.UTF8.GetMaxByteCount(text.Length));
            output.Advance(Encoding.UTF8.GetBytes(text, span));
        }

        private void Byte(byte b)
        {
            output.GetSpan(1)[0] = b;
            output.Advance(1);
        }
    }
}
