using System.Globalization;

namespace Loophole;

/// <summary>The host's flags. These set up the run; the game's own configuration stays in the content.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? Bench { get; private set; }
    public bool DebugDraw { get; private set; }
    public string? RecordAudioPath { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? SettingsPath { get; private set; }

    public const string Usage = """
        usage: Loophole [options]
          --headless            run without a window or sound device
          --frames N            stop after N frames (a headless run stops after 600 unless told)
          --scene NAME          start in the named scene
          --seed N              seed the engine's random numbers
          --screenshot PATH     save the last frame as a PNG
          --fullscreen          start in fullscreen (F11 toggles)
          --debug-draw          draw debug lines, rays and boxes
          --record-audio PATH   write the sound mix to a WAV file
          --script PATH         play scripted input from a file
          --settings PATH       keep stored settings in this file
          --bench NAME          run a benchmark and print its figures
          --help                show this text
        """;

    /// <summary>Parses the flags; returns null and sets <paramref name="error"/> on anything malformed.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var cl = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": cl.Headless = true; break;
                case "--fullscreen": cl.Fullscreen = true; break;
                case "--debug-draw": cl.DebugDraw = true; break;
                case "--help": error = ""; return null;
                case "--frames":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 0)
                        { error = "--frames needs a whole number of frames"; return null; }
                        cl.Frames = n;
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        { error = "--seed needs a whole number"; return null; }
                        cl.Seed = n;
                        break;
                    }
                case "--scene": if ((cl.Scene = Value()) == null) { error = "--scene needs a scene name"; return null; } break;
                case "--screenshot": if ((cl.ScreenshotPath = Value()) == null) { error = "--screenshot needs a file path"; return null; } break;
                case "--record-audio": if ((cl.RecordAudioPath = Value()) == null) { error = "--record-audio needs a file path"; return null; } break;
                case "--script": if ((cl.ScriptPath = Value()) == null) { error = "--script needs a file path"; return null; } break;
                case "--settings": if ((cl.SettingsPath = Value()) == null) { error = "--settings needs a file path"; return null; } break;
                case "--bench": if ((cl.Bench = Value()) == null) { error = "--bench needs a benchmark name"; return null; } break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return cl;
    }
}
