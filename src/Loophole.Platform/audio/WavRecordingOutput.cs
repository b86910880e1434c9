namespace Loophole.Platform;

/// <summary>
/// Wraps another output and also writes everything it is given to a WAV file, so a person can
/// listen to what a run played (<c>--record-audio PATH</c>). Timing comes from the wrapped output.
/// A write that fails (a full disk) stops the recording with one error line; the sound and the
/// game go on.
/// </summary>
public sealed class WavRecordingOutput : IAudioOutput
{
    private readonly IAudioOutput _inner;
    private readonly WavWriter _writer;
    private readonly Action<string>? _reportError;

    public WavRecordingOutput(IAudioOutput inner, string path, Action<string>? reportError = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        _writer = WavWriter.Open(path, 2, inner.SampleRate);
        _reportError = reportError;
        Path = path;
    }

    /// <summary>
    /// Wraps <paramref name="inner"/> in a recorder when a path is given. A path that cannot be
    /// written is one error line and the run goes on unrecorded.
    /// </summary>
    public static IAudioOutput WrapIf(IAudioOutput inner, string? path, DebugLog log) =>
        WrapIf(inner, path, log is null ? null : log.Error);

    /// <summary>As <see cref="WrapIf(IAudioOutput, string?, DebugLog)"/>, with errors going to <paramref name="reportError"/>.</summary>
    public static IAudioOutput WrapIf(IAudioOutput inner, string? path, Action<string>? reportError)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (path is null)
        {
            return inner;
        }
        try
        {
            return new WavRecordingOutput(inner, path, reportError);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reportError?.Invoke($"Cannot record audio to {MessageText.QuotePath(path)}: {MessageText.Clean(e.Message)}");
            return inner;
        }
    }

    /// <summary>Set once a write failed; nothing more is recorded.</summary>
    public bool Stopped { get; private set; }

    public string Path { get; }
    public string Name => _inner.Name + "+wav";
    public int SampleRate => _inner.SampleRate;
    public int BufferLength => _inner.BufferLength;
    public int BufferCount => _inner.BufferCount;
    public IAudioOutput Inner => _inner;
    public long FramesRecorded => _writer.FramesWritten;

    public int FramesWanted(float dt) => _inner.FramesWanted(dt);

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        _inner.Write(interleavedStereo);
        if (Stopped)
        {
            return;
        }
        try
        {
            _writer.Append(interleavedStereo);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    /// <summary>
    /// What a file write can fail with: a full disk or an I/O error, and, past the process's file
    /// size limit (with SIGXFSZ ignored), an <see cref="ArgumentOutOfRangeException"/> from the runtime.
    /// </summary>
    internal static bool IsWriteFailure(Exception e) =>
        e is IOException or ArgumentOutOfRangeException or UnauthorizedAccessException or NotSupportedException;

    private void Stop(Exception e)
    {
        Stopped = true;
        _reportError?.Invoke($"Recording to {MessageText.QuotePath(Path)} stopped: {MessageText.Clean(e.Message)}");
        _writer.Abandon();
    }

    public void Dispose()
    {
        if (!Stopped)
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                Stop(e);
            }
        }
        _inner.Dispose();
    }
}
