using System.Diagnostics;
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

    private RaylibGraphics? _graphics;
    private readonly DesktopInput _input = new();
    private readonly FrameOverlay _overlay = new();
    private readonly string? _screenshotPath;
    private readonly List<(int Frame, string Path)> _laterShots = [];
    private bool _first = true;
    private bool _shown;
    private readonly TaskCompletionSource _firstFrameShown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _reportedShaderErrors;
    private string[] _readyBehindFirstFrame = [];
    private PictureWriter? _pictures;

    public DesktopHost(EngineOptions options, RaylibGraphics graphics, string? screenshotPath = null)
        : this(options, screenshotPath)
    {
        AttachGraphics(graphics);
    }

    /// <summary>A host whose window is still opening: <see cref="AttachGraphics"/> before its first frame.</summary>
    public DesktopHost(EngineOptions options, string? screenshotPath)
        : base(options)
    {
        _screenshotPath = screenshotPath;
    }

    private RaylibGraphics Graphics => _graphics ?? throw new InvalidOperationException("The window's graphics are not attached yet.");

    /// <summary>Draws with the open window's graphics from now on; until then the engine draws nowhere.</summary>
    public void AttachGraphics(RaylibGraphics graphics)
    {
        _graphics = graphics;
        Engine.Rendering.Backend = graphics;
    }

    /// <summary>When set, every frame advances by this many seconds instead of the measured time.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>
    /// Printed once the window has presented its first frame: what the start-up bench waits for
    /// (the bare window it is compared with prints the same line).
    /// </summary>
    public const string FirstFrameLine = "First frame shown.";

    /// <summary>
    /// Whether the first frame is presented without waiting for the frame cap the window was
    /// opened with (the game's own run; a bench that sets its own cap keeps it).
    /// </summary>
    public bool ShowFirstFrameAtOnce { get; init; }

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

        // Opening the window takes the driver a while on this thread; meanwhile the settings, the
        // sound device, the engine and the first scene are made on another, which touches no window.
        DesktopWindow.KeepLibraryQuiet();
        var starting = Task.Factory.StartNew(() => Start(cl, script, signals), TaskCreationOptions.LongRunning);
        DesktopWindow.Open("Loophole", DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, cl.Fullscreen, cl.Fps);
        int result;
        using (var graphics = new RaylibGraphics(ShaderFolder()))
        {
            (DesktopHost host, StartedRun? run, int status) = starting.GetAwaiter().GetResult();
            using (host)
            using (run)
            {
                host.AttachGraphics(graphics);
                graphics.QuickStart = true;
                host.Engine.MakeCurrent();
                result = run?.Play() ?? status;
                host.FinishPictures();
                if (result == 0)
                {
                    host.TakeFinalScreenshot();
                    result = host.ExitCode;
                }
            }
        }
        DesktopWindow.Close();
        return result;
    }

    /// <summary>The run up to its first frame, without the window: the host, its sound, the first scene built.</summary>
    private static (DesktopHost Host, StartedRun? Run, int Status) Start(CommandLine cl, InputScript? script, StopSignals signals)
    {
        // The window's own size until it is open; every frame takes the size the window has. The
        // sounds are made in the background once the first frame is shown (threads started while
        // the window opens slow its opening more than they give), and the first scene is built
        // without waiting for them: its sources start once their sounds are there, a moment
        // after the first frame. A script or a recording keeps every sound made where it is
        // first asked for, so what it plays does not hang on the machine's speed.
        if (script is null && cl.RecordAudioPath is null)
        {
            GameSounds.MakeLater();
        }
        EngineOptions options = GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed,
            screenWidth: DesktopWindow.DefaultWidth, screenHeight: DesktopWindow.DefaultHeight, prepareAhead: script is null, warmSounds: false);
        var host = new DesktopHost(options, cl.ScreenshotPath) { FrameLimit = cl.Frames, ShowFirstFrameAtOnce = true };
        // A save flushes to disk, several milliseconds a frame cannot spare: the window's run writes them on a thread.
        host.Engine.Settings.WriteInBackground();
        host.Engine.Audio.SetOutput(RaylibAudioOutput.OpenForHost(host.Engine.Log, cl.RecordAudioPath, host.ReportFailure));
        host.Engine.Debug.Enabled = cl.DebugDraw;
        host.Engine.Debug.OutlineWorld = cl.DebugDraw;
        if (script is not null)
        {
            // A scripted run replays at a fixed 60 frames per second, so a script does the same on any machine.
            host.FixedFrameTime = 1f / 60f;
        }
        // On the measured clock a walk grid is taken as soon as its worker is done: no frame waits for it.
        host.Engine.Navigation.HandOverWhenReady = host.FixedFrameTime is null;
        host.Engine.Scenes.HoldPreparationsUntil(host._firstFrameShown.Task);
        if (options.PrepareScene is not null)
        {
            host._readyBehindFirstFrame = SceneList.ReadyBehindFirstFrame(cl.Scene);
        }
        StartedRun? run = HostLaunch.Start(host, cl, script, signals, player => host.ShootEachLevel(player, cl.ScreenshotPath), out int status);
        return (host, run, status);
    }

    /// <summary>Frames after a level is reached that its picture is taken: past the fade in, the view settled.</summary>
    public const int LevelShotDelayFrames = 150;

    /// <summary>
    /// With --autoplay and --screenshot, one picture in each level besides the final one:
    /// "shot.png" gives "shot-Level1.png" and so on; and one of each moment a route asks to be
    /// kept, at the end of that frame ("shot-Level1-patrol.png").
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
        player.PictureWanted += (scene, shot, figure) => KeepPicture(LevelShotPath(path, scene + "-" + shot), figure);
        player.FilmWanted += (scene, shot, seconds) => StartFilm(LevelShotPath(path, scene + "-" + shot), seconds);
    }

    /// <summary>
    /// A picture at the end of this frame, and beside it ("shot-Level1-patrol.figure") where its
    /// figure shows: "left top right bottom open", or "none" when it is not in view.
    /// </summary>
    private void KeepPicture(string path, string? figure)
    {
        _laterShots.Add((FramesRun, path));
        string beside = Path.ChangeExtension(path, ".figure");
        try
        {
            File.WriteAllText(beside, (figure ?? "none") + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure($"cannot write {MessageText.QuotePath(beside)}: {e.Message}");
        }
    }

    /// <summary>The film being kept: the path its frames are numbered after, the frames still to keep, the next number, the frame time it replaced.</summary>
    private (string Path, int Left, int Next, float? Clock)? _film;

    /// <summary>
    /// Keeps a picture of every frame for <paramref name="seconds"/> ("shot-Level1-exit-000.png" and
    /// on). Meanwhile the game steps a 60th of a second each frame however long a picture takes to
    /// write, so the pictures are the moment as a player sees it at 60 frames a second.
    /// </summary>
    private void StartFilm(string path, float seconds)
    {
        float? clock = _film is { } running ? running.Clock : FixedFrameTime;
        _film = (path, Math.Max(1, (int)MathF.Ceiling(seconds * 60f)), 0, clock);
        FixedFrameTime = 1f / 60f;
    }

    private void KeepFilmFrame()
    {
        if (_film is not { } film) return;
        string path = Path.Combine(Path.GetDirectoryName(film.Path) ?? "",
            $"{Path.GetFileNameWithoutExtension(film.Path)}-{film.Next:000}{Path.GetExtension(film.Path)}");
        bool last = film.Left <= 1;
        string? note = last ? $"Film of {film.Next + 1} frames saved to {MessageText.QuotePath(path)} and before." : null;
        if (SavePicture(path, last ? PictureKind.FilmEnd : PictureKind.FilmFrame, note) is { } error)
        {
            ReportFailure(error);
            StopFilm();
            return;
        }
        if (last)
        {
            StopFilm();
            return;
        }
        _film = film with { Left = film.Left - 1, Next = film.Next + 1 };
    }

    /// <summary>Ends the film being kept, if any: the clock it replaced comes back.</summary>
    private void StopFilm()
    {
        if (_film is not { } film) return;
        _film = null;
        FixedFrameTime = film.Clock;
    }

    /// <summary>
    /// Keeps a picture of what this frame has drawn so far, the frame marked as one that took it:
    /// its pixels are read now and written on a worker (<see cref="PictureWriter"/>), whose end is
    /// reported by a later frame (<see cref="TakeWrittenPictures"/>). Null when read, else what went wrong.
    /// </summary>
    private string? SavePicture(string path, PictureKind kind, string? note = null)
    {
        MarkPictureTaken();
        if (DesktopWindow.ReadScreen(path, out Raylib_cs.Image image) is { } error)
        {
            return error;
        }
        _pictures ??= new PictureWriter();
        _pictures.Add(image, path, kind, note);
        return null;
    }

    /// <summary>Reports each picture written or failed since the last frame, as it would have been reported had it been written in its frame.</summary>
    private void TakeWrittenPictures()
    {
        while (_pictures is not null && _pictures.TryTakeWritten(out WrittenPicture written))
        {
            if (written.Error is { } error)
            {
                if (written.Kind == PictureKind.Key)
                {
                    // A key press, not something the command line asked for: the run's status stays as it is.
                    Engine.Log.Error(error);
                    continue;
                }
                ReportFailure(error);
                if (written.Kind is PictureKind.FilmFrame or PictureKind.FilmEnd)
                {
                    StopFilm();
                }
                continue;
            }
            switch (written.Kind)
            {
                case PictureKind.Key:
                    Engine.Log.Info($"Screenshot saved to '{written.Path}'.");
                    break;
                case PictureKind.Shot:
                    Engine.Log.Info($"Screenshot saved to {MessageText.QuotePath(written.Path)}.");
                    break;
                case PictureKind.FilmEnd:
                    Engine.Log.Info(written.Note!);
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>Waits for every picture handed to the writer and reports them: the run's end, before its status is read.</summary>
    public void FinishPictures()
    {
        _pictures?.WaitForAll();
        TakeWrittenPictures();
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
        TakeWrittenPictures();
        // The host's keys read the engine's input, so a script and the self-playing game reach them as the keyboard does.
        if (Engine.Input.GetKeyDown(Key.F3))
        {
            _overlay.Toggle();
        }
        if (_overlay.Visible)
        {
            _overlay.Draw(Engine, Graphics);
            Engine.Timings.Mark(FramePhase.Rendering);
        }
        if (Engine.Input.GetKeyDown(Key.F12))
        {
            if (SavePicture(DesktopWindow.NextScreenshotPath(), PictureKind.Key) is { } error)
            {
                // A key press, not something the command line asked for: the run's status stays as it is.
                Engine.Log.Error(error);
            }
        }
        KeepFilmFrame();
        for (int i = _laterShots.Count - 1; i >= 0; i--)
        {
            if (_laterShots[i].Frame <= FramesRun)
            {
                if (SavePicture(_laterShots[i].Path, PictureKind.Shot) is { } shotError)
                {
                    ReportFailure(shotError);
                }
                _laterShots.RemoveAt(i);
            }
        }
        if (_screenshotPath is not null && !ScreenshotTaken && (IsLastFrameByLimit || Engine.Scenes.QuitRequested || StopReason is not null))
        {
            ScreenshotTaken = true;
            if (SavePicture(_screenshotPath, PictureKind.Final) is { } error)
            {
                ReportFailure(error);
            }
        }
        if (_shown || !ShowFirstFrameAtOnce)
        {
            Raylib.EndDrawing();
        }
        else
        {
            DesktopWindow.PresentAtOnce();
        }
        if (!_shown)
        {
            _shown = true;
            Engine.Log.Info(FirstFrameLine);
            Graphics.EndQuickStart();
            GameSounds.StartWarming();
            WindowScratchFolder.SweepStaleInBackground();
            // The first save (the notice's acceptance) would compile its code in the frame it is
            // pressed. A run of one frame (the start-up bench's) meets nothing after it.
            Task? savingWarmed = IsLastFrameByLimit ? null : Task.Factory.StartNew(SettingsStore.WarmUpSaving, TaskCreationOptions.LongRunning);
            _firstFrameShown.TrySetResult();
            ReadyBehindFirstFrame(savingWarmed);
        }
        if (Engine.Input.GetKeyDown(Key.F11))
        {
            // The window takes its new size before the next frame's input and layout read it.
            DesktopWindow.ToggleFullscreen();
        }
        _input.ApplyCursor(Engine.Input);
        for (; _reportedShaderErrors < Graphics.ShaderErrors.Count; _reportedShaderErrors++)
        {
            Engine.Log.Error(Graphics.ShaderErrors[_reportedShaderErrors]);
        }
    }

    /// <summary>
    /// While the first frame (the still notice) stays on screen, the scenes the run meets next are
    /// made ahead and every program they draw with compiled. The software driver compiles a program
    /// at its first draw, 20-50 ms each, which no frame that moves can hide; this one shows nothing
    /// new until it is done, and the next frame covers the screen the copies wrote to. The first
    /// save's warming, begun beside it, is waited for too, so the notice's next frames press nothing cold.
    /// </summary>
    private void ReadyBehindFirstFrame(Task? savingWarmed)
    {
        if (_readyBehindFirstFrame.Length == 0 || savingWarmed is null)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        foreach (string scene in _readyBehindFirstFrame)
        {
            Engine.Scenes.PrepareAndWait(scene);
        }
        int programs = Engine.Rendering.WarmPending;
        Engine.Rendering.WarmNow();
        savingWarmed.Wait();
        Engine.Log.Info($"Made ready behind the first frame: {string.Join(", ", _readyBehindFirstFrame)}, {programs} programs, in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _firstFrameShown.TrySetResult();
            _input.Dispose();
            _pictures?.Dispose();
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
        string? error = SavePicture(_screenshotPath, PictureKind.Final);
        Raylib.EndDrawing();
        if (error is not null)
        {
            ReportFailure(error);
        }
        FinishPictures();
    }
}
