using System.Numerics;

namespace Loophole.Platform;

/// <summary>Debug lines gathered during a frame and drawn by every camera at its end.</summary>
internal sealed class DebugLines
{
    /// <summary>A runaway loop of debug calls must not grow memory without end.</summary>
    private const int MaxLines = 20000;

    private Line[] _lines = new Line[256];

    public int Count { get; private set; }

    public void Add(Vector3 from, Vector3 to, Vector4 color)
    {
        if (Count >= MaxLines)
        {
            return;
        }
        if (Count == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }
        _lines[Count++] = new Line(from, to, color);
    }

    public void Draw(IGraphicsBackend backend)
    {
        for (int i = 0; i < Count; i++)
        {
            backend.DrawLine(_lines[i].From, _lines[i].To, _lines[i].Color);
        }
    }

    public void Clear() => Count = 0;

    private readonly record struct Line(Vector3 From, Vector3 To, Vector4 Color);
}
