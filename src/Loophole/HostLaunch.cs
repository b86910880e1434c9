using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>What every host does with the command line once it exists: the script, the start scene, the run.</summary>
internal static class HostLaunch
{
    /// <summary>
    /// Checks what the command line names before anything opens (no window, sound device, settings
    /// or engine yet): the start scene, the --script file (read here), and the files the run would
    /// write. False, with one line on <paramref name="errors"/>, at the first that cannot be used;
    /// as nothing else has started, that line is the run's only one.
    /// </summary>
    public static bool TryPrepare(CommandLine cl, TextWriter errors, out InputScript? script)
    {
        script = null;
        string? error = null;
        if (cl.Scene is { } scene)
        {
            SceneCatalogue scenes = SceneList.Build(new GameAssets());
            if (scenes.Find(scene) < 0)
            {
                error = scenes.Unknown(scene);
            }
        }
        error ??= OutputProblem("--record-audio", "a WAV file", cl.RecordAudioPath)
            ?? OutputProblem("--screenshot", "a PNG picture", cl.ScreenshotPath)
            ?? OutputProblem("--frame-log", "a CSV file", cl.FrameLogPath);
        if (error is null && cl.ScriptPath is not null)
        {
            script = InputScript.Load(cl.ScriptPath, out error);
        }
        if (error is not null)
        {
            ConsoleLine.TryWrite(errors, error);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Why a path cannot take what a flag writes, or null: a folder, and a pipe or a socket (opening
    /// one waits for its other end). Nothing there, a file or a device (/dev/null) is written to;
    /// a failure then is the run's own (status 1).
    /// </summary>
    private static string? OutputProblem(string flag, string what, string? path)
    {
        if (path is null)
        {
            return null;
        }
        string? kind = UserPath.NotAFile(path);
        return kind is UserPath.Folder or UserPath.Pipe ? $"{flag} writes {what}: {MessageText.QuotePath(path)} is {kind}, not a file" : null;
    }

    /// <summary>
    /// Runs the host to its end, from the command line's scene with its script, or playing itself
    /// with --autoplay (<paramref name="withAutoplay"/> lets a host hook into the player); the
    /// process's status. Signals stop the run through <paramref name="signals"/>, listened for
    /// by the process from its start; without them, only while this runs.
    /// </summary>
    public static int Run(GameHost host, CommandLine cl, InputScript? script, StopSignals? signals = null, Action<AutoPlayer>? withAutoplay = null)
    {
        using StartedRun? run = Start(host, cl, script, signals, withAutoplay, out int status);
        return run?.Play() ?? status;
    }

    /// <summary>
    /// Everything <see cref="Run"/> does before the first frame: the script or the self-playing
    /// game, the frame log, the signals, and the first scene built. Null, with the status in
    /// <paramref name="status"/>, when the scene cannot start. It touches no window, so a host can
    /// make it on one thread while its window opens on another, then play it where it draws.
    /// </summary>
    public static StartedRun? Start(GameHost host, CommandLine cl, InputScript? script, StopSignals? signals, Action<AutoPlayer>? withAutoplay, out int status)
    {
        AutoPlayer? player = null;
        if (cl.Autoplay is { } mode)
        {
            player = new AutoPlayer(host.Engine, mode, Console.Out);
            player.Stuck += message =>
            {
                host.WriteError(message);
                host.RequestStop("the self-playing game being stuck", ExitCodes.Stuck);
            };
            withAutoplay?.Invoke(player);
            host.Script = player;
        }
        else
        {
            host.Script = script;
        }
        FrameLog? frameLog = null;
        if (cl.FrameLogPath is { } logPath)
        {
            frameLog = FrameLog.Open(logPath, out string? logError);
            if (logError is not null)
            {
                host.ReportFailure(logError);
            }
        }
        host.FrameLog = frameLog;
        // Attached before the first scene is built, which can take a moment.
        var own = signals is null ? new StopSignals() : null;
        var run = new StartedRun(host, player, frameLog, own);
        (signals ?? own!).Attach(host);
        if (!host.StartScene(cl.Scene, out string? sceneError))
        {
            host.WriteError(sceneError!);
            run.Dispose();
            status = ExitCodes.BadCommandLine;
            return null;
        }
        status = ExitCodes.Done;
        return run;
    }
}
