using Loophole.Platform;

namespace Loophole;

/// <summary>What every host does with the command line once it exists: the script, the start scene, the run.</summary>
internal static class HostLaunch
{
    /// <summary>Runs the host to its end; the process's status.</summary>
    public static int Run(GameHost host, CommandLine cl)
    {
        if (cl.ScriptPath is not null)
        {
            var script = InputScript.Load(cl.ScriptPath, out string? error);
            if (script is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            host.Script = script;
        }
        if (!host.StartScene(cl.Scene, out string? sceneError))
        {
            Console.Error.WriteLine(sceneError);
            return 2;
        }
        host.Run();
        return host.ExitCode;
    }
}
