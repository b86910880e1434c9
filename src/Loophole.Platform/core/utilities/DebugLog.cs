using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loophole.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// Plain log lines at info, warning or error level, kept in memory for tests and written to
/// standard output. Only the most recent lines are kept.
/// A warning or error that repeats is written once: while the same line keeps coming back (within
/// <see cref="QuietFrames"/> frames of its last time) it is only counted, and once it has been
/// quiet that long, or when the engine shuts down, one more line gives the count
/// ("Repeated N more times until frame F: ..."). A fault hit every frame is one line, not one per frame.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Frames a repeating line must stay away before it counts as over.</summary>
    public const int QuietFrames = 30;

    private const int Capacity = 20_000;
    private const int MaxTrackedRepeats = 256;
    // Room made up front for more lines than a whole self-playing run writes, so a line in play does not grow the list.
    private const int ExpectedLines = 256;
    private readonly List<LogLine> _lines = new(ExpectedLines);
    private readonly Func<int> _frame;
    private readonly Dictionary<string, Repeat> _repeats = new(StringComparer.Ordinal);

    private struct Repeat
    {
        public LogLevel Level;
        public int Count;
        public int LastFrame;
    }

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

    public void Clear()
    {
        _lines.Clear();
        _repeats.Clear();
    }

    /// <summary>End of a frame: repeating lines that have gone quiet are reported with their count.</summary>
    internal void EndFrame()
    {
        if (_repeats.Count == 0) return;
        int frame = _frame();
        foreach (var pair in _repeats)
        {
            if (frame - pair.Value.LastFrame < QuietFrames) continue;
            _repeats.Remove(pair.Key);
            ReportRepeats(pair.Key, pair.Value);
        }
    }

    /// <summary>Reports the count of every line still repeating (at shut-down).</summary>
    internal void FlushRepeats()
    {
        foreach (var pair in _repeats) ReportRepeats(pair.Key, pair.Value);
        _repeats.Clear();
    }

    private void ReportRepeats(string text, Repeat r)
    {
        if (r.Count > 0) Append(r.Level, $"Repeated {r.Count} more times until frame {r.LastFrame}: {text}");
    }

    private void Write(LogLevel level, string text)
    {
        if (level != LogLevel.Info && Repeats(level, text)) return;
        Append(level, text);
    }

    /// <summary>Counts a warning or error that is still repeating; false when it is new (and now tracked).</summary>
    private bool Repeats(LogLevel level, string text)
    {
        int frame = _frame();
        ref var r = ref CollectionsMarshal.GetValueRefOrNullRef(_repeats, text);
        if (!Unsafe.IsNullRef(ref r))
        {
            r.Count++;
            r.LastFrame = frame;
            return true;
        }
        if (_repeats.Count < MaxTrackedRepeats) _repeats[text] = new Repeat { Level = level, LastFrame = frame };
        return false;
    }

    private void Append(LogLevel level, string text)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 2);
        var line = new LogLine(level, text, _frame());
        _lines.Add(line);
        if (Echo)
        {
            string shown = level switch { LogLevel.Error => "error: " + text, LogLevel.Warning => "warning: " + text, _ => text };
            // The terminal closed or hung up: the lines stay in memory, the run goes on.
            if (!ConsoleLine.TryWrite(Console.Out, shown)) Echo = false;
        }
        LineWritten?.Invoke(line);
    }
}

/// <summary>Shortcuts to the running engine's log.</summary>
public static class Log
{
    public static void Info(string text) => CurrentEngine.Get()?.Log.Info(text);
    public static void Warning(string text) => CurrentEngine.Get()?.Log.Warning(text);
    public static void Error(string text) => CurrentEngine.Get()?.Log.Error(text);
}
