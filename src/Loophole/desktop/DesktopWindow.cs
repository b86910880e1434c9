using Raylib_cs;

namespace Loophole;

/// <summary>The game's window: opening, fullscreen toggling, size in pixels, screenshots.</summary>
internal static unsafe class DesktopWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <param name="fps">A frame cap asked for (0: none), which also turns vsync off; null paces at the display's rate.</param>
    private static bool s_quiet;

    /// <summary>
    /// The window library's own lines: warnings and worse only. Set once: the sound device may be
    /// opening on another thread by the time the window opens, with the level turned lower for it.
    /// </summary>
    public static void KeepLibraryQuiet()
    {
        if (!s_quiet)
        {
            s_quiet = true;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public static void Open(string title, int width, int height, bool fullscreen, int? fps = null)
    {
        KeepLibraryQuiet();
        Raylib.SetConfigFlags(fps is null ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        OpenAwayFromWorkingFolder(width, height, title);
        DisplayLoss.Watch();
        // Escape is the game's back key; only the window's own close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync paces the frames where the driver honours it; the frame cap keeps pacing where it doesn't.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        s_targetFps = fps ?? (refresh is >= 30 and <= 240 ? refresh : 60);
        Raylib.SetTargetFPS(s_targetFps);
        if (fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>
    /// The window library saves a picture of its own on every F12 press, into the folder that was
    /// the working folder when the window opened. The window opens while a private scratch folder
    /// is the working folder, so those pictures land there (removed on close) and never in the
    /// player's folder; the game's own F12 picture is the one that counts.
    /// </summary>
    private static void OpenAwayFromWorkingFolder(int width, int height, string title)
    {
        string working = Directory.GetCurrentDirectory();
        bool moved = false;
        try
        {
            Directory.SetCurrentDirectory(WindowScratchFolder.Create());
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch folder: the window still opens, only its own pictures land in the working folder.
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            if (moved)
            {
                Directory.SetCurrentDirectory(working);
            }
        }
    }

    private static int s_targetFps;

    /// <summary>
    /// Presents the frame drawn without waiting for the frame cap: the first frame is shown as
    /// soon as it is drawn, not held back to the pace of frames that have none before them.
    /// </summary>
    public static void PresentAtOnce()
    {
        Raylib.SetTargetFPS(0);
        Raylib.EndDrawing();
        Raylib.SetTargetFPS(s_targetFps);
    }

    public static void Close()
    {
        Raylib.CloseWindow();
        WindowScratchFolder.Remove();
    }

    /// <summary>Borderless fullscreen keeps the reported window and drawing sizes consistent.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public static int Width => Math.Max(1, Raylib.GetRenderWidth());
    public static int Height => Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>
    /// Reads what has been drawn so far this frame, at the window's size as it is now, for a
    /// picture to be written at <paramref name="path"/> (whose folder it makes); call before the
    /// frame is presented. Null when read (the picture then belongs to the caller, who hands it
    /// to <see cref="WritePng"/>), else what went wrong.
    /// </summary>
    public static string? ReadScreen(string path, out Image image)
    {
        image = default;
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
            return CannotWrite(path, e.Message);
        }
        Rlgl.DrawRenderBatchActive();
        int width = Width, height = Height;
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return null;
    }

    /// <summary>
    /// Encodes a picture <see cref="ReadScreen"/> read as PNG and writes it, then frees it. It
    /// touches no window, so any thread may call it. Null when written, else what went wrong.
    /// </summary>
    public static string? WritePng(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        Raylib.UnloadImage(image);
        if (png is null)
        {
            return CannotWrite(path, null);
        }
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return CannotWrite(path, e.Message);
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private static string CannotWrite(string path, string? why) => why is null
        ? $"Cannot write the screenshot to {Platform.MessageText.QuotePath(path)}."
        : $"Cannot write the screenshot to {Platform.MessageText.QuotePath(path)}: {Platform.MessageText.Clean(why)}";

    /// <summary>
    /// Where F12 pictures go: "Loophole" in the user's pictures folder (~/Pictures/Loophole unless
    /// the desktop names another pictures folder).
    /// </summary>
    public static string ScreenshotFolder()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            pictures = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, "Pictures");
        }
        return Path.Combine(pictures, "Loophole");
    }

    public static string NextScreenshotPath() =>
        Path.Combine(ScreenshotFolder(), $"loophole-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
