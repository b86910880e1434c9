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
/// move ID X Y, lift ID, lock, unlock. Keys use the engine's names (W, Space, Escape, ...).
/// </summary>
internal sealed class InputScript : IInputSource
{
    /// <summary>The frame the next <see cref="FeedInput"/> plays, counted from 0.</summary>
    private int _frame;

    private readonly List<Step> _steps = [];
    /// <summary>Keys the script holds; pressed again every frame so a host's own key reading cannot drop them.</summary>
    private readonly HashSet<Key> _held = [];

    private readonly record struct Step(int From, int To, string Command, Key Key, Vector2 Value, int Finger);

    /// <summary>Reads a script; null with a message naming the line when anything is malformed.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        error = null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the script '{path}': {e.Message}";
            return null;
        }
        var script = new InputScript();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!script.TryAdd(line, out string? why))
            {
                error = $"{path}:{i + 1}: {why}";
                return null;
            }
        }
        return script;
    }

    private bool TryAdd(string line, out string? why)
    {
        why = null;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!TryFrames(parts[0], out int from, out int to))
        {
            why = $"'{parts[0]}' is not a frame or a range of frames";
            return false;
        }
        if (parts.Length < 2)
        {
            why = "a command is missing";
            return false;
        }
        string command = parts[1].ToLowerInvariant();
        Key key = Key.None;
        Vector2 value = default;
        int finger = 0;
        bool ok = command switch
        {
            "hold" or "release" or "tap" => parts.Length == 3 && Enum.TryParse(parts[2], ignoreCase: true, out key) && key != Key.None,
            "look" => parts.Length == 4 && TryVector(parts[2], parts[3], out value),
            "finger" or "move" => parts.Length == 5 && int.TryParse(parts[2], CultureInfo.InvariantCulture, out finger) && TryVector(parts[3], parts[4], out value),
            "lift" => parts.Length == 3 && int.TryParse(parts[2], CultureInfo.InvariantCulture, out finger),
            "lock" or "unlock" => parts.Length == 2,
            _ => false,
        };
        if (!ok)
        {
            why = $"cannot understand '{line}'";
            return false;
        }
        _steps.Add(new Step(from, to, command, key, value, finger));
        return true;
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

    private static bool TryVector(string x, string y, out Vector2 v)
    {
        bool ok = float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float fx)
            & float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float fy);
        v = new Vector2(fx, fy);
        return ok && float.IsFinite(fx) && float.IsFinite(fy);
    }

    /// <summary>As an input source (registered before the first frame): plays one frame per frame.</summary>
    public void FeedInput(InputState input) => Apply(_frame++, input);

    /// <summary>Feeds the commands due at this frame (counted from 0) into the input.</summary>
    public void Apply(int frame, InputState input)
    {
        foreach (var s in _steps)
        {
            if (frame < s.From || frame > s.To) continue;
            switch (s.Command)
            {
                case "hold": _held.Add(s.Key); break;
                case "release": _held.Remove(s.Key); input.SetKey(s.Key, false); break;
                case "tap": input.SetKey(s.Key, true); input.SetKey(s.Key, false); break;
                case "look": input.AddMouseDelta(s.Value); break;
                case "finger": input.FingerDown(s.Finger, s.Value); break;
                case "move": input.FingerMove(s.Finger, s.Value); break;
                case "lift": input.FingerUp(s.Finger); break;
                case "lock": input.CursorLocked = true; input.CursorVisible = false; break;
                case "unlock": input.CursorLocked = false; input.CursorVisible = true; break;
            }
        }
        foreach (var key in _held) input.SetKey(key, true);
    }
}
