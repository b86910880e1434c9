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
/// A* over the grid's cells with a fixed expansion budget, then string pulling so the path runs
/// in straight lines between the corners it must turn at. All working memory is sized to the
/// grid once, so searches allocate nothing.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavGrid _grid;
    private readonly int _maxExpansions;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapPos;
    private readonly HeapEntry[] _heap;
    private readonly float[] _f;
    private readonly int[] _path;
    private readonly float _straight;
    private readonly float _diagonal;
    private int _heapCount;
    private int _search;

    public NavPathFinder(NavGrid grid, int maxExpansions)
    {
        _grid = grid;
        _maxExpansions = Math.Max(16, maxExpansions);
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapPos = new int[n];
        _heap = new HeapEntry[n];
        _f = new float[n];
        _path = new int[n];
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

        int reached = Search(startCell, goalCell);
        if (reached != goalCell)
        {
            partial = true;
            end = _grid.CellCenter(reached);
        }

        int count = 0;
        for (int c = reached; c >= 0; c = _parent[c])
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
            Array.Clear(_seen);
            Array.Clear(_closed);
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
            int a = Pop();
            if (a == goal)
            {
                best = a;
                break;
            }
            _closed[a] = _search;
            float h = _f[a] - _g[a];
            if (h < bestH)
            {
                bestH = h;
                best = a;
            }
            if (++expansions >= _maxExpansions)
            {
                break;
            }
            float ya = _grid.CellCenter(a).Y;
            float ga = _g[a];
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int b = _grid.Link(a, d);
                if (b < 0 || _closed[b] == _search)
                {
                    continue;
                }
                float ng = ga + (d < 4 ? _straight : _diagonal) + MathF.Abs(_grid.CellCenter(b).Y - ya);
                if (_seen[b] != _search)
                {
                    Open(b, a, ng, ng + Heuristic(b, goalPos));
                }
                else if (ng < _g[b])
                {
                    float hb = _f[b] - _g[b];
                    _g[b] = ng;
                    _f[b] = ng + hb;
                    _parent[b] = a;
                    SiftUp(_heapPos[b]);
                }
            }
        }
        LastExpansions = expansions;
        return best;
    }

    /// <summary>
    /// Octile distance (exact on open ground for eight-way steps) plus the climb, weighted: the
    /// search then heads for the goal instead of flooding round every obstacle, at the price of
    /// paths that may be a little longer than the shortest; string pulling straightens them.
    /// </summary>
    internal float HeuristicWeight = 2f;

    private float Heuristic(int cell, Vector3 goalPos)
    {
        var p = _grid.CellCenter(cell);
        float dx = MathF.Abs(p.X - goalPos.X), dz = MathF.Abs(p.Z - goalPos.Z);
        float octile = MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
        return (octile + MathF.Abs(p.Y - goalPos.Y) * 0.5f) * HeuristicWeight;
    }

    /// <summary>
    /// Keeps only the corners the path must turn at: from each corner, the farthest cell of the
    /// path still in straight view becomes the next (found by doubling then halving the step).
    /// </summary>
    private void Smooth(Vector3 start, Vector3 end, int count, List<Vector3> corners)
    {
        corners.Add(start);
        int anchor = 0;
        var anchorPoint = start;
        while (anchor < count - 1)
        {
            if (Visible(_path[anchor], anchorPoint, count - 1, end))
            {
                break;
            }
            int lo = anchor + 1, hi = count - 1;
            int step = 1;
            while (lo + step < hi && Visible(_path[anchor], anchorPoint, lo + step, _grid.CellCenter(_path[lo + step])))
            {
                lo += step;
                step *= 2;
            }
            hi = Math.Min(lo + step, hi);
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (Visible(_path[anchor], anchorPoint, mid, _grid.CellCenter(_path[mid])))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            anchor = lo;
            anchorPoint = _grid.CellCenter(_path[lo]);
            corners.Add(anchorPoint);
        }
        corners.Add(end);
    }

    private bool Visible(int fromCell, Vector3 from, int toIndex, Vector3 to) =>
        _grid.Walk(fromCell, from, to.X, to.Z, out int endCell, out _) && _grid.IsSameOrNeighbour(endCell, _path[toIndex]);

    private void Open(int cell, int parent, float g, float f)
    {
        _seen[cell] = _search;
        _g[cell] = g;
        _f[cell] = f;
        _parent[cell] = parent;
        _heap[_heapCount] = new HeapEntry(f, cell);
        _heapPos[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0].Cell] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        var e = new HeapEntry(_f[_heap[i].Cell], _heap[i].Cell);
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heap[p].F <= e.F)
            {
                break;
            }
            _heap[i] = _heap[p];
            _heapPos[_heap[i].Cell] = i;
            i = p;
        }
        _heap[i] = e;
        _heapPos[e.Cell] = i;
    }

    private void SiftDown(int i)
    {
        var e = _heap[i];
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
            _heapPos[_heap[i].Cell] = i;
            i = c;
        }
        _heap[i] = e;
        _heapPos[e.Cell] = i;
    }

    private readonly record struct HeapEntry(float F, int Cell);
}
