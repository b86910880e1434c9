namespace Loophole.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// Plain log lines at info, warning or error level, kept in memory for tests and written to
/// standard output. Only the most recent lines are kept.
/// </summary>
public sealed class DebugLog
{
    private const int Capacity = 20_000;
    private readonly List<LogLine> _lines = [];
    private readonly Func<int> _frame;

    internal DebugLog(Func<int> frame) => _frame = frame;

    /// <summary>Whether lines also go to standard output (on unless a test turns it off).</summary>
    public bool Echo { get; set; } = true;
    public IReadOnlyList<LogLine> Lines => _lines;
    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var line in _lines)
            if (line.Text == text && (level == null || line.Level == level)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var line in _lines) if (line.Text == text) n++;
        return n;
    }

    public int ErrorCount
    {
        get
        {
            int n = 0;
            foreach (var line in _lines) if (line.Level == LogLevel.Error) n++;
            return n;
        }
    }

    public void Clear() => _lines.Clear();

    private void Write(LogLevel level, string text)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 2);
        var line = new LogLine(level, text, _frame());
        _lines.Add(line);
        if (Echo)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Out.WriteLine(level == LogLevel.Error ? "error: " + text : "warning: " + text);
        }
        LineWritten?.Invoke(line);
    }
}

/// <summary>Shortcuts to the running engine's log.</summary>
public static class Log
{
    public static void Info(string text) => Engine.Current?.Log.Info(text);
    public static void Warning(string text) => Engine.Current?.Log.Warning(text);
    public static void Error(string text) => Engine.Current?.Log.Error(text);
}
