using System.Globalization;
using System.Text;

namespace Loophole;

/// <summary>
/// One line of zero-terminated UTF-8 text written in place into a buffer made once, so numbers
/// can be shown every frame without making strings. Text that does not fit is cut off.
/// </summary>
internal sealed class Utf8Line(int capacity)
{
    private readonly byte[] _bytes = new byte[capacity + 1];
    private int _length;

    /// <summary>The line with its terminating zero.</summary>
    public ReadOnlySpan<byte> Utf8 => _bytes.AsSpan(0, _length + 1);

    /// <summary>The line as text, for tests and logs.</summary>
    public override string ToString() => Encoding.UTF8.GetString(_bytes, 0, _length);

    public Utf8Line Clear()
    {
        _length = 0;
        _bytes[0] = 0;
        return this;
    }

    public Utf8Line Append(ReadOnlySpan<byte> text)
    {
        int n = Math.Min(text.Length, _bytes.Length - 1 - _length);
        text[..n].CopyTo(_bytes.AsSpan(_length));
        return Terminate(n);
    }

    /// <summary>A number in the invariant culture; <paramref name="format"/> as for <see cref="double.ToString(string)"/>.</summary>
    public Utf8Line Append(double value, ReadOnlySpan<char> format)
    {
        Span<byte> room = _bytes.AsSpan(_length, _bytes.Length - 1 - _length);
        return Terminate(value.TryFormat(room, out int n, format, CultureInfo.InvariantCulture) ? n : 0);
    }

    public Utf8Line Append(long value)
    {
        Span<byte> room = _bytes.AsSpan(_length, _bytes.Length - 1 - _length);
        return Terminate(value.TryFormat(room, out int n, default, CultureInfo.InvariantCulture) ? n : 0);
    }

    /// <summary>A size in bytes, as "512 B", "3.5 KB" or "1.25 MB".</summary>
    public Utf8Line AppendBytes(long bytes)
    {
        if (bytes < 1024)
        {
            return Append(bytes).Append(" B"u8);
        }
        if (bytes < 1024 * 1024)
        {
            return Append(bytes / 1024.0, "0.0").Append(" KB"u8);
        }
        return Append(bytes / (1024.0 * 1024.0), "0.00").Append(" MB"u8);
    }

    private Utf8Line Terminate(int written)
    {
        _length += written;
        _bytes[_length] = 0;
        return this;
    }
}
