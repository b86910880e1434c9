using System.Globalization;
using System.Text;

namespace Loophole.Platform;

/// <summary>
/// How messages show what a user gave (a flag's value, a path, a line of a script), so that one
/// message stays one short line on a terminal: control characters are written as escapes (a
/// newline as \n, an escape character as \x1b), never sent raw, and a long value is cut with
/// its length said.
/// </summary>
public static class MessageText
{
    /// <summary>A message quotes at most this many characters of a value or a line.</summary>
    public const int MaxQuoted = 40;

    /// <summary>A path keeps more, so that its file name usually shows.</summary>
    public const int MaxQuotedPath = 200;

    /// <summary>Free text from elsewhere (a system error's wording) keeps at most this many characters.</summary>
    public const int MaxText = 300;

    /// <summary><paramref name="text"/> in single quotes, escaped and cut to <paramref name="max"/> characters.</summary>
    public static string Quote(string text, int max = MaxQuoted)
    {
        ArgumentNullException.ThrowIfNull(text);
        var quoted = new StringBuilder(Math.Min(text.Length, max) + 24).Append('\'');
        bool cut = Append(quoted, text, max);
        quoted.Append('\'');
        if (cut)
        {
            quoted.Insert(quoted.Length - 1, "...").Append(CultureInfo.InvariantCulture, $" ({text.Length} characters)");
        }
        return quoted.ToString();
    }

    /// <summary>A path in quotes, as <see cref="Quote"/> with room for the usual path.</summary>
    public static string QuotePath(string path) => Quote(path, MaxQuotedPath);

    /// <summary>
    /// Text shown without quotes (a file name before a line number, a system error's wording that
    /// may carry a path): escaped and cut to <paramref name="max"/> characters.
    /// </summary>
    public static string Clean(string text, int max = MaxText)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = new StringBuilder(Math.Min(text.Length, max) + 3);
        if (Append(clean, text, max))
        {
            clean.Append("...");
        }
        return clean.ToString();
    }

    /// <summary>Appends the escaped text up to <paramref name="max"/> characters of output; true when some was left out.</summary>
    private static bool Append(StringBuilder to, string text, int max)
    {
        int budget = max;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            string? escape = pair ? null : Escape(c);
            int width = escape?.Length ?? (pair ? 2 : 1);
            if (width > budget)
            {
                return true;
            }
            budget -= width;
            if (escape is not null)
            {
                to.Append(escape);
            }
            else if (pair)
            {
                to.Append(c).Append(text[++i]);
            }
            else
            {
                to.Append(c);
            }
        }
        return false;
    }

    /// <summary>
    /// The escape for a character a terminal would act on or that breaks the line (controls, line
    /// and paragraph separators, invisible format marks such as direction overrides, a lone
    /// surrogate); null for a character shown as it is.
    /// </summary>
    private static string? Escape(char c)
    {
        switch (c)
        {
            case '\n': return "\\n";
            case '\r': return "\\r";
            case '\t': return "\\t";
        }
        if (char.IsControl(c))
        {
            return c <= 0xFF ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}";
        }
        UnicodeCategory category = char.GetUnicodeCategory(c);
        return category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
            ? $"\\u{(int)c:x4}"
            : null;
    }
}
