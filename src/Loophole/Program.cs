using Loophole;

var cl = CommandLine.Parse(args, out var error);
if (cl == null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return string.IsNullOrEmpty(error) && args.Contains("--help") ? 0 : 2;
}
if (cl.Headless)
{
    using var host = new HeadlessHost(cl);
    return HostLaunch.Run(host, cl);
}
return DesktopHost.Run(cl);
