/*
 * Checks how text is made fit for a one-line message: Quote wraps, escapes and shortens a value,
 * and Clean does the same without quotes and with a longer limit.
 */
namespace Loophole.Platform.Tests;

public class MessageTextTests
{
    /// <summary>
    /// At most 40 characters are shown, and the count in brackets is the value's original length.
    /// An emoji is two UTF-16 units, so 39 letters and one emoji count as 41 and the pair is
    /// dropped whole.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        { "Level1", "'Level1'" },
        { "a\nb", "'a\\nb'" },
        { "\u001b[2J", "'\\x1b[2J'" },
        { "tab\there\r", "'tab\\there\\r'" },
        { "\u202Egnp.exe", "'\\u202egnp.exe'" },
        { "caf\u00e9 \ud83d\ude00", "'caf\u00e9 \ud83d\ude00'" },
        { new string('a', 100_000), $"'{new string('a', 40)}...' (100000 characters)" },
        // An escape takes its own width: the cut falls before it, never through it.
        { new string('a', 39) + "\n", $"'{new string('a', 39)}...' (40 characters)" },
        { new string('a', 39) + "\ud83d\ude00", $"'{new string('a', 39)}...' (41 characters)" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_quoted_value_is_one_short_line_with_control_characters_escaped(string value, string expected)
    {
        Assert.Equal(expected, MessageText.Quote(value));
    }

    [Fact]
    public void Text_from_elsewhere_is_escaped_and_cut_without_quotes()
    {
        string clean = MessageText.Clean("Could not find '/tmp/a\nb'.\n" + new string('x', 1000));

        Assert.StartsWith("Could not find '/tmp/a\\nb'.\\nxxx", clean, StringComparison.Ordinal);
        // The three extra characters are the dots that mark the cut.
        Assert.Equal(MessageText.MaxText + 3, clean.Length);
        Assert.DoesNotContain('\n', clean);
    }
}
