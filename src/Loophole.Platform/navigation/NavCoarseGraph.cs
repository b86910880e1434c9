using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A coarse graph over the walkable grid: the grid is cut into square blocks, and each connected
/// piece of surface inside a block is one node, linked to the pieces it touches across the block
/// borders. Distances over this graph tell a cell-level search which way the goal really lies
/// round walls and along corridors, where the straight-line distance misleads it. Built once
/// with the grid; a query allocates nothing.
/// </summary>
internal sealed class NavCoarseGraph
{
    /// <summary>Side of a block, in grid columns.</summary>
    public const int BlockColumns = 16;

    private readonly int[] _nodeOfCell;
    private readonly Vector3[] _centroid;
    private readonly int[] _anchor;
    private readonly int[] _edgeStart;
    private readonly int[] _edgeTo;
    private readonly float[] _edgeCost;

    // Per-query state, stamped so a query never clears the arrays.
    private readonly float[] _dist;
    private readonly int[] _toward;
    // Per node: the centre of the next node on the way and that node's distance, read together by Estimate.
    private readonly Vector4[] _guide;
    private readonly int[] _seen;
    private readonly int[] _settled;
    private readonly (float D, int Node)[] _heap;
    private int _heapCount;
    private int _stamp;
    private float _horizon;
    private int _lastGoal = -1;

    public NavCoarseGraph(NavGrid grid)
    {
        int n = grid.CellCount;
        _nodeOfCell = new int[n];
        Array.Fill(_nodeOfCell, -1);
        var queue = new int[Math.Max(n, 1)];
        var centroids = new List<Vector3>();
        int nodes = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (_nodeOfCell[seed] >= 0) continue;
            int block = BlockOf(grid, seed);
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _nodeOfCell[seed] = nodes;
            var sum = Vector3.Zero;
            while (head < tail)
            {
                int c = queue[head++];
                sum += grid.CellCenter(c);
                for (int d = 0; d < 4; d++)
                {
                    int b = grid.Link(c, d);
                    if (b < 0 || _nodeOfCell[b] >= 0 || BlockOf(grid, b) != block) continue;
                    _nodeOfCell[b] = nodes;
                    queue[tail++] = b;
                }
            }
            centroids.Add(sum / tail);
            nodes++;
        }
        _centroid = [.. centroids];

        // Each piece's anchor: its cell nearest the centroid, a point the piece surely holds.
        _anchor = new int[nodes];
        var anchorDistance = new float[nodes];
        Array.Fill(anchorDistance, float.MaxValue);
        for (int c = 0; c < n; c++)
        {
            int node = _nodeOfCell[c];
            float d = Vector3.DistanceSquared(grid.CellCenter(c), _centroid[node]);
            if (d < anchorDistance[node])
            {
                anchorDistance[node] = d;
                _anchor[node] = c;
            }
        }

        // Edges from every link that crosses from one node to another, without duplicates.
        var pairs = new HashSet<long>();
        for (int c = 0; c < n; c++)
        {
            int a = _nodeOfCell[c];
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                int b = grid.Link(c, d);
                if (b < 0) continue;
                int nb = _nodeOfCell[b];
                if (nb == a) continue;
                pairs.Add(((long)a << 32) | (uint)nb);
                pairs.Add(((long)nb << 32) | (uint)a);
            }
        }
        var sorted = pairs.ToArray();
        Array.Sort(sorted);
        _edgeStart = new int[nodes + 1];
        _edgeTo = new int[sorted.Length];
        _edgeCost = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            int a = (int)(sorted[i] >> 32), b = (int)(sorted[i] & 0xffffffff);
            _edgeStart[a + 1]++;
            _edgeTo[i] = b;
            _edgeCost[i] = Vector3.Distance(_centroid[a], _centroid[b]);
        }
        for (int i = 0; i < nodes; i++) _edgeStart[i + 1] += _edgeStart[i];

        _dist = new float[nodes];
        _toward = new int[nodes];
        _guide = new Vector4[nodes];
        _seen = new int[nodes];
        _settled = new int[nodes];
        _heap = new (float, int)[sorted.Length + nodes + 1];
    }

    public int NodeCount => _centroid.Length;

    public int NodeOf(int cell) => _nodeOfCell[cell];

    public Vector3 Centroid(int node) => _centroid[node];

    /// <summary>The cell of a piece nearest its centroid.</summary>
    public int Anchor(int node) => _anchor[node];

    /// <summary>The last query's distance over the graph from a piece to the goal's; infinity for a piece it did not settle.</summary>
    public float Distance(int node) => _settled[node] == _stamp ? _dist[node] : float.PositiveInfinity;

    /// <summary>
    /// The next piece on the last query's way from a node to the goal's piece: -1 at the goal's
    /// piece, and for a piece the query did not settle.
    /// </summary>
    public int Toward(int node) => _settled[node] == _stamp ? _toward[node] : -1;

    /// <summary>
    /// Distances over the graph from the goal's node, far enough to settle the start's node; a
    /// node never reached reads as the farthest distance settled.
    /// </summary>
    public void DistancesFrom(int goalCell, int startCell)
    {
        // A monster re-targeting a player who is still on the same piece of floor reuses the last answer.
        int goalNode = _nodeOfCell[goalCell];
        if (goalNode == _lastGoal && _settled[_nodeOfCell[startCell]] == _stamp) return;
        unchecked { _stamp++; }
        if (_stamp == 0)
        {
            Array.Clear(_seen);
            Array.Clear(_settled);
            _stamp = 1;
        }
        int goal = _nodeOfCell[goalCell], start = _nodeOfCell[startCell];
        _lastGoal = goal;
        _heapCount = 0;
        _horizon = 0;
        _seen[goal] = _stamp;
        _dist[goal] = 0;
        _toward[goal] = -1;
        Push(0, goal);
        // A margin past the start keeps the nodes beside the start's own known as well.
        float stopAt = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            var (d, a) = Pop();
            if (_settled[a] == _stamp || d > _dist[a]) continue;
            if (d > stopAt) break;
            _settled[a] = _stamp;
            _horizon = d;
            if (a == start) stopAt = d + 4f * BlockColumns;
            for (int e = _edgeStart[a], end = _edgeStart[a + 1]; e < end; e++)
            {
                int b = _edgeTo[e];
                float nd = d + _edgeCost[e];
                if (_seen[b] != _stamp || nd < _dist[b])
                {
                    _seen[b] = _stamp;
                    _dist[b] = nd;
                    _toward[b] = a;
                    var c = _centroid[a];
                    _guide[b] = new Vector4(c.X, c.Y, c.Z, d);
                    Push(nd, b);
                }
            }
        }
    }

    /// <summary>
    /// The last query's estimate of the way from a point on a cell to the goal: straight to the
    /// centre of the next piece on the way, then along the graph. Pointing at the next piece (not
    /// at the cell's own) gives the estimate a slope inside every piece, so a search follows it
    /// down a corridor instead of filling the corridor's width. Infinity in the goal's own piece
    /// (the straight distance serves there); a piece the query did not reach lies at least as far
    /// as the farthest one it settled.
    /// </summary>
    public float Estimate(int cell, Vector3 at)
    {
        int node = _nodeOfCell[cell];
        if (_seen[node] != _stamp) return _horizon;
        if (_toward[node] < 0) return 0f;
        var g = _guide[node];
        float dx = at.X - g.X, dy = at.Y - g.Y, dz = at.Z - g.Z;
        return g.W + MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    private static int BlockOf(NavGrid grid, int cell)
    {
        int col = grid.ColumnOfCell(cell);
        int bi = (col % grid.Width) / BlockColumns, bj = (col / grid.Width) / BlockColumns;
        return bj * ((grid.Width + BlockColumns - 1) / BlockColumns) + bi;
    }

    private void Push(float d, int node)
    {
        if (_heapCount == _heap.Length) return;
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heap[p].D <= d) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = (d, node);
    }

    private (float D, int Node) Pop()
    {
        var top = _heap[0];
        var e = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && _heap[r].D < _heap[l].D ? r : l;
            if (_heap[c].D >= e.D) break;
            _heap[i] = _heap[c];
            i = c;
        }
        if (_heapCount > 0) _heap[i] = e;
        return top;
    }
}
