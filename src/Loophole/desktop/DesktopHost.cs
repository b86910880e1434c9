namespace Loophole;

/// <summary>The windowed host. It opens the window through Raylib-cs and runs the frame loop.</summary>
internal static class DesktopHost
{
    public static int Run(CommandLine cl)
    {
        _ = cl;
        Console.Error.WriteLine("The window is not available in this build yet; run with --headless.");
        return 1;
    }
}
