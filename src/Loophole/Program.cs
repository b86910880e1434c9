using Loophole;
using Loophole.Platform;

var cl = CommandLine.Parse(args, out var error);
if (cl == null)
{
    ConsoleLine.TryWrite(Console.Error, $"{error} (--help lists the options)");
    return ExitCodes.BadCommandLine;
}
if (cl.Help)
{
    Console.Out.WriteLine(CommandLine.Usage);
    return ExitCodes.Done;
}
if (cl.ListScenes)
{
    Console.Out.Write(Loophole.Content.SceneList.Listing());
    return ExitCodes.Done;
}
// Listened for before anything slow starts, so a signal during start-up still ends the run cleanly.
using var signals = new StopSignals();
if (!HostLaunch.TryPrepare(cl, Console.Error, out var script))
{
    return ExitCodes.BadCommandLine;
}
if (cl.Headless)
{
    using var host = new HeadlessHost(cl);
    return HostLaunch.Run(host, cl, script, signals);
}
return DesktopHost.Run(cl, script, signals);
