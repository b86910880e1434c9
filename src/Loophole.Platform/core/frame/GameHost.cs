namespace Loophole.Platform;

/// <summary>
/// The one frame loop every host runs. The base owns what all hosts share: the engine, the start
/// scene, the scripted input, quitting, the frame limit and the step itself. A host replaces only
/// its edges: the clock (<see cref="NextFrameTime"/>), what happens around the engine's frame
/// (<see cref="BeginFrame"/>: window events and device input; <see cref="EndFrame"/>: present)
/// and whether its window asked to close (<see cref="CloseRequested"/>). Graphics and audio are
/// given to the engine when the host is made.
/// </summary>
public abstract class GameHost : IDisposable
{
    private bool _disposed;
    private IInputSource? _script;
    private bool _failed;
    // A stop may come from a signal handler's thread.
    private volatile string? _stopReason;
    private int? _stopCode;
    private bool _pictureTaken;

    protected GameHost(EngineOptions options)
    {
        Engine = new Engine(options);
    }

    public Engine Engine { get; }

    /// <summary>Frames this host has run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The run stops after this many frames; null runs until something quits.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>
    /// Scripted input, or null. It runs as an input source in the device slot, so it plays one
    /// frame's input inside each frame's input step, as a keyboard and mouse would.
    /// </summary>
    public IInputSource? Script
    {
        get => _script;
        set
        {
            if (_script is not null)
            {
                Engine.Input.RemoveSource(_script);
            }
            _script = value;
            if (value is not null)
            {
                Engine.Input.AddSource(value, InputSourceOrder.Devices);
            }
        }
    }

    /// <summary>
    /// The status the process ends with: the one a stop asked for (a signal), else 1 when
    /// something the run was asked to write failed, else 0.
    /// </summary>
    public int ExitCode => _stopCode ?? (_failed ? 1 : 0);

    /// <summary>Why the run stopped early (a signal), or null.</summary>
    public string? StopReason => _stopReason;

    /// <summary>Where each frame's figures are written as one line (--frame-log), or null.</summary>
    public FrameLog? FrameLog { get; set; }

    /// <summary>Where the host's own error lines go; standard error unless a test catches them.</summary>
    public TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>True once the game quit, the window closed, a stop was asked for or the frame limit is reached.</summary>
    public bool Finished =>
        StopReason is not null || Engine.Scenes.QuitRequested || CloseRequested || (FrameLimit is int n && FramesRun >= n);

    /// <summary>True while the frame being run is the run's last one by the frame limit.</summary>
    protected bool IsLastFrameByLimit => FrameLimit is int n && FramesRun + 1 >= n;

    /// <summary>Ends the run after the current frame, as the window's close button does, with a status.</summary>
    public void RequestStop(string reason, int exitCode)
    {
        if (_stopReason is not null)
        {
            return;
        }
        _stopCode = exitCode;
        _stopReason = reason;
    }

    /// <summary>
    /// Something the run was asked to write (a recording, a screenshot) failed: one line on the
    /// error output, the run goes on, and it ends with status 1.
    /// </summary>
    public void ReportFailure(string message)
    {
        _failed = true;
        WriteError(message);
    }

    /// <summary>One of the host's error lines; a terminal that has closed does not end the run.</summary>
    public void WriteError(string line) => ConsoleLine.TryWrite(ErrorOutput, line);

    /// <summary>
    /// Starts in the named scene (matched without regard to case), or in the first of the build when
    /// no name is given. False, with a message listing the known scenes, when there is no such scene.
    /// </summary>
    public bool StartScene(string? name, out string? error)
    {
        error = null;
        SceneCatalogue catalogue = Engine.Scenes.Catalogue;
        if (name is null)
        {
            Engine.Scenes.Load(0);
            return true;
        }
        int index = catalogue.Find(name);
        if (index < 0)
        {
            error = catalogue.Unknown(name);
            return false;
        }
        Engine.Scenes.Load(index);
        return true;
    }

    /// <summary>Runs frames until the run is <see cref="Finished"/>.</summary>
    public void Run()
    {
        while (!Finished)
        {
            RunFrame();
        }
    }

    /// <summary>
    /// One frame: the host's input edge, the engine's frame (the script plays in its input step), the
    /// host's present edge; <see cref="Engine.Timings"/> measures it whole, the present included.
    /// </summary>
    public void RunFrame()
    {
        FrameTimings timings = Engine.Timings;
        timings.BeginFrame();
        _pictureTaken = false;
        float deltaTime = NextFrameTime();
        BeginFrame();
        timings.Mark(FramePhase.Simulation);
        StepEngine(deltaTime);
        EndFrame();
        // What the host did after the engine's frame (its present) is charged to the present.
        timings.EndFrame(FramePhase.Present);
        FramesRun++;
        if (FrameLog is { } log)
        {
            log.Write(FramesRun, Engine.Scenes.ActiveSceneName, timings, _pictureTaken);
            if (log.Error is { } error)
            {
                FrameLog = null;
                ReportFailure(error);
            }
        }
    }

    /// <summary>
    /// The host keeps a picture of this frame (a screenshot, a film frame): the frame log marks it,
    /// so what writing the picture costs is not taken for the game's own time.
    /// </summary>
    protected void MarkPictureTaken() => _pictureTaken = true;

    /// <summary>Seconds the next frame advances the game by.</summary>
    protected abstract float NextFrameTime();

    /// <summary>Before the engine's frame: window events, device input.</summary>
    protected virtual void BeginFrame()
    {
    }

    /// <summary>After the engine's frame: present it.</summary>
    protected virtual void EndFrame()
    {
    }

    /// <summary>The engine's frame; a bench overrides it to time the frame alone.</summary>
    protected virtual void StepEngine(float deltaTime) => Engine.Step(deltaTime);

    /// <summary>Whether the host's window asked to close.</summary>
    protected virtual bool CloseRequested => false;

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (disposing)
        {
            Engine.Dispose();
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }
}
