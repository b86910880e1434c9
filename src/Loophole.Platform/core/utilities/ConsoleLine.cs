namespace Loophole.Platform;

/// <summary>
/// Writes one line to standard output or standard error, or to what stands in for them. A
/// terminal that closed or hung up makes the write fail; the run goes on without that line.
/// </summary>
public static class ConsoleLine
{
    /// <summary>Writes <paramref name="line"/>; false when the output is gone.</summary>
    public static bool TryWrite(TextWriter to, string line) => TryWrite(to, line.AsSpan());

    /// <summary>Writes <paramref name="line"/>; false when the output is gone.</summary>
    public static bool TryWrite(TextWriter to, ReadOnlySpan<char> line)
    {
        ArgumentNullException.ThrowIfNull(to);
        try
        {
            to.WriteLine(line);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
