/*
 * Turns the argument array into a filled settings object or a single error line. Parse walks the
 * arguments with one index, matches each flag exactly and stores what it finds; TakeValue reads
 * the word after a flag and moves that same index past it. Conflict runs once at the end, because
 * it compares settings that may come in any order. The first problem found ends the work, so a
 * caller gets either a complete object with a null error, or null with a message.
 */
using System.Globalization;
using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// The host's flags. These set up the run; the game's own configuration stays in the content.
/// A malformed or unknown flag, or flags that cannot go together, is one line on standard error
/// and status 2 (see <see cref="ExitCodes"/>); -h or --help prints the usage to standard output.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>The benchmarks that run in the window.</summary>
    public static readonly string[] Benches = ["render", "shadows"];

    /// <summary>
    /// Only recorded: parsing goes on after it, so a malformed flag or a conflict elsewhere on the
    /// line still yields an error instead of a result.
    /// </summary>
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the flag was not given, which differs from 0, a value that --frames accepts.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null when no seed was given; 0 and negative numbers are seeds like the others.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Any non-blank text passes while the flag is read; the .png ending and the clash with
    /// --headless are checked in Conflict.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// Kept as typed, and matched against Benches in Conflict with exact case.
    /// </summary>
    public string? Bench { get; private set; }
    public bool DebugDraw { get; private set; }
    /// <summary>Print every scene's name and whether it is a level, then stop (--list-scenes).</summary>
    public bool ListScenes { get; private set; }
    public string? RecordAudioPath { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? SettingsPath { get; private set; }
    /// <summary>The window's frame cap (--fps): 0 lifts it; null keeps the display's rate.</summary>
    public int? Fps { get; private set; }
    public string? FrameLogPath { get; private set; }
    /// <summary>How the game plays itself (--autoplay), or null when a person plays.</summary>
    public AutoplayMode? Autoplay { get; private set; }

    /// <summary>The highest frame cap --fps takes.</summary>
    public const int MaxFps = 1000;

    /// <summary>
    /// The indent of the closing quotes is cut from each line, so no text line may be indented less
    /// than they are. The benchmark names here are typed by hand: a change to Benches needs the
    /// same change here.
    /// </summary>
    public const string Usage = """
        usage: Loophole [options]
          --headless            run without a window or sound device
          --frames N            stop after N frames (a headless run stops after 600 unless
                                told or playing itself)
          --scene NAME          start in the named scene (any case)
          --seed N              seed the engine's random numbers
          --screenshot PATH     save the last frame as a PNG (needs the window)
          --fullscreen          start in fullscreen (F11 toggles; needs the window)
          --debug-draw          draw debug lines, rays and boxes, and outline the volumes,
                                colliders and walk grid round the camera
          --record-audio PATH   write the sound mix to a WAV file
          --script PATH         play scripted input from a file (at most 8 MiB)
          --settings PATH       keep stored settings in this file
          --fps N               cap the window at N frames a second (0: no cap, no vsync;
                                default: the display's rate)
          --frame-log PATH      write one CSV line per frame: frame, scene, ms, each phase's
                                ms, bytes allocated, whether it kept a picture
          --bench NAME          run a window benchmark and print its figures (render, shadows)
          --autoplay [die|loop] the game plays itself from the notice to the end screen;
                                die: caught once in each level whose monster hunts; loop: again and again
                                (with --screenshot, also one picture in each level)
          --list-scenes         print every scene's name and "level" or "scene", one a line
          -h, --help            show this text
        exit status: 0 done, 1 a file the run was asked to write failed or no display,
                     2 a bad command line, scene or script, 3 the self-playing game got stuck,
                     128+N ended by signal N
        """;

    /// <summary>Parses the flags; returns null and sets <paramref name="error"/> on anything malformed.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        // Filled flag by flag and dropped on any error, so no caller sees a half-read command
        // line.
        var cl = new CommandLine();
        error = null;
        // The index also moves inside the loop when a flag takes a value. With "--frames 10
        // --headless", i is 0 at the flag, TakeValue leaves it at 1, and the loop's own step
        // brings it to 2, the next flag.
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "-h" or "--help": cl.Help = true; break;
                case "--headless": cl.Headless = true; break;
                case "--fullscreen": cl.Fullscreen = true; break;
                case "--debug-draw": cl.DebugDraw = true; break;
                case "--list-scenes": cl.ListScenes = true; break;
                case "--frames":
                    if (!TakeValue(args, ref i, flag, "a whole number of frames", out string? frames, out error))
                    {
                        return null;
                    }
                    // NumberStyles.None lets only digits through, so "-5", "+5", "1,000" and " 5"
                    // fail, as does a number too big for an int. That is why n needs no separate
                    // check for being negative.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    {
                        error = $"--frames needs a whole number of frames from 0 to {int.MaxValue}, not {MessageText.Quote(frames!)}";
                        return null;
                    }
                    // A repeated flag overwrites the earlier value, so the last one wins.
                    cl.Frames = n;
                    break;
                case "--fps":
                    if (!TakeValue(args, ref i, flag, "a whole number of frames a second", out string? fps, out error))
                    {
                        return null;
                    }
                    // Digits only, as for --frames, then the upper limit: 0 and 1000 pass, 1001
                    // does not.
                    if (!int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f > MaxFps)
                    {
                        error = $"--fps needs a whole number of frames a second from 0 (no cap) to {MaxFps}, not {MessageText.Quote(fps!)}";
                        return null;
                    }
                    cl.Fps = f;
                    break;
                case "--frame-log":
                    if (!TakeValue(args, ref i, flag, "a file path", out string? frameLog, out error))
                    {
                        return null;
                    }
                    cl.FrameLogPath = frameLog;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, flag, "a whole number", out string? seed, out error))
                    {
                        return null;
                    }
                    // A leading sign is allowed here, so "-7" is a valid seed; TakeValue lets it
                    // through because it refuses only words that begin with two dashes. The
                    // invariant culture keeps the accepted sign the same on every machine.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number, not {MessageText.Quote(seed!)}";
                        return null;
                    }
                    cl.Seed = s;
                    break;
                case "--scene":
                    // The name is not looked up here, so a misspelt scene still parses.
                    if (!TakeValue(args, ref i, flag, "a scene name", out string? scene, out error))
                    {
                        return null;
                    }
                    cl.Scene = scene;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, flag, "a file path", out string? shot, out error))
                    {
                        return null;
                    }
                    cl.ScreenshotPath = shot;
                    break;
                case "--record-audio":
                    if (!TakeValue(args, ref i, flag, "a file path", out string? record, out error))
                    {
                        return null;
                    }
                    cl.RecordAudioPath = record;
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, flag, "a file path", out string? script, out error))
                    {
                        return null;
                    }
                    cl.ScriptPath = script;
                    break;
                case "--settings":
                    if (!TakeValue(args, ref i, flag, "a file path", out string? settings, out error))
                    {
                        return null;
                    }
                    cl.SettingsPath = settings;
                    break;
                case "--bench":
                    // The name is judged only in Conflict, so a malformed flag later on the line
                    // is reported before an unknown benchmark.
                    if (!TakeValue(args, ref i, flag, "a benchmark name", out string? bench, out error))
                    {
                        return null;
                    }
                    cl.Bench = bench;
                    break;
                case "--autoplay":
                    // The mode is optional: a following word that is not a flag is the mode.
                    AutoplayMode mode = AutoplayMode.Once;
                    // One dash is enough to count as a flag here, unlike in TakeValue: "--autoplay
                    // -h" keeps the default mode and leaves -h for the next turn. An empty word is
                    // not a flag, so it is taken as a mode and refused below.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith('-'))
                    {
                        string name = args[++i];
                        switch (name)
                        {
                            case "die": mode = AutoplayMode.Die; break;
                            case "loop": mode = AutoplayMode.Loop; break;
                            default:
                                error = $"--autoplay takes die or loop (or nothing), not {MessageText.Quote(name)}";
                                return null;
                        }
                    }
                    cl.Autoplay = mode;
                    break;
                // Stray words end here too, since no argument stands without a flag. So does
                // "--frames=10", because the whole word must match.
                default:
                    error = $"unknown option {MessageText.Quote(flag)}";
                    return null;
            }
        }
        error = cl.Conflict();
        return error is null ? cl : null;
    }

    /// <summary>The value after a flag: missing, another flag or empty is an error naming what it needs.</summary>
    private static bool TakeValue(string[] args, ref int i, string flag, string what, out string? value, out string? error)
    {
        value = null;
        error = null;
        // The index stays put on this failure. Testing for two dashes, not one, is what lets
        // negative numbers through as values.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{flag} needs {what}";
            return false;
        }
        // Moves the caller's index onto the value, so the loop does not read it again as a flag.
        value = args[++i];
        // Blank text is refused, but other values are handed back untrimmed.
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{flag} needs {what}, not an empty one";
            return false;
        }
        return true;
    }

    /// <summary>Flags that cannot apply together or values the run could never use; null when all is well.</summary>
    private string? Conflict()
    {
        // Checks run from top to bottom and only the first clash is reported, so their order
        // decides which message a user sees.
        if (Headless && ScreenshotPath is not null)
        {
            return "--screenshot needs the window: a headless run draws nothing to save";
        }
        if (Headless && Bench is not null)
        {
            return "--bench measures the window: it cannot run with --headless";
        }
        // Tests for null, not for a positive cap, so "--fps 0" is refused with --headless as well.
        if (Headless && Fps is not null)
        {
            return "--fps caps the window: a headless run steps a fixed 60 frames a second as fast as it can";
        }
        if (Headless && Fullscreen)
        {
            return "--fullscreen needs the window: it cannot be used with --headless";
        }
        // Letter case is ignored: "shot.PNG" passes, "shot.jpg" does not.
        if (ScreenshotPath is not null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot saves PNG pictures: {MessageText.Quote(ScreenshotPath)} should end in .png";
        }
        if (Autoplay is not null && ScriptPath is not null)
        {
            return "--autoplay and --script both play the input: use one of them";
        }
        if (Autoplay is not null && Bench is not null)
        {
            return "--autoplay cannot run with --bench: the benchmark plays its own frames";
        }
        // IndexOf gives -1 for a name not in the list, and "Render" counts as unknown because case
        // matters.
        if (Bench is not null && Array.IndexOf(Benches, Bench) < 0)
        {
            return $"there is no window benchmark called {MessageText.Quote(Bench)} (known: {string.Join(", ", Benches)})";
        }
        return null;
    }
}
