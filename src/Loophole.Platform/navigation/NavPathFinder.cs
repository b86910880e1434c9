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
/// Paths over the walk grid. A long way follows the coarse graph's chain of pieces in straight
/// walks, searching cells only where a walk is blocked; a short one (or one the chain cannot
/// give) is an A* over the grid's cells, guided by distances over the coarse graph, with a fixed
/// expansion budget. String pulling then makes the path run in straight lines between the
/// corners it must turn at. All working memory is sized to the grid once, so searches allocate
/// nothing.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavGrid _grid;
    private readonly NavCoarseGraph _coarse;
    private readonly int _maxExpansions;
    private readonly Node[] _nodes;
    private readonly HeapEntry[] _heap;
    private readonly int[] _path;
    // The way before straightening: points, each on its cell, every one in straight view of the one before.
    private readonly Vector3[] _wayPoint;
    private readonly int[] _wayCell;
    private int _wayCount;
    private bool _wayFull;
    // The way point's cell of each corner while the cell search's corners are pulled straight.
    private readonly int[] _cornerCell;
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
        _wayPoint = new Vector3[n + _coarse.NodeCount + 2];
        _wayCell = new int[_wayPoint.Length];
        _cornerCell = new int[_wayPoint.Length];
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
        // A short way is searched cell by cell: cheap there, and it turns tight round every wall end.
        bool direct = _coarse.Distance(_coarse.NodeOf(startCell)) <= DirectSearchReach;
        if (direct || !FollowCoarseWay(startCell, start, goalCell, end))
        {
            // Short, or the coarse way could not be followed: search the whole way cell by cell.
            _wayCount = 0;
            AddWay(start, startCell);
            int reached = Search(startCell, goalCell, _maxExpansions, guided: true);
            if (reached != goalCell)
            {
                partial = true;
                end = _grid.CellCenter(reached);
            }
            AddCellPath(startCell, reached, end);
            PullAlongCells(corners);
        }
        else
        {
            PullStraight(corners);
        }
        return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    /// <summary>
    /// Lays the way along the coarse graph's chain of pieces, from the start to the anchor of each
    /// piece on the way and on to the end, in straight walks; a walk that is blocked is replaced by
    /// a short cell search between its two ends. False when a piece of the way cannot be followed.
    /// </summary>
    private bool FollowCoarseWay(int startCell, Vector3 start, int goalCell, Vector3 end)
    {
        _wayCount = 0;
        _wayFull = false;
        AddWay(start, startCell);
        int goalNode = _coarse.NodeOf(goalCell);
        int node = _coarse.NodeOf(startCell);
        int expansions = 0;
        while (node != goalNode)
        {
            node = _coarse.Toward(node);
            if (node < 0)
            {
                return false;
            }
            if (node != goalNode && !WalkTo(_grid.CellCenter(_coarse.Anchor(node)), _coarse.Anchor(node), ref expansions))
            {
                return false;
            }
        }
        return WalkTo(end, goalCell, ref expansions) && !_wayFull;
    }

    /// <summary>Extends the way from its last point to a point on cell: straight when the surface allows, else by a cell search.</summary>
    private bool WalkTo(Vector3 to, int cell, ref int expansions)
    {
        int fromCell = _wayCell[_wayCount - 1];
        if (Visible(fromCell, _wayPoint[_wayCount - 1], cell, to))
        {
            AddWay(to, cell);
            return true;
        }
        int reached = Search(fromCell, cell, Math.Min(LocalSearchBudget, _maxExpansions - expansions), guided: false);
        expansions += LastExpansions;
        LastExpansions = expansions;
        if (reached != cell)
        {
            return false;
        }
        AddCellPath(fromCell, cell, to);
        return true;
    }

    /// <summary>Ways shorter than this over the coarse graph are searched cell by cell.</summary>
    internal float DirectSearchReach = 32f;

    /// <summary>Most cells a search between two neighbouring pieces expands before the way falls back to a whole search.</summary>
    private const int LocalSearchBudget = 2048;

    private void AddWay(Vector3 point, int cell)
    {
        if (_wayCount == _wayPoint.Length)
        {
            _wayFull = true; // only a coarse way that wanders back over itself gets here; the cell search's way always fits
            return;
        }
        _wayPoint[_wayCount] = point;
        _wayCell[_wayCount] = cell;
        _wayCount++;
    }

    /// <summary>
    /// Appends the last search's cells from one cell to another: the cells where its step
    /// direction turns (the grid path runs straight between them), then the end point.
    /// </summary>
    private void AddCellPath(int from, int to, Vector3 end)
    {
        int count = 0;
        for (int c = to; c >= 0; c = _nodes[c].Parent)
        {
            _path[count++] = c;
            if (c == from)
            {
                break;
            }
        }
        Array.Reverse(_path, 0, count);
        for (int i = 1; i < count - 1; i++)
        {
            int a = _grid.ColumnOfCell(_path[i - 1]), b = _grid.ColumnOfCell(_path[i]), c = _grid.ColumnOfCell(_path[i + 1]);
            if (b - a != c - b)
            {
                AddWay(_grid.CellCenter(_path[i]), _path[i]);
            }
        }
        AddWay(end, to);
    }

    /// <summary>A* from start to goal; returns the goal, or the expanded cell nearest to it when cut off.</summary>
    private int Search(int start, int goal, int budget, bool guided)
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
        _guided = guided;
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
            if (++expansions >= budget)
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
        // A short search between neighbouring pieces needs no guide past the straight distance.
        return _guided ? MathF.Max(octile, _coarse.Estimate(cell, new Vector3(p.X, p.Y, p.Z))) * HeuristicWeight : octile * LocalWeight;
    }

    private const float LocalWeight = 1.5f;

    private bool _guided;

    /// <summary>
    /// Keeps only the corners a cell search's way must turn at. The way holds the cells where the
    /// grid path's step direction changes, which already lie at the walls' ends; from each corner
    /// the farthest of them still in straight view, taken in order, becomes the next corner.
    /// </summary>
    private void PullAlongCells(List<Vector3> corners)
    {
        int last = _wayCount - 1;
        corners.Add(_wayPoint[0]);
        _cornerCell[0] = _wayCell[0];
        int anchor = 0;
        while (anchor < last)
        {
            int seen = anchor + 1;
            for (int k = anchor + 2; k <= last; k++)
            {
                if (!Visible(_wayCell[anchor], _wayPoint[anchor], _wayCell[k], _wayPoint[k])) break;
                seen = k;
            }
            if (seen == last) break;
            anchor = seen;
            _cornerCell[corners.Count] = _wayCell[anchor];
            corners.Add(_wayPoint[anchor]);
        }
        _cornerCell[corners.Count] = _wayCell[last];
        corners.Add(_wayPoint[last]);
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
                if (Visible(_cornerCell[a], corners[a], _cornerCell[j], corners[j]))
                {
                    next = j;
                    break;
                }
            }
            corners[write] = corners[next];
            _cornerCell[write] = _cornerCell[next];
            write++;
            a = next;
        }
        corners.RemoveRange(write, m - write);
    }

    /// <summary>
    /// Keeps only the corners the coarse way must turn at. Its points sit in the middle of the
    /// pieces, away from the walls, so from each corner the farthest point of the way
    /// still in straight view is found by doubling the reach and then halving the step between the
    /// last point seen and the first hidden one, so a long straight stretch costs a few test lines,
    /// not one per point; the corner then slides on along the way's next leg as far as it stays in
    /// view, so the path turns where the wall's end hides the way, not at the way's own bend.
    /// </summary>
    private void PullStraight(List<Vector3> corners)
    {
        var anchorPoint = _wayPoint[0];
        int anchorCell = _wayCell[0];
        corners.Add(anchorPoint);
        int last = _wayCount - 1;
        // The anchor lies on the leg from way point i to i + 1, which it sees.
        int i = 0;
        while (i < last)
        {
            int seen = i + 1;
            int hidden = -1;
            for (int reach = 2; ; reach *= 2)
            {
                int probe = Math.Min(i + reach, last);
                if (probe <= seen)
                {
                    break;
                }
                if (!Visible(anchorCell, anchorPoint, _wayCell[probe], _wayPoint[probe]))
                {
                    hidden = probe;
                    break;
                }
                seen = probe;
            }
            while (hidden > seen + 1)
            {
                int mid = (seen + hidden) >> 1;
                if (Visible(anchorCell, anchorPoint, _wayCell[mid], _wayPoint[mid])) seen = mid;
                else hidden = mid;
            }
            if (seen == last)
            {
                break;
            }
            Slide(anchorCell, anchorPoint, seen, out anchorCell, out anchorPoint);
            corners.Add(anchorPoint);
            i = seen;
        }
        corners.Add(_wayPoint[last]);
    }

    /// <summary>
    /// The point farthest along the way's leg from point k to k + 1 that is still in view from
    /// the anchor (halving the step a few times), and its cell; way point k itself when no point
    /// past it will do.
    /// </summary>
    private void Slide(int anchorCell, Vector3 anchor, int k, out int cell, out Vector3 point)
    {
        cell = _wayCell[k];
        point = _wayPoint[k];
        var from = _wayPoint[k];
        var to = _wayPoint[k + 1];
        float lo = 0f, hi = 1f;
        for (int step = 0; step < SlideSteps; step++)
        {
            float t = (lo + hi) * 0.5f;
            var p = Vector3.Lerp(from, to, t);
            if (_grid.Walk(_wayCell[k], from, p.X, p.Z, out int pc, out var onSurface) && Visible(anchorCell, anchor, pc, onSurface)
                && Visible(pc, onSurface, _wayCell[k + 1], to))
            {
                lo = t;
                cell = pc;
                point = onSurface;
            }
            else
            {
                hi = t;
            }
        }
    }

    /// <summary>How often a corner's slide halves its step: a leg's length over 32 is well under a cell on a room's legs.</summary>
    private const int SlideSteps = 5;

    private bool Visible(int fromCell, Vector3 from, int toCell, Vector3 to) =>
        _grid.Walk(fromCell, from, to.X, to.Z, out int endCell, out _) && _grid.IsSameOrNeighbour(endCell, toCell);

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
