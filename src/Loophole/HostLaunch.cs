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
        using var ownedLog = frameLog;
        // Attached before the first scene is built, which can take a moment.
        using (var own = signals is null ? new StopSignals() : null)
        {
            (signals ?? own!).Attach(host);
            if (!host.StartScene(cl.Scene, out string? sceneError))
            {
                host.WriteError(sceneError!);
                return ExitCodes.BadCommandLine;
            }
            host.Run();
            // Played again and again: where the game closes, the next round starts from the first scene.
            while (player is { Context.Mode: AutoplayMode.Loop } && host.Engine.Scenes.QuitRequested && host.StopReason is null)
            {
                host.Engine.Scenes.CancelQuit();
                if (host.Finished)
                {
                    break;
                }
                player.NextRound();
                host.Run();
            }
        }
        if (host.StopReason is { } reason)
        {
            host.Engine.Log.Info($"Stopped by {reason}.");
        }
        return host.ExitCode;
    }
}
