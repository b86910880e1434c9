namespace Loophole.Platform;

/// <summary>
/// Writes 16-bit PCM WAV files, whole (<see cref="Write(string, AudioClip)"/>) or streamed
/// (<see cref="Open"/>, <see cref="Append"/>, <see cref="Finish"/>). A streamed file's header is
/// brought up to date every so often, so a run that is killed still leaves a playable file.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _stream;
    private readonly int _channels;
    private readonly byte[] _bytes = new byte[16384];
    private long _dataBytes;
    private long _bytesSinceHeader;
    private readonly long _headerEvery;

    private WavWriter(FileStream stream, int channels, int sampleRate)
    {
        _stream = stream;
        _channels = channels;
        SampleRate = sampleRate;
        _headerEvery = (long)sampleRate * channels * 2; // about once a second of audio
        WriteHeader();
    }

    public int SampleRate { get; }

    public long FramesWritten => _dataBytes / (2 * _channels);

    public static WavWriter Open(string path, int channels, int sampleRate)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new WavWriter(stream, channels, sampleRate);
    }

    /// <summary>Writes a whole clip to a file.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var writer = Open(path, clip.Channels, clip.Frequency);
        writer.Append(clip.Data);
    }

    /// <summary>Appends interleaved samples, clamped to [-1, 1].</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty)
        {
            int count = Math.Min(samples.Length, _bytes.Length / 2);
            for (int i = 0; i < count; i++)
            {
                float s = samples[i];
                short v = (short)MathF.Round(Math.Clamp(float.IsFinite(s) ? s : 0f, -1f, 1f) * 32767f);
                _bytes[2 * i] = (byte)v;
                _bytes[2 * i + 1] = (byte)(v >> 8);
            }
            _stream.Write(_bytes, 0, count * 2);
            _dataBytes += count * 2;
            _bytesSinceHeader += count * 2;
            samples = samples[count..];
        }
        if (_bytesSinceHeader >= _headerEvery)
        {
            _bytesSinceHeader = 0;
            Finish();
        }
    }

    /// <summary>Brings the header's sizes up to date and flushes.</summary>
    public void Finish()
    {
        long end = _stream.Position;
        _stream.Position = 0;
        WriteHeader();
        _stream.Position = end;
        _stream.Flush();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], data + 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(h[22..], (short)_channels);
        BitConverter.TryWriteBytes(h[24..], SampleRate);
        BitConverter.TryWriteBytes(h[28..], SampleRate * _channels * 2);
        BitConverter.TryWriteBytes(h[32..], (short)(_channels * 2));
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        _stream.Write(h);
    }

    public void Dispose()
    {
        Finish();
        _stream.Dispose();
    }

    /// <summary>Closes the file after a failed write, dropping what could not be written.</summary>
    public void Abandon()
    {
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (WavRecordingOutput.IsWriteFailure(e))
        {
            // The buffered bytes that failed are gone; the file keeps what reached it.
        }
    }
}
