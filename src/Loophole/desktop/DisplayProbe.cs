using System.Runtime.InteropServices;

namespace Loophole;

/// <summary>
/// Checks for an X display before any window call: without one the window library crashes the
/// whole process inside its start-up instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    private static nint s_held;

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            if (s_held != 0)
            {
                return true;
            }
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }
            // Held until exit: a server with no client left resets itself, and a window opened
            // during that reset fails (a native build gets there quickly enough to meet it).
            s_held = display;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
