using Loophole.Content;
using Loophole.Platform;
using Raylib_cs;

namespace Loophole;

/// <summary>
/// The windowed host. Its edges: the window's events and the devices before each frame, the
/// measured clock, and presenting the frame (with the F3 overlay, F11, F12 and the final screenshot)
/// after it. Its keys are read from the engine's input, as the game's are.
/// </summary>
internal class DesktopHost : GameHost
{
    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly RaylibGraphics _graphics;
    private readonly DesktopInput _input = new();
    private readonly FrameOverlay _overlay = new();
    private readonly string? _screenshotPath;
    private readonly List<(int Frame, string Path)> _laterShots = [];
    private bool _first = true;
    private int _reportedShaderErrors;

    public DesktopHost(EngineOptions options, RaylibGraphics graphics, string? screenshotPath = null)
        : base(options)
    {
        _graphics = graphics;
        _screenshotPath = screenshotPath;
        Engine.Rendering.Backend = graphics;
    }

    /// <summary>When set, every frame advances by this many seconds instead of the measured time.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>The frame overlay that F3 shows and hides.</summary>
    public FrameOverlay Overlay => _overlay;

    /// <summary>Whether the --screenshot picture has been written.</summary>
    public bool ScreenshotTaken { get; private set; }

    public static int Run(CommandLine cl, InputScript? script, StopSignals signals)
    {
        if (!DisplayProbe.HasDisplay())
        {
            ConsoleLine.TryWrite(Console.Error, "No display found (DISPLAY is unset or unreachable); run with --headless or under xvfb-run.");
            return ExitCodes.Failed;
        }
        if (cl.Bench is not null)
        {
            // No host for a signal to stop cleanly: Ctrl+C ends the benchmark at once, as it always did.
            signals.Dispose();
            // The command line refuses other names.
            return cl.Bench == "shadows" ? RenderBench.RunShadows() : RenderBench.Run();
        }

        DesktopWindow.Open("Loophole", DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, cl.Fullscreen, cl.Fps);
        int result;
        using (var graphics = new RaylibGraphics(ShaderFolder()))
        {
            EngineOptions options = GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed,
                screenWidth: DesktopWindow.Width, screenHeight: DesktopWindow.Height);
            using var host = new DesktopHost(options, graphics, cl.ScreenshotPath) { FrameLimit = cl.Frames };
            host.Engine.Audio.SetOutput(RaylibAudioOutput.OpenForHost(host.Engine.Log, cl.RecordAudioPath, host.ReportFailure));
            host.Engine.Debug.Enabled = cl.DebugDraw;
            host.Engine.Debug.OutlineWorld = cl.DebugDraw;
            if (script is not null)
            {
                // A scripted run replays at a fixed 60 frames per second, so a script does the same on any machine.
                host.FixedFrameTime = 1f / 60f;
            }
            result = HostLaunch.Run(host, cl, script, signals, player => host.ShootEachLevel(player, cl.ScreenshotPath));
            if (result == 0)
            {
                host.TakeFinalScreenshot();
                result = host.ExitCode;
            }
        }
        DesktopWindow.Close();
        return result;
    }

    /// <summary>Frames after a level is reached that its picture is taken: past the fade in, the view settled.</summary>
    public const int LevelShotDelayFrames = 150;

    /// <summary>
    /// With --autoplay and --screenshot, one picture in each level besides the final one:
    /// "shot.png" gives "shot-Level1.png" and so on.
    /// </summary>
    public void ShootEachLevel(AutoPlayer player, string? path)
    {
        if (path is null)
        {
            return;
        }
        player.SceneReached += scene =>
        {
            if (GameLevels.Find(scene) is not null)
            {
                _laterShots.Add((FramesRun + LevelShotDelayFrames, LevelShotPath(path, scene)));
            }
        };
    }

    /// <summary>The picture of a level beside the final one: the level's name before the extension.</summary>
    public static string LevelShotPath(string path, string scene) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{scene}{Path.GetExtension(path)}");

    public static string ShaderFolder() => Path.Combine(AppContext.BaseDirectory, "shaders");

    protected override bool CloseRequested => Raylib.WindowShouldClose();

    protected override float NextFrameTime()
    {
        bool first = _first;
        _first = false;
        return first ? 1f / 60f : FixedFrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
    }

    protected override void BeginFrame()
    {
        Engine.Screen.Resize(DesktopWindow.Width, DesktopWindow.Height);
        Engine.Screen.Fullscreen = DesktopWindow.IsFullscreen;
        _input.Feed(Engine.Input, DesktopWindow.Height);
        Raylib.BeginDrawing();
    }

    protected override void EndFrame()
    {
        // The host's keys read the engine's input, so a script and the self-playing game reach them as the keyboard does.
        if (Engine.Input.GetKeyDown(Key.F3))
        {
            _overlay.Toggle();
        }
        if (_overlay.Visible)
        {
            _overlay.Draw(Engine, _graphics);
            Engine.Timings.Mark(FramePhase.Rendering);
        }
        if (Engine.Input.GetKeyDown(Key.F12))
        {
            string path = DesktopWindow.NextScreenshotPath();
            string? error = DesktopWindow.SaveScreenshot(path);
            if (error is null)
            {
                Engine.Log.Info($"Screenshot saved to '{path}'.");
            }
            else
            {
                // A key press, not something the command line asked for: the run's status stays as it is.
                Engine.Log.Error(error);
            }
        }
        for (int i = _laterShots.Count - 1; i >= 0; i--)
        {
            if (_laterShots[i].Frame <= FramesRun)
            {
                if (DesktopWindow.SaveScreenshot(_laterShots[i].Path) is { } shotError)
                {
                    ReportFailure(shotError);
                }
                else
                {
                    Engine.Log.Info($"Screenshot saved to {MessageText.QuotePath(_laterShots[i].Path)}.");
                }
                _laterShots.RemoveAt(i);
            }
        }
        if (_screenshotPath is not null && !ScreenshotTaken && (IsLastFrameByLimit || Engine.Scenes.QuitRequested || StopReason is not null))
        {
            ScreenshotTaken = true;
            if (DesktopWindow.SaveScreenshot(_screenshotPath) is { } error)
            {
                ReportFailure(error);
            }
        }
        Raylib.EndDrawing();
        if (Engine.Input.GetKeyDown(Key.F11))
        {
            // The window takes its new size before the next frame's input and layout read it.
            DesktopWindow.ToggleFullscreen();
        }
        _input.ApplyCursor(Engine.Input);
        for (; _reportedShaderErrors < _graphics.ShaderErrors.Count; _reportedShaderErrors++)
        {
            Engine.Log.Error(_graphics.ShaderErrors[_reportedShaderErrors]);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _input.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>The window closed before the last frame was kept: draws the final state once more and saves it.</summary>
    public void TakeFinalScreenshot()
    {
        if (_screenshotPath is null || ScreenshotTaken)
        {
            return;
        }
        ScreenshotTaken = true;
        Raylib.BeginDrawing();
        Engine.Rendering.Render();
        string? error = DesktopWindow.SaveScreenshot(_screenshotPath);
        Raylib.EndDrawing();
        if (error is not null)
        {
            ReportFailure(error);
        }
    }
}
