using System.Numerics;

namespace Loophole.Platform;

/// <summary>How a path search ended.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is off the surface.</summary>
    Failed,
    /// <summary>A path to the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached (or the search ran out of budget): a path to the nearest reachable point.</summary>
    Partial,
}

/// <summary>
/// A* over the grid's cells, guided by distances over a coarse graph of the surface, with a fixed expansion budget, then string pulling so the path runs
/// in straight lines between the corners it must turn at. All working memory is sized to the
/// grid once, so searches allocate nothing.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavGrid _grid;
    private readonly NavCoarseGraph _coarse;
    private readonly int _maxExpansions;
    private readonly Node[] _nodes;
    private readonly HeapEntry[] _heap;
    private readonly int[] _path;
    private readonly int[] _cornerAt;
    private readonly int[] _turn;
    private readonly float _straight;
    private readonly float _diagonal;
    private int _heapCount;
    private int _search;

    public NavPathFinder(NavGrid grid, int maxExpansions)
    {
        _grid = grid;
        _coarse = new NavCoarseGraph(grid);
        _maxExpansions = Math.Max(16, maxExpansions);
        int n = grid.CellCount;
        _nodes = new Node[n];
        for (int c = 0; c < n; c++)
        {
            var p = grid.CellCenter(c);
            _nodes[c].X = p.X;
            _nodes[c].Y = p.Y;
            _nodes[c].Z = p.Z;
        }
        _heap = new HeapEntry[Math.Min((long)n * 8, (long)_maxExpansions * 8) + 16];
        _path = new int[n];
        _cornerAt = new int[n + 2];
        _turn = new int[n + 2];
        _straight = grid.CellSize;
        _diagonal = grid.CellSize * MathF.Sqrt(2);
    }

    public NavGrid Grid => _grid;

    /// <summary>Cells expanded by the last search (for the benchmark and tests).</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Finds a path from a point on startCell to goal and writes its corners (the start point
    /// first, the end point last) into corners.
    /// </summary>
    public NavPathStatus FindPath(int startCell, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        LastExpansions = 0;
        if (startCell < 0 || startCell >= _grid.CellCount)
        {
            return NavPathStatus.Failed;
        }
        bool partial = false;
        int region = _grid.Region(startCell);
        int goalCell = _grid.CellAt(goal, 0.5f);
        Vector3 end;
        if (goalCell >= 0 && _grid.Region(goalCell) == region)
        {
            end = new Vector3(goal.X, _grid.SurfaceHeight(goalCell, goal.X, goal.Z), goal.Z);
        }
        else
        {
            // Not on this part of the surface: head for its point nearest the goal.
            partial = true;
            if (!_grid.FindNearest(goal, float.MaxValue, region, out goalCell, out end))
            {
                return NavPathStatus.Failed;
            }
        }

        _coarse.DistancesFrom(goalCell, startCell);
        int reached = Search(startCell, goalCell);
        if (reached != goalCell)
        {
            partial = true;
            end = _grid.CellCenter(reached);
        }

        int count = 0;
        for (int c = reached; c >= 0; c = _nodes[c].Parent)
        {
            _path[count++] = c;
            if (c == startCell)
            {
                break;
            }
        }
        Array.Reverse(_path, 0, count);
        Smooth(start, end, count, corners);
        return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    /// <summary>A* from start to goal; returns the goal, or the expanded cell nearest to it when cut off.</summary>
    private int Search(int start, int goal)
    {
        unchecked { _search++; }
        if (_search == 0)
        {
            for (int c = 0; c < _nodes.Length; c++)
            {
                _nodes[c].Seen = 0;
                _nodes[c].Closed = 0;
            }
            _search = 1;
        }
        _heapCount = 0;
        var goalPos = _grid.CellCenter(goal);
        Open(start, -1, 0, Heuristic(start, goalPos));
        int best = start;
        float bestH = float.MaxValue;
        int expansions = 0;
        while (_heapCount > 0)
        {
            var top = Pop();
            int a = top.Cell;
            // Entries are never updated in place: skip the stale ones a cheaper route replaced.
            if (_nodes[a].Closed == _search || top.F > _nodes[a].F)
            {
                continue;
            }
            if (a == goal)
            {
                best = a;
                break;
            }
            _nodes[a].Closed = _search;
            float h = _nodes[a].F - _nodes[a].G;
            if (h < bestH)
            {
                bestH = h;
                best = a;
            }
            if (++expansions >= _maxExpansions)
            {
                break;
            }
            float ya = _nodes[a].Y;
            float ga = _nodes[a].G;
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int b = _grid.Link(a, d);
                if (b < 0)
                {
                    continue;
                }
                ref var nb = ref _nodes[b];
                if (nb.Closed == _search)
                {
                    continue;
                }
                float ng = ga + (d < 4 ? _straight : _diagonal) + MathF.Abs(nb.Y - ya);
                if (nb.Seen != _search)
                {
                    Open(b, a, ng, ng + Heuristic(b, goalPos));
                }
                else if (ng < nb.G)
                {
                    float hb = nb.F - nb.G;
                    nb.G = ng;
                    nb.F = ng + hb;
                    nb.Parent = a;
                    Push(nb.F, b);
                }
            }
        }
        LastExpansions = expansions;
        return best;
    }

    /// <summary>
    /// The larger of two estimates of the way left: the octile distance (exact on open ground for
    /// eight-way steps, plus the climb) and the distance over the coarse graph, which knows the
    /// way round walls and along corridors. Weighted, so the search heads down that way instead of
    /// flooding round every obstacle, at the price of paths that may be a little longer than the
    /// shortest; string pulling straightens them.
    /// </summary>
    internal float HeuristicWeight = 2.5f;

    private float Heuristic(int cell, Vector3 goalPos)
    {
        ref var p = ref _nodes[cell];
        float dx = MathF.Abs(p.X - goalPos.X), dz = MathF.Abs(p.Z - goalPos.Z);
        float octile = MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz) + MathF.Abs(p.Y - goalPos.Y) * 0.5f;
        return MathF.Max(octile, _coarse.Estimate(cell, new Vector3(p.X, p.Y, p.Z))) * HeuristicWeight;
    }

    /// <summary>
    /// Keeps only the corners the path must turn at. The grid path runs straight between the
    /// cells where its step direction changes; from each corner the farthest of those turning
    /// cells still in straight view becomes the next corner.
    /// </summary>
    private void Smooth(Vector3 start, Vector3 end, int count, List<Vector3> corners)
    {
        // Turning cells of the grid path, first and last included .
        int turns = 0;
        _turn[turns++] = 0;
        for (int i = 1; i < count - 1; i++)
        {
            int a = _grid.ColumnOfCell(_path[i - 1]), b = _grid.ColumnOfCell(_path[i]), c = _grid.ColumnOfCell(_path[i + 1]);
            if (b - a != c - b) _turn[turns++] = i;
        }
        if (count > 1) _turn[turns++] = count - 1;

        corners.Add(start);
        _cornerAt[0] = 0;
        int anchor = 0;
        var anchorPoint = start;
        while (anchor < turns - 1)
        {
            int last = anchor + 1;
            for (int k = anchor + 2; k < turns; k++)
            {
                var target = k == turns - 1 ? end : _grid.CellCenter(_path[_turn[k]]);
                if (!Visible(_path[_turn[anchor]], anchorPoint, _turn[k], target)) break;
                last = k;
            }
            if (last == turns - 1) break;
            anchor = last;
            anchorPoint = _grid.CellCenter(_path[_turn[anchor]]);
            _cornerAt[corners.Count] = _turn[anchor];
            corners.Add(anchorPoint);
        }
        _cornerAt[corners.Count] = count - 1;
        corners.Add(end);
        SkipCorners(corners);
    }

    /// <summary>
    /// A second, cheap pass over the corners alone: a corner is dropped when the one before it
    /// sees one a few further on (the first pass, bound to the grid path, leaves a few kinks).
    /// </summary>
    private void SkipCorners(List<Vector3> corners)
    {
        int m = corners.Count;
        int write = 1;
        int a = 0;
        while (a < m - 1)
        {
            int next = a + 1;
            for (int j = Math.Min(m - 1, a + 4); j >= a + 2; j--)
            {
                if (Visible(_path[_cornerAt[a]], corners[a], _cornerAt[j], corners[j]))
                {
                    next = j;
                    break;
                }
            }
            corners[write] = corners[next];
            _cornerAt[write] = _cornerAt[next];
            write++;
            a = next;
        }
        corners.RemoveRange(write, m - write);
    }

    private bool Visible(int fromCell, Vector3 from, int toIndex, Vector3 to) =>
        _grid.Walk(fromCell, from, to.X, to.Z, out int endCell, out _) && _grid.IsSameOrNeighbour(endCell, _path[toIndex]);

    private void Open(int cell, int parent, float g, float f)
    {
        ref var node = ref _nodes[cell];
        node.Seen = _search;
        node.G = g;
        node.F = f;
        node.Parent = parent;
        Push(f, cell);
    }

    /// <summary>A binary heap of (f, cell) entries that never points back into the cells, so sifting touches only the heap.</summary>
    private void Push(float f, int cell)
    {
        if (_heapCount == _heap.Length)
        {
            return; // full: the budget bounds pushes, so this only drops a worse duplicate
        }
        int i = _heapCount++;
        var e = new HeapEntry(f, cell);
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heap[p].F <= f)
            {
                break;
            }
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = e;
    }

    private HeapEntry Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount == 0)
        {
            return top;
        }
        var e = _heap[_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount)
            {
                break;
            }
            int r = l + 1;
            int c = r < _heapCount && _heap[r].F < _heap[l].F ? r : l;
            if (_heap[c].F >= e.F)
            {
                break;
            }
            _heap[i] = _heap[c];
            i = c;
        }
        _heap[i] = e;
        return top;
    }

    private readonly record struct HeapEntry(float F, int Cell);

    /// <summary>One cell's search state, kept together so a visit touches one cache line.</summary>
    private struct Node
    {
        public float G;
        public float F;
        public int Parent;
        public int Seen;
        public int Closed;
        // The cell's centre, copied here so a visit reads one place in memory.
        public float X;
        public float Y;
        public float Z;
    }
}
