using Raylib_cs;

namespace Loophole;

/// <summary>The game's window: opening, fullscreen toggling, size in pixels, screenshots.</summary>
internal static class DesktopWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static void Open(string title, int width, int height, bool fullscreen)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        // Escape is the game's back key; only the window's own close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync paces the frames where the driver honours it; the frame cap keeps pacing where it doesn't.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh is >= 30 and <= 240 ? refresh : 60);
        if (fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Borderless fullscreen keeps the reported window and drawing sizes consistent.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public static int Width => Math.Max(1, Raylib.GetRenderWidth());
    public static int Height => Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>Saves what has been drawn so far this frame; call before the frame is presented.</summary>
    public static bool SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the screenshot to '{path}': {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"Cannot write the screenshot to '{path}'.");
        }
        return ok;
    }

    public static string NextScreenshotName() =>
        $"loophole-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
}
