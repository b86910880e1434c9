using System.Globalization;
using System.Numerics;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// Scripted input for unattended runs (--script PATH). One command per line, "FRAMES COMMAND ARGS",
/// where FRAMES is a frame number or a range "FROM-TO" (the command repeats on each frame of it):
/// <code>
/// # walk forward, turn right, walk on
/// 10 lock
/// 10 hold W
/// 120-139 look 20 0
/// 260 release W
/// </code>
/// Commands: hold KEY, release KEY, tap KEY, look DX DY (mouse movement in pixels), finger ID X Y,
/// move ID X Y, lift ID, lock, unlock. Keys are the engine's key names (W, Space, Escape, F4, ...),
/// in any case; numbers and lists are not key names. Commands due in the same frame run in the
/// order of the file. The script runs as an input source, playing one frame per frame from the
/// run's first; a frame costs only the commands due in it.
/// </summary>
internal sealed class InputScript : IInputSource
{
    private static readonly Dictionary<string, Key> s_keyNames = KeyNames();

    /// <summary>Every command, by first frame (file order among equal first frames).</summary>
    private readonly List<Step> _steps = [];
    /// <summary>Commands whose frames have begun and not yet ended, in file order.</summary>
    private List<Step> _active = [];
    /// <summary>This frame's commands that go on next frame; swapped with <see cref="_active"/> after each frame.</summary>
    private List<Step> _continuing = [];
    /// <summary>Commands whose first frame is this one.</summary>
    private readonly List<Step> _joining = [];
    /// <summary>Keys the script holds; pressed again every frame so a host's own key reading cannot drop them.</summary>
    private readonly HashSet<Key> _held = [];
    private int _next;
    private int _frame;

    private static readonly Comparer<Step> s_byLine = Comparer<Step>.Create(static (a, b) => a.Line.CompareTo(b.Line));

    private enum Command { Hold, Release, Tap, Look, Finger, Move, Lift, Lock, Unlock }

    private readonly record struct Step(int Line, int From, int To, Command Command, Key Key, Vector2 Value, int Finger);

    /// <summary>Commands in the script.</summary>
    public int Count => _steps.Count;

    /// <summary>The largest script read: a bigger file, or a device that never ends, is refused before it fills the memory.</summary>
    public const int MaxBytes = 8 << 20;

    /// <summary>
    /// Reads a script file, line by line; null with one line naming the file (and the line) when it
    /// is unusable. Only a regular file of at most <see cref="MaxBytes"/> is read: a folder, a
    /// device or a pipe is refused before it is opened, so nothing blocks or reads without end.
    /// </summary>
    public static InputScript? Load(string path, out string? error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "--script needs a file path, not an empty one";
            return null;
        }
        string why;
        try
        {
            if (UserPath.NotAFile(path) is { } kind)
            {
                why = $"it is {kind}, not a file";
            }
            else
            {
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                if (reader.BaseStream.Length <= MaxBytes)
                {
                    return Parse(ReadLines(reader), MessageText.Clean(path, MessageText.MaxQuotedPath), out error);
                }
                why = TooLarge;
            }
        }
        catch (InvalidDataException)
        {
            why = TooLarge;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            why = "there is no such file";
        }
        catch (UnauthorizedAccessException)
        {
            why = "permission denied";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            why = MessageText.Clean(e.Message);
        }
        error = $"cannot read the script {MessageText.QuotePath(path)}: {why}";
        return null;
    }

    private static string TooLarge => $"it is larger than {MaxBytes >> 20} MiB, the most a script may be";

    /// <summary>The reader's lines; past <see cref="MaxBytes"/> characters (a file growing while read) it stops with InvalidDataException.</summary>
    private static IEnumerable<string> ReadLines(TextReader reader)
    {
        long left = MaxBytes;
        while (reader.ReadLine() is { } line)
        {
            left -= line.Length + 1;
            if (left < -1)
            {
                throw new InvalidDataException();
            }
            yield return line;
        }
    }

    /// <summary>Reads a script's lines; <paramref name="name"/> names it in messages.</summary>
    public static InputScript? Parse(IEnumerable<string> lines, string name, out string? error)
    {
        error = null;
        var script = new InputScript();
        int number = 0;
        foreach (string text in lines)
        {
            number++;
            string line = text.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (!script.TryAdd(number, line, out string? why))
            {
                error = $"{name}:{number}: {why}";
                return null;
            }
        }
        // Equal first frames keep the file's order.
        script._steps.Sort(static (a, b) => a.From != b.From ? a.From.CompareTo(b.From) : a.Line.CompareTo(b.Line));
        return script;
    }

    private bool TryAdd(int lineNumber, string line, out string? why)
    {
        why = null;
        string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!TryFrames(parts[0], out int from, out int to))
        {
            why = $"{MessageText.Quote(parts[0])} is not a frame or a range of frames (such as 10 or 10-20)";
            return false;
        }
        if (parts.Length < 2)
        {
            why = "a command is missing after the frame";
            return false;
        }
        Command command;
        switch (parts[1].ToLowerInvariant())
        {
            case "hold": command = Command.Hold; break;
            case "release": command = Command.Release; break;
            case "tap": command = Command.Tap; break;
            case "look": command = Command.Look; break;
            case "finger": command = Command.Finger; break;
            case "move": command = Command.Move; break;
            case "lift": command = Command.Lift; break;
            case "lock": command = Command.Lock; break;
            case "unlock": command = Command.Unlock; break;
            default:
                why = $"{MessageText.Quote(parts[1])} is not a command (hold, release, tap, look, finger, move, lift, lock, unlock)";
                return false;
        }
        var key = Key.None;
        Vector2 value = default;
        int finger = 0;
        string usage;
        bool ok;
        switch (command)
        {
            case Command.Hold or Command.Release or Command.Tap:
                usage = "KEY";
                ok = parts.Length == 3;
                if (ok && !s_keyNames.TryGetValue(parts[2], out key))
                {
                    why = $"{MessageText.Quote(parts[2])} is not a key name (names such as W, Space, Escape, F4)";
                    return false;
                }
                break;
            case Command.Look:
                usage = "DX DY";
                ok = parts.Length == 4 && TryVector(parts[2], parts[3], out value);
                break;
            case Command.Finger or Command.Move:
                usage = "ID X Y";
                ok = parts.Length == 5 && TryFinger(parts[2], out finger) && TryVector(parts[3], parts[4], out value);
                break;
            case Command.Lift:
                usage = "ID";
                ok = parts.Length == 3 && TryFinger(parts[2], out finger);
                break;
            default:
                usage = "";
                ok = parts.Length == 2;
                break;
        }
        if (!ok)
        {
            string form = usage.Length == 0 ? "nothing" : usage;
            why = $"cannot understand {MessageText.Quote(line)}: {parts[1].ToLowerInvariant()} takes {form}";
            return false;
        }
        _steps.Add(new Step(lineNumber, from, to, command, key, value, finger));
        return true;
    }

    private static Dictionary<string, Key> KeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                names[key.ToString()] = key;
            }
        }
        return names;
    }

    private static bool TryFrames(string text, out int from, out int to)
    {
        int dash = text.IndexOf('-', 1);
        if (dash < 0)
        {
            bool ok = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out from);
            to = from;
            return ok;
        }
        to = 0;
        return int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out from)
            && int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out to)
            && to >= from;
    }

    private static bool TryFinger(string text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    private static bool TryVector(string x, string y, out Vector2 v)
    {
        bool ok = float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float fx)
            & float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float fy);
        v = new Vector2(fx, fy);
        return ok && float.IsFinite(fx) && float.IsFinite(fy);
    }

    /// <summary>As an input source (registered before the first frame): plays one frame per frame.</summary>
    public void FeedInput(InputState input) => Apply(_frame++, input);

    /// <summary>
    /// Feeds the commands due at this frame into the input; frames must come in increasing order.
    /// The commands that begin now are merged into the running ones by line, so a frame costs the
    /// commands due in it, however the file's ranges overlap.
    /// </summary>
    public void Apply(int frame, InputState input)
    {
        _joining.Clear();
        for (; _next < _steps.Count && _steps[_next].From <= frame; _next++)
        {
            if (_steps[_next].To >= frame)
            {
                _joining.Add(_steps[_next]);
            }
        }
        // Commands of one first frame are already in file order; several first frames (frames
        // skipped) are put in it.
        if (_joining.Count > 1 && _joining[0].From != _joining[^1].From)
        {
            _joining.Sort(s_byLine);
        }
        _continuing.Clear();
        int a = 0, j = 0;
        while (a < _active.Count || j < _joining.Count)
        {
            bool fromActive = j == _joining.Count || (a < _active.Count && _active[a].Line < _joining[j].Line);
            Step s = fromActive ? _active[a++] : _joining[j++];
            Run(s, input);
            if (s.To > frame)
            {
                _continuing.Add(s);
            }
        }
        (_active, _continuing) = (_continuing, _active);
        foreach (Key key in _held)
        {
            input.SetKey(key, true);
        }
    }

    private void Run(in Step s, InputState input)
    {
        switch (s.Command)
        {
            case Command.Hold: _held.Add(s.Key); break;
            case Command.Release: _held.Remove(s.Key); input.SetKey(s.Key, false); break;
            case Command.Tap: input.SetKey(s.Key, true); input.SetKey(s.Key, false); break;
            case Command.Look: input.AddMouseDelta(s.Value); break;
            case Command.Finger: input.FingerDown(s.Finger, s.Value); break;
            case Command.Move: input.FingerMove(s.Finger, s.Value); break;
            case Command.Lift: input.FingerUp(s.Finger); break;
            case Command.Lock: input.CursorLocked = true; input.CursorVisible = false; break;
            case Command.Unlock: input.CursorLocked = false; input.CursorVisible = true; break;
        }
    }
}
