using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Loophole.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// One line of the log. A story event's line ("event: NAME in SCENE at frame N") keeps its parts
/// and is spelt out only when its text is read, so a moment in play writes its line without garbage.
/// </summary>
public readonly struct LogLine : IEquatable<LogLine>
{
    private const string EventOpening = "event: ";
    private const string EventScene = " in ";
    private const string EventFrame = " at frame ";

    private readonly string _text;
    private readonly string? _scene;

    public LogLine(LogLevel level, string text, int frame)
    {
        Level = level;
        _text = text ?? "";
        Frame = frame;
    }

    private LogLine(string eventName, string scene, int frame)
    {
        Level = LogLevel.Info;
        _text = eventName;
        _scene = scene;
        Frame = frame;
    }

    internal static LogLine Event(string name, string scene, int frame) => new(name ?? "", scene ?? "", frame);

    public LogLevel Level { get; }

    public int Frame { get; }

    public string Text => _scene is null ? _text : string.Create(TextLength, this, static (span, line) => line.WriteText(span));

    /// <summary>Characters in <see cref="Text"/>.</summary>
    internal int TextLength => _scene is null ? _text.Length : EventOpening.Length + _text.Length + EventScene.Length + _scene.Length + EventFrame.Length + Digits(Frame);

    /// <summary>Whether the text reads <paramref name="text"/>, without spelling it out.</summary>
    public bool TextIs(string text)
    {
        if (_scene is null) return _text == text;
        if (text is null || text.Length != TextLength) return false;
        Span<char> spelt = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        WriteText(spelt);
        return spelt.SequenceEqual(text);
    }

    /// <summary>Writes the text into <paramref name="into"/>, which holds <see cref="TextLength"/> characters.</summary>
    internal void WriteText(Span<char> into)
    {
        if (_scene is null)
        {
            _text.AsSpan().CopyTo(into);
            return;
        }
        int at = Put(into, 0, EventOpening);
        at = Put(into, at, _text);
        at = Put(into, at, EventScene);
        at = Put(into, at, _scene);
        at = Put(into, at, EventFrame);
        Frame.TryFormat(into[at..], out _, provider: System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int Put(Span<char> into, int at, string part)
    {
        part.AsSpan().CopyTo(into[at..]);
        return at + part.Length;
    }

    private static int Digits(int n)
    {
        Span<char> digits = stackalloc char[11];
        n.TryFormat(digits, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        return written;
    }

    public bool Equals(LogLine other) => Level == other.Level && Frame == other.Frame && _text == other._text && _scene == other._scene;

    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Level, Frame, _text, _scene);

    public static bool operator ==(LogLine left, LogLine right) => left.Equals(right);

    public static bool operator !=(LogLine left, LogLine right) => !left.Equals(right);

    public override string ToString() => Text;
}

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
    private char[] _shown = new char[256];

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

    /// <summary>
    /// Writes the line of a story moment, "event: <paramref name="name"/> in <paramref name="scene"/>
    /// at frame N" (this frame), making no string for it.
    /// </summary>
    public void Event(string name, string scene) => Append(LogLine.Event(name, scene, _frame()));
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var line in _lines)
            if (line.TextIs(text) && (level == null || line.Level == level)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var line in _lines) if (line.TextIs(text)) n++;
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

    private void Append(LogLevel level, string text) => Append(new LogLine(level, text, _frame()));

    private void Append(LogLine line)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 2);
        _lines.Add(line);
        // The terminal closed or hung up: the lines stay in memory, the run goes on.
        if (Echo && !Show(line)) Echo = false;
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes a line to standard output, its level first unless it is information; spelt into a buffer kept for it.</summary>
    private bool Show(LogLine line)
    {
        string prefix = line.Level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
        int length = prefix.Length + line.TextLength;
        if (_shown.Length < length) _shown = new char[Math.Max(length, _shown.Length * 2)];
        prefix.AsSpan().CopyTo(_shown);
        line.WriteText(_shown.AsSpan(prefix.Length, line.TextLength));
        return ConsoleLine.TryWrite(Console.Out, _shown.AsSpan(0, length));
    }
}

/// <summary>Shortcuts to the running engine's log.</summary>
public static class Log
{
    public static void Info(string text) => CurrentEngine.Get()?.Log.Info(text);
    public static void Warning(string text) => CurrentEngine.Get()?.Log.Warning(text);
    public static void Error(string text) => CurrentEngine.Get()?.Log.Error(text);
}
