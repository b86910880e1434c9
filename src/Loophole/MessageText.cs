namespace Loophole;

/// <summary>How the host's messages quote what the user gave, so one message stays one short line.</summary>
internal static class MessageText
{
    /// <summary>A message quotes at most this many characters of a value or a line.</summary>
    public const int MaxQuoted = 40;

    public static string Quote(string text) =>
        text.Length <= MaxQuoted ? $"'{text}'" : $"'{text[..MaxQuoted]}...' ({text.Length} characters)";
}
