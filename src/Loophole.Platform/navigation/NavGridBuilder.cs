using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Builds a <see cref="NavGrid"/> from the level's solids: each vertical line through a column
/// centre is cut against every solid (exact for boxes, so ramps and stairs come out right), the
/// solid runs are merged, and the top of each run that is flat enough and has room above it
/// becomes a cell. Neighbouring cells link when the step between them is small enough; cells
/// nearer than the agent radius to an edge or wall are dropped. Runs once per scene change, so
/// it may allocate.
/// </summary>
internal static class NavGridBuilder
{
    private struct Span
    {
        public int Column;
        public float Bottom;
        public float Top;
        public Vector3 TopNormal;
        /// <summary>Cut through the cell's centre (a surface to stand on), not just grazing the cell.</summary>
        public bool Exact;
    }

    public static NavGrid Build(ReadOnlySpan<NavSource> sources, NavSettings settings)
    {
        if (sources.Length == 0)
        {
            return NavGrid.Empty;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in sources)
        {
            s.GetBounds(out var a, out var b);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        float cs = MathF.Max(settings.CellSize, 0.01f);
        float sizeX = max.X - min.X, sizeZ = max.Z - min.Z;
        while ((double)(sizeX / cs + 2) * (sizeZ / cs + 2) > settings.MaxColumns)
        {
            cs *= 1.25f;
        }
        float originX = min.X - cs, originZ = min.Z - cs;
        int width = (int)MathF.Ceiling(sizeX / cs) + 2;
        int depth = (int)MathF.Ceiling(sizeZ / cs) + 2;
        int columns = width * depth;

        var spans = CutSpans(sources, originX, originZ, cs, width, depth);
        var (columnStart, sorted) = SortByColumn(spans, columns);
        var raw = MakeCells(sorted, columnStart, columns, settings);
        LinkCells(raw, width, depth, settings);
        var keep = Erode(raw, cs, settings.AgentRadius);
        return Compact(raw, keep, originX, originZ, cs, width, depth);
    }

    private static List<Span> CutSpans(ReadOnlySpan<NavSource> sources, float originX, float originZ,
        float cs, int width, int depth)
    {
        var spans = new List<Span>(sources.Length * 16);
        float h = cs * 0.5f;
        foreach (var s in sources)
        {
            s.GetBounds(out var a, out var b);
            int i0 = Math.Max(0, (int)MathF.Floor((a.X - originX) / cs));
            int i1 = Math.Min(width - 1, (int)MathF.Floor((b.X - originX) / cs));
            int j0 = Math.Max(0, (int)MathF.Floor((a.Z - originZ) / cs));
            int j1 = Math.Min(depth - 1, (int)MathF.Floor((b.Z - originZ) / cs));
            for (int j = j0; j <= j1; j++)
            {
                float z = originZ + (j + 0.5f) * cs;
                for (int i = i0; i <= i1; i++)
                {
                    float x = originX + (i + 0.5f) * cs;
                    int column = j * width + i;
                    if (s.IntersectVertical(x, z, out float bottom, out float top, out var n))
                    {
                        spans.Add(new Span { Column = column, Bottom = bottom, Top = top, TopNormal = n, Exact = true });
                        continue;
                    }
                    // The centre line misses: a thin wall may still cross the cell. Probe its corners
                    // and edge midpoints; what they find blocks the cell but is never stood on.
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int k = 0; k < 8; k++)
                    {
                        float px = x + s_probeX[k] * h, pz = z + s_probeZ[k] * h;
                        if (s.IntersectVertical(px, pz, out bottom, out top, out _))
                        {
                            lo = MathF.Min(lo, bottom);
                            hi = MathF.Max(hi, top);
                        }
                    }
                    if (hi >= lo)
                    {
                        spans.Add(new Span { Column = column, Bottom = lo, Top = hi, Exact = false });
                    }
                }
            }
        }
        return spans;
    }

    private static readonly float[] s_probeX = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly float[] s_probeZ = [-1, -1, -1, 0, 0, 1, 1, 1];

    private static (int[] start, Span[] sorted) SortByColumn(List<Span> spans, int columns)
    {
        var start = new int[columns + 1];
        foreach (var s in spans)
        {
            start[s.Column + 1]++;
        }
        for (int c = 0; c < columns; c++)
        {
            start[c + 1] += start[c];
        }
        var fill = (int[])start.Clone();
        var sorted = new Span[spans.Count];
        foreach (var s in spans)
        {
            sorted[fill[s.Column]++] = s;
        }
        // Each column's runs bottom-up (few per column).
        for (int c = 0; c < columns; c++)
        {
            StableSort.Sort(sorted.AsSpan(start[c], start[c + 1] - start[c]), static (a, b) => a.Bottom > b.Bottom);
        }
        return (start, sorted);
    }

    internal sealed class RawCells
    {
        public readonly List<int> Column = [];
        public readonly List<float> Height = [];
        public readonly List<float> SlopeX = [];
        public readonly List<float> SlopeZ = [];
        public readonly List<float> Ceiling = [];
        public int[] ColumnStart = [];
        public int[] Links = [];
        public int Count => Height.Count;
    }

    private static RawCells MakeCells(Span[] sorted, int[] start, int columns, NavSettings settings)
    {
        var cells = new RawCells { ColumnStart = new int[columns + 1] };
        float minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathF.PI / 180f);
        const float touching = 0.01f;
        for (int c = 0; c < columns; c++)
        {
            cells.ColumnStart[c] = cells.Count;
            int k = start[c], end = start[c + 1];
            while (k < end)
            {
                // Merge every run that overlaps or touches this one into one solid. Its top is the
                // highest centre cut, unless something grazing the cell rises more than a step
                // above that, which makes the cell a wall.
                float exactTop = float.MinValue, blockTop = float.MinValue;
                var normal = Vector3.Zero;
                float top = sorted[k].Top;
                int m = k;
                while (m < end && (m == k || sorted[m].Bottom <= top + touching))
                {
                    ref var run = ref sorted[m];
                    if (run.Exact)
                    {
                        if (run.Top > exactTop)
                        {
                            exactTop = run.Top;
                            normal = run.TopNormal;
                        }
                    }
                    else
                    {
                        blockTop = MathF.Max(blockTop, run.Top);
                    }
                    top = MathF.Max(top, run.Top);
                    m++;
                }
                bool standable = exactTop > float.MinValue && blockTop <= exactTop + settings.StepHeight;
                float ceiling = m < end ? sorted[m].Bottom : float.PositiveInfinity;
                if (standable && normal.Y >= minNormalY && ceiling - exactTop >= settings.AgentHeight)
                {
                    cells.Column.Add(c);
                    cells.Height.Add(exactTop);
                    cells.SlopeX.Add(-normal.X / normal.Y);
                    cells.SlopeZ.Add(-normal.Z / normal.Y);
                    cells.Ceiling.Add(ceiling);
                }
                k = m;
            }
        }
        cells.ColumnStart[columns] = cells.Count;
        return cells;
    }

    private static void LinkCells(RawCells cells, int width, int depth, NavSettings settings)
    {
        int n = cells.Count;
        var links = new int[n * NavGrid.Directions];
        Array.Fill(links, -1);
        for (int a = 0; a < n; a++)
        {
            int col = cells.Column[a];
            int i = col % width, j = col / width;
            for (int d = 0; d < 4; d++)
            {
                int ni = i + NavGrid.DirX[d], nj = j + NavGrid.DirZ[d];
                if ((uint)ni >= (uint)width || (uint)nj >= (uint)depth)
                {
                    continue;
                }
                links[a * NavGrid.Directions + d] = BestStep(cells, a, nj * width + ni, settings);
            }
        }
        // Diagonals only where both straight ways round the corner lead to the same cell.
        for (int a = 0; a < n; a++)
        {
            for (int d = 4; d < 8; d++)
            {
                int dx = NavGrid.DirX[d], dz = NavGrid.DirZ[d];
                int sx = dx > 0 ? 0 : 2, sz = dz > 0 ? 1 : 3;
                int viaX = links[a * 8 + sx], viaZ = links[a * 8 + sz];
                if (viaX < 0 || viaZ < 0)
                {
                    continue;
                }
                int p = links[viaX * 8 + sz], q = links[viaZ * 8 + sx];
                if (p >= 0 && p == q)
                {
                    links[a * 8 + d] = p;
                }
            }
        }
        cells.Links = links;
    }

    /// <summary>The cell of a neighbouring column an agent can step to from cell a, or -1.</summary>
    private static int BestStep(RawCells cells, int a, int column, NavSettings settings)
    {
        int best = -1;
        float bestDy = float.MaxValue;
        float ha = cells.Height[a], ca = cells.Ceiling[a];
        for (int b = cells.ColumnStart[column]; b < cells.ColumnStart[column + 1]; b++)
        {
            float hb = cells.Height[b];
            float dy = MathF.Abs(hb - ha);
            if (dy > settings.StepHeight)
            {
                continue;
            }
            float room = MathF.Min(ca, cells.Ceiling[b]) - MathF.Max(ha, hb);
            if (room >= settings.AgentHeight && dy < bestDy)
            {
                bestDy = dy;
                best = b;
            }
        }
        return best;
    }

    /// <summary>
    /// Distance of every cell from the nearest edge (a cell with a missing straight link), by a
    /// multi-source shortest-path pass over the links; cells nearer than the radius are dropped.
    /// </summary>
    private static bool[] Erode(RawCells cells, float cs, float radius)
    {
        int n = cells.Count;
        var keep = new bool[n];
        if (radius <= 0)
        {
            Array.Fill(keep, true);
            return keep;
        }
        var dist = new float[n];
        Array.Fill(dist, float.MaxValue);
        var queue = new PriorityQueue<int, float>();
        var links = cells.Links;
        for (int a = 0; a < n; a++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (links[a * 8 + d] < 0)
                {
                    dist[a] = 0;
                    queue.Enqueue(a, 0);
                    break;
                }
            }
        }
        float diag = MathF.Sqrt(2);
        while (queue.TryDequeue(out int a, out float da))
        {
            if (da > dist[a])
            {
                continue;
            }
            for (int d = 0; d < 8; d++)
            {
                int b = links[a * 8 + d];
                if (b < 0)
                {
                    continue;
                }
                float nd = da + (d < 4 ? 1 : diag);
                if (nd < dist[b])
                {
                    dist[b] = nd;
                    queue.Enqueue(b, nd);
                }
            }
        }
        // A border cell's centre lies about half a cell from the edge; a quarter cell of slack
        // keeps doorways a little wider than the agent open.
        for (int a = 0; a < n; a++)
        {
            keep[a] = (dist[a] + 0.5f) * cs >= radius - 0.25f * cs;
        }
        return keep;
    }

    private static NavGrid Compact(RawCells raw, bool[] keep, float originX, float originZ, float cs, int width, int depth)
    {
        int n = raw.Count;
        var remap = new int[n];
        int count = 0;
        for (int a = 0; a < n; a++)
        {
            remap[a] = keep[a] ? count++ : -1;
        }
        int columns = width * depth;
        var columnStart = new int[columns + 1];
        var column = new int[count];
        var height = new float[count];
        var slopeX = new float[count];
        var slopeZ = new float[count];
        var ceiling = new float[count];
        var links = new int[count * 8];
        for (int c = 0, k = 0; c < columns; c++)
        {
            columnStart[c] = k;
            for (int a = raw.ColumnStart[c]; a < raw.ColumnStart[c + 1]; a++)
            {
                if (!keep[a])
                {
                    continue;
                }
                column[k] = c;
                height[k] = raw.Height[a];
                slopeX[k] = raw.SlopeX[a];
                slopeZ[k] = raw.SlopeZ[a];
                ceiling[k] = raw.Ceiling[a];
                for (int d = 0; d < 8; d++)
                {
                    int b = raw.Links[a * 8 + d];
                    links[k * 8 + d] = b >= 0 ? remap[b] : -1;
                }
                k++;
            }
            columnStart[c + 1] = k;
        }
        // A diagonal stays only while both cells beside it stay.
        for (int a = 0; a < count; a++)
        {
            for (int d = 4; d < 8; d++)
            {
                if (links[a * 8 + d] < 0)
                {
                    continue;
                }
                int sx = NavGrid.DirX[d] > 0 ? 0 : 2, sz = NavGrid.DirZ[d] > 0 ? 1 : 3;
                if (links[a * 8 + sx] < 0 || links[a * 8 + sz] < 0)
                {
                    links[a * 8 + d] = -1;
                }
            }
        }
        var region = Regions(links, count);
        return new NavGrid(originX, originZ, cs, width, depth, columnStart, column, height, slopeX, slopeZ, ceiling, links, region);
    }

    /// <summary>Connected parts of the surface, so an unreachable goal is known before searching.</summary>
    private static int[] Regions(int[] links, int count)
    {
        var region = new int[count];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < count; s++)
        {
            if (region[s] >= 0)
            {
                continue;
            }
            region[s] = next;
            stack.Push(s);
            while (stack.TryPop(out int a))
            {
                for (int d = 0; d < 8; d++)
                {
                    int b = links[a * 8 + d];
                    if (b >= 0 && region[b] < 0)
                    {
                        region[b] = next;
                        stack.Push(b);
                    }
                }
            }
            next++;
        }
        return region;
    }
}
