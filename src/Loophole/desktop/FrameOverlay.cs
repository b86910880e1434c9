using System.Numerics;
using Loophole.Platform;

namespace Loophole;

/// <summary>
/// The frame overlay (F3), in the upper right corner over everything: frames per second, the
/// frame's time and its split by phase, draw calls, live objects, managed bytes per frame, and a
/// graph of the last seconds of frame times. The figures are averages over a quarter of a second,
/// written into text buffers made once; the graph is redrawn every frame from the engine's
/// history. Hidden, it does nothing at all; shown, it allocates nothing.
/// </summary>
internal sealed class FrameOverlay
{
    /// <summary>How often the figures are written anew, in milliseconds of frames.</summary>
    public const double DefaultRefreshMs = 250.0;

    /// <summary>Seconds of frames the graph spans, newest at the right.</summary>
    public const float GraphSeconds = 4f;

    /// <summary>Bars of the graph; a bar shows the longest frame of its slice of time.</summary>
    public const int GraphColumns = 120;

    /// <summary>Frame time at the top of the graph, in milliseconds.</summary>
    public const float GraphTopMs = 50f;

    private const float Budget60 = 1000f / 60f;
    private const float Budget30 = 1000f / 30f;

    private static readonly Color s_panel = new(0f, 0f, 0f, 0.72f);
    private static readonly Color s_text = new(0.92f, 0.92f, 0.88f, 1f);
    private static readonly Color s_guide = new(1f, 1f, 1f, 0.25f);
    private static readonly Color s_good = new(0.35f, 0.85f, 0.4f, 1f);
    private static readonly Color s_slow = new(0.95f, 0.75f, 0.2f, 1f);
    private static readonly Color s_bad = new(0.95f, 0.3f, 0.25f, 1f);

    private readonly Utf8Line[] _lines = [new(64), new(64), new(64), new(64)];
    private readonly float[] _columns = new float[GraphColumns];
    private readonly float[] _history = new float[FrameTimings.HistoryLength];
    private readonly double[] _phaseSum = new double[(int)FramePhase.Count];
    private double _frameSum;
    private int _frames;
    private long _allocatedMax;
    private long _lastFrameSeen = -1;
    private bool _refreshNow = true;

    public bool Visible { get; private set; }

    /// <summary>Milliseconds of frames between two writings of the figures (0: every frame).</summary>
    public double RefreshMs { get; set; } = DefaultRefreshMs;

    /// <summary>The lines of figures as last written (for tests).</summary>
    public IReadOnlyList<Utf8Line> Lines => _lines;

    public void Toggle()
    {
        Visible = !Visible;
        if (Visible)
        {
            // Figures from before it was shown would be stale: start a fresh average, shown at once.
            ResetAverages();
            _refreshNow = true;
        }
    }

    /// <summary>Draws the overlay on the screen after the engine's frame (nothing while hidden).</summary>
    public void Draw(Engine engine, IGraphicsBackend backend)
    {
        if (!Visible)
        {
            return;
        }
        FrameTimings timings = engine.Timings;
        Gather(timings);
        if (_refreshNow || _frameSum >= RefreshMs)
        {
            WriteFigures(engine);
            _refreshNow = false;
        }
        int kept = timings.CopyHistory(_history);
        FillGraph(_history.AsSpan(0, kept), _columns);

        int screenW = engine.Rendering.Screen.Width, screenH = engine.Rendering.Screen.Height;
        float size = MathF.Max(14f, MathF.Round(screenH / 54f));
        float pad = MathF.Round(size * 0.5f);
        float lineHeight = MathF.Round(size * 1.25f);
        float width = MathF.Min(size * 24f, screenW - 2f * pad);
        float graphHeight = size * 3f;
        float height = pad * 3f + lineHeight * _lines.Length + graphHeight;
        float left = screenW - width - pad, top = screenH - pad;

        backend.BeginTarget(engine.Rendering.Screen);
        backend.DrawRect(new Rect(left, top - height, width, height), s_panel, null);
        float y = top - pad;
        foreach (Utf8Line line in _lines)
        {
            backend.DrawText(line.Utf8, new Vector2(left + pad, y), size, s_text);
            y -= lineHeight;
        }
        DrawGraph(backend, new Rect(left + pad, top - height + pad, width - 2f * pad, graphHeight));
        backend.EndTarget();
    }

    private void ResetAverages()
    {
        Array.Clear(_phaseSum);
        _frameSum = 0;
        _frames = 0;
        _allocatedMax = 0;
    }

    /// <summary>Adds the engine's last finished frame to the running averages, once per frame.</summary>
    private void Gather(FrameTimings timings)
    {
        if (timings.FrameCount == 0 || timings.FrameCount == _lastFrameSeen)
        {
            return;
        }
        _lastFrameSeen = timings.FrameCount;
        _frames++;
        _frameSum += timings.FrameMs;
        for (int i = 0; i < _phaseSum.Length; i++)
        {
            _phaseSum[i] += timings.PhaseMs((FramePhase)i);
        }
        _allocatedMax = Math.Max(_allocatedMax, timings.AllocatedBytes);
    }

    private void WriteFigures(Engine engine)
    {
        int frames = Math.Max(1, _frames);
        double frameMs = _frameSum / frames;
        double fps = _frameSum > 0 ? 1000.0 * _frames / _frameSum : 0;
        _lines[0].Clear().Append(fps, "0").Append(" fps   "u8).Append(frameMs, "0.00").Append(" ms a frame"u8);
        _lines[1].Clear()
            .Append("sim "u8).Append(Phase(FramePhase.Simulation, frames), "0.00")
            .Append("  physics "u8).Append(Phase(FramePhase.Physics, frames), "0.00")
            .Append("  anim "u8).Append(Phase(FramePhase.Animation, frames), "0.00");
        _lines[2].Clear()
            .Append("audio "u8).Append(Phase(FramePhase.Audio, frames), "0.00")
            .Append("  render "u8).Append(Phase(FramePhase.Rendering, frames), "0.00")
            .Append("  present "u8).Append(Phase(FramePhase.Present, frames), "0.00");
        // The most any one frame allocated in the stretch, so a single stray allocation shows.
        _lines[3].Clear()
            .Append(engine.Rendering.DrawCalls).Append(" draws  "u8)
            .Append(engine.ObjectCount).Append(" objects  "u8)
            .AppendBytes(_allocatedMax).Append(" a frame"u8);
        ResetAverages();
    }

    private double Phase(FramePhase phase, int frames) => _phaseSum[(int)phase] / frames;

    /// <summary>
    /// Spreads frame times (newest first) over the bars by time, newest bar last: each frame covers
    /// the slices of the graph's span its time reaches over, and a bar keeps its longest frame.
    /// </summary>
    internal static void FillGraph(ReadOnlySpan<float> newestFirst, Span<float> columns)
    {
        columns.Clear();
        int bars = columns.Length;
        double span = GraphSeconds * 1000.0;
        double slice = span / bars;
        double elapsed = 0;
        for (int i = 0; i < newestFirst.Length && elapsed < span; i++)
        {
            float ms = newestFirst[i];
            int first = (int)(elapsed / slice);
            // The frame's end is exclusive: one that ends on a slice's edge does not reach into it.
            int last = Math.Clamp((int)Math.Ceiling((elapsed + ms) / slice) - 1, first, bars - 1);
            for (int c = first; c <= last; c++)
            {
                ref float bar = ref columns[bars - 1 - c];
                bar = MathF.Max(bar, ms);
            }
            elapsed += ms;
        }
    }

    private void DrawGraph(IGraphicsBackend backend, Rect area)
    {
        float barWidth = area.Width / GraphColumns;
        float perMs = area.Height / GraphTopMs;
        for (int c = 0; c < GraphColumns; c++)
        {
            float ms = _columns[c];
            if (ms <= 0f)
            {
                continue;
            }
            float h = MathF.Max(1f, MathF.Min(ms, GraphTopMs) * perMs);
            // A capped frame rate jitters around its budget: a tenth over still counts as on time.
            Color color = ms <= Budget60 * 1.1f ? s_good : ms <= Budget30 * 1.1f ? s_slow : s_bad;
            backend.DrawRect(new Rect(area.X + c * barWidth, area.Y, MathF.Max(1f, barWidth - 1f), h), color, null);
        }
        // Guides at the budgets of 60 and 30 frames per second.
        backend.DrawRect(new Rect(area.X, area.Y + Budget60 * perMs, area.Width, 1f), s_guide, null);
        backend.DrawRect(new Rect(area.X, area.Y + Budget30 * perMs, area.Width, 1f), s_guide, null);
    }
}
