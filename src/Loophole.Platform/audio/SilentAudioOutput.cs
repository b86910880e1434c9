namespace Loophole.Platform;

/// <summary>
/// The output of headless runs and of machines without a sound device: it plays nothing, wants
/// exactly one frame time's worth of audio per frame (so a headless run always mixes the same
/// samples), and can keep the most recent mix for tests to read.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly float[] _capture;
    private int _captured;
    private double _carry;

    /// <param name="captureFrames">How many of the latest frames to keep for <see cref="Captured"/> (0 keeps none).</param>
    public SilentAudioOutput(int sampleRate = 48000, int captureFrames = 0, int bufferLength = 1024, int bufferCount = 4)
    {
        SampleRate = sampleRate;
        BufferLength = bufferLength;
        BufferCount = bufferCount;
        _capture = new float[Math.Max(0, captureFrames) * 2];
    }

    public string Name => "silent";
    public int SampleRate { get; }
    public int BufferLength { get; }
    public int BufferCount { get; }

    /// <summary>Frames written since creation (or the last <see cref="Clear"/>).</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Largest absolute sample written since creation (or the last <see cref="Clear"/>).</summary>
    public float Peak { get; private set; }

    /// <summary>The kept frames, oldest first, interleaved stereo.</summary>
    public ReadOnlySpan<float> Captured => _capture.AsSpan(0, _captured);

    /// <summary>The last frame's mix, interleaved stereo.</summary>
    public ReadOnlySpan<float> LastBlock => _capture.AsSpan(_captured - _lastBlock, _lastBlock);

    private int _lastBlock;

    public int FramesWanted(float dt)
    {
        if (!(dt > 0f)) return 0;
        _carry += dt * (double)SampleRate;
        int frames = (int)_carry;
        _carry -= frames;
        return frames;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        FramesWritten += interleavedStereo.Length / 2;
        float peak = Peak;
        foreach (float s in interleavedStereo)
        {
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
        }
        Peak = peak;
        Keep(interleavedStereo);
    }

    public void Clear()
    {
        _captured = 0;
        _lastBlock = 0;
        FramesWritten = 0;
        Peak = 0f;
    }

    private void Keep(ReadOnlySpan<float> block)
    {
        if (_capture.Length == 0) return;
        if (block.Length >= _capture.Length)
        {
            block[^_capture.Length..].CopyTo(_capture);
            _captured = _capture.Length;
        }
        else
        {
            int overflow = _captured + block.Length - _capture.Length;
            if (overflow > 0)
            {
                // Drop the oldest frames to make room.
                _capture.AsSpan(overflow, _captured - overflow).CopyTo(_capture);
                _captured -= overflow;
            }
            block.CopyTo(_capture.AsSpan(_captured));
            _captured += block.Length;
        }
        _lastBlock = Math.Min(block.Length, _captured);
    }

    public void Dispose()
    {
    }
}
