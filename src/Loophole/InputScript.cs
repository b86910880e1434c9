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
    private readonly List<Step> _active = [];
    /// <summary>Keys the script holds; pressed again every frame so a host's own key reading cannot drop them.</summary>
    private readonly HashSet<Key> _held = [];
    private int _next;
    private int _frame;

    private enum Command { Hold, Release, Tap, Look, Finger, Move, Lift, Lock, Unlock }

    private readonly record struct Step(int Line, int From, int To, Command Command, Key Key, Vector2 Value, int Finger);

    /// <summary>Commands in the script.</summary>
    public int Count => _steps.Count;

    /// <summary>Reads a script file; null with a message naming the file (and the line) when it is unusable.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "--script needs a file path, not an empty one";
            return null;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the script '{path}': {e.Message}";
            return null;
        }
        return Parse(lines, path, out error);
    }

    /// <summary>Reads a script's lines; <paramref name="name"/> names it in messages.</summary>
    public static InputScript? Parse(IReadOnlyList<string> lines, string name, out string? error)
    {
        error = null;
        var script = new InputScript();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (!script.TryAdd(i + 1, line, out string? why))
            {
                error = $"{name}:{i + 1}: {why}";
                return null;
            }
        }
        // Stable: equal first frames keep the file's order.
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

    /// <summary>Feeds the commands due at this frame into the input; frames must come in increasing order.</summary>
    public void Apply(int frame, InputState input)
    {
        // Commands whose first frame has come join the active ones, keeping the file's order.
        for (; _next < _steps.Count && _steps[_next].From <= frame; _next++)
        {
            Step s = _steps[_next];
            if (s.To < frame)
            {
                continue;
            }
            int at = _active.Count;
            while (at > 0 && _active[at - 1].Line > s.Line)
            {
                at--;
            }
            _active.Insert(at, s);
        }
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Step s = _active[i];
            Run(s, input);
            if (s.To > frame)
            {
                _active[kept++] = s;
            }
        }
        _active.RemoveRange(kept, _active.Count - kept);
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
