namespace Loophole.Platform;

/// <summary>
/// Wraps another output and also writes everything it is given to a WAV file, so a person can
/// listen to what a run played (<c>--record-audio PATH</c>). Timing comes from the wrapped output.
/// </summary>
public sealed class WavRecordingOutput : IAudioOutput
{
    private readonly IAudioOutput _inner;
    private readonly WavWriter _writer;

    public WavRecordingOutput(IAudioOutput inner, string path)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        _writer = WavWriter.Open(path, 2, inner.SampleRate);
        Path = path;
    }

    /// <summary>
    /// Wraps <paramref name="inner"/> in a recorder when a path is given. A path that cannot be
    /// written is one error line and the run goes on unrecorded.
    /// </summary>
    public static IAudioOutput WrapIf(IAudioOutput inner, string? path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (string.IsNullOrEmpty(path)) return inner;
        try
        {
            return new WavRecordingOutput(inner, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Error($"Cannot record audio to '{path}': {e.Message}");
            return inner;
        }
    }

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
        _writer.Append(interleavedStereo);
    }

    public void Dispose()
    {
        _writer.Dispose();
        _inner.Dispose();
    }
}
