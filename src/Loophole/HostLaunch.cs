using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>What every host does with the command line once it exists: the script, the start scene, the run.</summary>
internal static class HostLaunch
{
    /// <summary>
    /// Reads the --script file, before any window or engine exists; false, with its one line on
    /// standard error, when it is unusable.
    /// </summary>
    public static bool TryLoadScript(CommandLine cl, out InputScript? script)
    {
        script = null;
        if (cl.ScriptPath is null)
        {
            return true;
        }
        script = InputScript.Load(cl.ScriptPath, out string? error);
        if (script is null)
        {
            Console.Error.WriteLine(error);
            return false;
        }
        return true;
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
                host.ErrorOutput.WriteLine(message);
                host.RequestStop("the self-playing game being stuck", ExitCodes.Stuck);
            };
            withAutoplay?.Invoke(player);
            host.Script = player;
        }
        else
        {
            host.Script = script;
        }
        // Attached before the first scene is built, which can take a moment.
        using (var own = signals is null ? new StopSignals() : null)
        {
            (signals ?? own!).Attach(host);
            if (!host.StartScene(cl.Scene, out string? sceneError))
            {
                host.ErrorOutput.WriteLine(sceneError);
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
