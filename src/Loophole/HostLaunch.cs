using System.Runtime.InteropServices;
using Loophole.Platform;

namespace Loophole;

/// <summary>What every host does with the command line once it exists: the script, the start scene, the run.</summary>
internal static class HostLaunch
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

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

    /// <summary>Runs the host to its end, from the command line's scene with its script; the process's status.</summary>
    public static int Run(GameHost host, CommandLine cl, InputScript? script)
    {
        host.Script = script;
        // Ctrl+C and a polite kill end the run as the close button does: the frame finishes, the
        // engine shuts down, stored settings stay written. A second one ends the process at once.
        // Listened for before the first scene is built, which can take a moment.
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, host, "SIGINT", SigInt)))
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, host, "SIGTERM", SigTerm)))
        {
            if (!host.StartScene(cl.Scene, out string? sceneError))
            {
                host.ErrorOutput.WriteLine(sceneError);
                return ExitCodes.BadCommandLine;
            }
            host.Run();
        }
        if (host.StopReason is { } reason)
        {
            host.Engine.Log.Info($"Stopped by {reason}.");
        }
        return host.ExitCode;
    }

    private static void Stop(PosixSignalContext context, GameHost host, string name, int number)
    {
        if (host.StopReason is not null)
        {
            return;
        }
        context.Cancel = true;
        host.RequestStop(name, ExitCodes.Signal(number));
    }
}
