using System.Globalization;
using System.Text;

namespace Loophole.Platform;

/// <summary>
/// One CSV line per frame (frame, scene, ms, the time of each phase, bytes allocated, and 1 when
/// the host wrote a picture in it), so a level can be measured in the window without touching the
/// code, and a frame slowed by taking a picture is told from one slowed by the game. The line is written into a buffer
/// made once and handed to a buffered stream, so logging allocates nothing per frame; the bytes a
/// line reports are the frame's own, measured before the line is written.
/// </summary>
public sealed class FrameLog : IDisposable
{
    private static readonly string[] s_phaseColumns = ["simulation_ms", "physics_ms", "animation_ms", "audio_ms", "rendering_ms", "present_ms"];

    private readonly Stream _stream;
    private readonly byte[] _line = new byte[512];
    private int _length;
    private bool _failed;

    public FrameLog(Stream stream)
    {
        _stream = stream;
        WriteHeader();
    }

    /// <summary>The columns, in order.</summary>
    public static string Header => "frame,scene,ms," + string.Join(',', s_phaseColumns) + ",allocated_bytes,picture";

    /// <summary>Set when a write failed (a full disc); the log then stops and the run goes on.</summary>
    public string? Error { get; private set; }

    /// <summary>Opens a log file, replacing what is there; null with <paramref name="error"/> when it cannot be made.</summary>
    public static FrameLog? Open(string path, out string? error)
    {
        error = null;
        try
        {
            return new FrameLog(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"--frame-log could not write {MessageText.QuotePath(path)}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Writes the line of the frame <paramref name="timings"/> last finished, in <paramref name="scene"/>;
    /// <paramref name="picture"/> when the host kept a picture of it (a screenshot, a film frame).
    /// </summary>
    public void Write(long frame, string scene, FrameTimings timings, bool picture = false)
    {
        if (_failed)
        {
            return;
        }
        _length = 0;
        Append(frame).Comma().AppendCsvText(scene).Comma().Append(timings.FrameMs);
        for (int i = 0; i < (int)FramePhase.Count; i++)
        {
            Comma().Append(timings.PhaseMs((FramePhase)i));
        }
        Comma().Append(timings.AllocatedBytes);
        Comma().Append(picture ? 1 : 0);
        _line[_length++] = (byte)'\n';
        Flush(_line.AsSpan(0, _length), flushStream: false);
    }

    public void Dispose()
    {
        if (!_failed)
        {
            Flush([], flushStream: true);
        }
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        byte[] header = Encoding.UTF8.GetBytes(Header + "\n");
        Flush(header, flushStream: false);
    }

    private void Flush(ReadOnlySpan<byte> bytes, bool flushStream)
    {
        try
        {
            _stream.Write(bytes);
            if (flushStream)
            {
                _stream.Flush();
            }
        }
        catch (IOException e)
        {
            _failed = true;
            Error = $"the frame log stopped: {e.Message}";
        }
    }

    private FrameLog Comma()
    {
        _line[_length++] = (byte)',';
        return this;
    }

    private FrameLog Append(long value)
    {
        value.TryFormat(_line.AsSpan(_length, 24), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
        return this;
    }

    private FrameLog Append(double value)
    {
        value.TryFormat(_line.AsSpan(_length, 32), out int n, "0.000", CultureInfo.InvariantCulture);
        _length += n;
        return this;
    }

    /// <summary>A scene name as one CSV field: quoted, with quotes doubled, when it holds a comma, quote or line break.</summary>
    private FrameLog AppendCsvText(string text)
    {
        bool quote = text.AsSpan().IndexOfAny(",\"\r\n") >= 0;
        int room = _line.Length - _length - 200;
        if (quote)
        {
            _line[_length++] = (byte)'"';
        }
        foreach (char c in text)
        {
            if (room <= 4)
            {
                break;
            }
            if (c == '"' && quote)
            {
                _line[_length++] = (byte)'"';
                room--;
            }
            int n = new Rune(char.IsSurrogate(c) ? '?' : c).EncodeToUtf8(_line.AsSpan(_length));
            _length += n;
            room -= n;
        }
        if (quote)
        {
            _line[_length++] = (byte)'"';
        }
        return this;
    }
}
