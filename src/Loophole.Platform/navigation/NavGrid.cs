using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The walkable surface: a grid of columns over the level, each holding zero or more walkable
/// cells at different heights (floors above floors), linked to their neighbours where an agent
/// can step across. Built once per scene change by <see cref="NavGridBuilder"/>; read-only after.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Neighbour directions: four straight ones first, then the diagonals.</summary>
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];
    internal const int Directions = 8;

    public static readonly NavGrid Empty = new(0, 0, 0, 1, 1, [0], [], [], [], [], [], [], []);

    public readonly float OriginX;
    public readonly float OriginZ;
    public readonly float CellSize;
    public readonly int Width;
    public readonly int Depth;

    private readonly int[] _columnStart;
    private readonly int[] _column;
    private readonly float[] _height;
    private readonly float[] _slopeX;
    private readonly float[] _slopeZ;
    private readonly float[] _ceiling;
    private readonly int[] _links;
    private readonly int[] _region;
    private readonly Vector3[] _centers;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth,
        int[] columnStart, int[] column, float[] height, float[] slopeX, float[] slopeZ,
        float[] ceiling, int[] links, int[] region)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _columnStart = columnStart;
        _column = column;
        _height = height;
        _slopeX = slopeX;
        _slopeZ = slopeZ;
        _ceiling = ceiling;
        _links = links;
        _region = region;
        _centers = new Vector3[height.Length];
        for (int c = 0; c < height.Length; c++)
        {
            _centers[c] = new Vector3(CenterX(column[c]), height[c], CenterZ(column[c]));
        }
    }

    public int CellCount => _height.Length;

    public int Region(int cell) => _region[cell];

    public int Link(int cell, int direction) => _links[cell * Directions + direction];

    public int ColumnOfCell(int cell) => _column[cell];

    public float Ceiling(int cell) => _ceiling[cell];

    /// <summary>True when b is a or one of a's linked neighbours.</summary>
    public bool IsSameOrNeighbour(int a, int b)
    {
        if (a == b)
        {
            return true;
        }
        for (int d = 0; d < Directions; d++)
        {
            if (_links[a * Directions + d] == b)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Outlines the walkable cells round <paramref name="around"/> (the eye), at most half a metre
    /// above it and <paramref name="reach"/> away or below: every cell edge with no
    /// neighbour across it (the surface's border at walls and drops), and the links between
    /// cells on every fourth row and column, a grid one metre square at the default cell size
    /// that follows the floors, steps and ramps.
    /// </summary>
    internal void Outline(DebugShapes shapes, Vector3 around, float reach, Color border, Color mesh)
    {
        if (CellCount == 0)
        {
            return;
        }
        int i0 = Math.Max(0, (int)MathF.Floor((around.X - reach - OriginX) / CellSize));
        int i1 = Math.Min(Width - 1, (int)MathF.Floor((around.X + reach - OriginX) / CellSize));
        int j0 = Math.Max(0, (int)MathF.Floor((around.Z - reach - OriginZ) / CellSize));
        int j1 = Math.Min(Depth - 1, (int)MathF.Floor((around.Z + reach - OriginZ) / CellSize));
        float half = CellSize * 0.5f;
        var lift = new Vector3(0f, 0.03f, 0f);
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int col = j * Width + i;
                for (int c = _columnStart[col], end = _columnStart[col + 1]; c < end; c++)
                {
                    Vector3 p = _centers[c] + lift;
                    // Only what is walked from here: a ceiling's top is a walkable cell too, but not one to show.
                    if (p.Y > around.Y + 0.5f || p.Y < around.Y - reach)
                    {
                        continue;
                    }
                    for (int d = 0; d < 4; d++)
                    {
                        int n = _links[c * Directions + d];
                        if (n < 0)
                        {
                            // The edge on that side, across the cell's square.
                            var across = new Vector3(DirZ[d], 0f, -DirX[d]) * half;
                            var edge = p + new Vector3(DirX[d], 0f, DirZ[d]) * half;
                            shapes.Line(edge - across, edge + across, border);
                        }
                        else if ((d == 0 && j % 4 == 0) || (d == 1 && i % 4 == 0))
                        {
                            shapes.Line(p, _centers[n] + lift, mesh);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The column holding (x, z), or -1 outside the grid.</summary>
    public int ColumnAt(float x, float z)
    {
        int i = (int)MathF.Floor((x - OriginX) / CellSize);
        int j = (int)MathF.Floor((z - OriginZ) / CellSize);
        if ((uint)i >= (uint)Width || (uint)j >= (uint)Depth)
        {
            return -1;
        }
        return j * Width + i;
    }

    public float CenterX(int column) => OriginX + ((column % Width) + 0.5f) * CellSize;

    public float CenterZ(int column) => OriginZ + ((column / Width) + 0.5f) * CellSize;

    public Vector3 CellCenter(int cell) => _centers[cell];

    /// <summary>Surface height of a cell at (x, z), following its slope (ramps are exact).</summary>
    public float SurfaceHeight(int cell, float x, float z)
    {
        int col = _column[cell];
        return _height[cell] + _slopeX[cell] * (x - CenterX(col)) + _slopeZ[cell] * (z - CenterZ(col));
    }

    /// <summary>The point of a cell's square nearest to p, on its surface.</summary>
    public Vector3 ClosestPointOnCell(int cell, Vector3 p)
    {
        int col = _column[cell];
        float half = CellSize * 0.5f;
        float cx = CenterX(col), cz = CenterZ(col);
        float x = Math.Clamp(p.X, cx - half, cx + half);
        float z = Math.Clamp(p.Z, cz - half, cz + half);
        return new Vector3(x, SurfaceHeight(cell, x, z), z);
    }

    /// <summary>
    /// The cell a point stands on: the one in its column whose surface lies nearest below (or a
    /// little above) the point, within maxVertical. -1 when none.
    /// </summary>
    public int CellAt(Vector3 p, float maxVertical)
    {
        int col = ColumnAt(p.X, p.Z);
        if (col < 0)
        {
            return -1;
        }
        int best = -1;
        float bestScore = float.MaxValue;
        for (int c = _columnStart[col], end = _columnStart[col + 1]; c < end; c++)
        {
            float dy = p.Y - SurfaceHeight(c, p.X, p.Z);
            // Prefer surfaces under the point: being slightly above a floor is normal, being under one is not.
            float score = dy >= -0.05f ? dy : -dy * 4f;
            if (MathF.Abs(dy) <= maxVertical && score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The surface point nearest to p within maxDistance (optionally only in one region). Searches
    /// rings of columns outward from p's column and stops once a ring cannot hold anything closer.
    /// </summary>
    public bool FindNearest(Vector3 p, float maxDistance, int region, out int cell, out Vector3 point)
    {
        cell = -1;
        point = p;
        if (CellCount == 0 || !(maxDistance >= 0))
        {
            return false;
        }
        int ci = (int)MathF.Floor((p.X - OriginX) / CellSize);
        int cj = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        float best = maxDistance * maxDistance;
        bool found = false;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Width + Depth + 2);
        // Start at the first ring that touches the grid when p lies outside it.
        int outside = Math.Max(Math.Max(-ci, ci - (Width - 1)), Math.Max(-cj, cj - (Depth - 1)));
        for (int ring = Math.Max(0, outside); ring <= maxRing; ring++)
        {
            float ringDist = (ring - 1) * CellSize;
            if (ring > 0 && ringDist > 0 && ringDist * ringDist > best)
            {
                break;
            }
            int j0 = cj - ring, j1 = cj + ring;
            for (int j = Math.Max(j0, 0); j <= Math.Min(j1, Depth - 1); j++)
            {
                bool edgeRow = j == j0 || j == j1;
                int step = edgeRow ? 1 : 2 * ring;
                for (int i = ci - ring; i <= ci + ring; i += Math.Max(step, 1))
                {
                    if ((uint)i >= (uint)Width)
                    {
                        continue;
                    }
                    int col = j * Width + i;
                    for (int c = _columnStart[col], end = _columnStart[col + 1]; c < end; c++)
                    {
                        if (region >= 0 && _region[c] != region)
                        {
                            continue;
                        }
                        var q = ClosestPointOnCell(c, p);
                        float d2 = Vector3.DistanceSquared(q, p);
                        if (d2 <= best)
                        {
                            best = d2;
                            cell = c;
                            point = q;
                            found = true;
                        }
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Walks the surface in a straight line from a point on one cell toward a target (x, z),
    /// column by column through the links. Returns how far it got: the target itself when the
    /// way is clear, else the last point before the first missing link.
    /// </summary>
    public bool Walk(int fromCell, Vector3 from, float toX, float toZ, out int endCell, out Vector3 end)
    {
        endCell = fromCell;
        end = from;
        float dx = toX - from.X, dz = toZ - from.Z;
        int col = _column[fromCell];
        int i = col % Width, j = col / Width;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = OriginX + (i + (stepX > 0 ? 1 : 0)) * CellSize;
        float nextZ = OriginZ + (j + (stepZ > 0 ? 1 : 0)) * CellSize;
        float tMaxX = stepX != 0 ? (nextX - from.X) / dx : float.PositiveInfinity;
        float tMaxZ = stepZ != 0 ? (nextZ - from.Z) / dz : float.PositiveInfinity;
        int cell = fromCell;
        int guard = Width + Depth + 4;
        // Cross cell boundaries until the next one lies beyond the target (t = 1).
        while (MathF.Min(tMaxX, tMaxZ) < 1f && guard-- > 0)
        {
            float t;
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both ways round it must be open.
                t = tMaxX;
                int viaX = Link(cell, stepX > 0 ? 0 : 2);
                int viaZ = Link(cell, stepZ > 0 ? 1 : 3);
                int a = viaX >= 0 ? Link(viaX, stepZ > 0 ? 1 : 3) : -1;
                int b = viaZ >= 0 ? Link(viaZ, stepX > 0 ? 0 : 2) : -1;
                next = a >= 0 && a == b ? a : -1;
                if (next >= 0)
                {
                    i += stepX;
                    j += stepZ;
                    tMaxX += tDeltaX;
                    tMaxZ += tDeltaZ;
                }
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                next = Link(cell, stepX > 0 ? 0 : 2);
                if (next >= 0)
                {
                    i += stepX;
                    tMaxX += tDeltaX;
                }
            }
            else
            {
                t = tMaxZ;
                next = Link(cell, stepZ > 0 ? 1 : 3);
                if (next >= 0)
                {
                    j += stepZ;
                    tMaxZ += tDeltaZ;
                }
            }
            if (next < 0)
            {
                // Stop just short of the boundary we could not cross.
                float tt = MathF.Max(0, t - 1e-3f / MathF.Max(MathF.Sqrt(dx * dx + dz * dz), 1e-6f));
                float x = from.X + dx * tt, z = from.Z + dz * tt;
                endCell = cell;
                end = new Vector3(x, SurfaceHeight(cell, x, z), z);
                return false;
            }
            cell = next;
        }
        endCell = cell;
        end = new Vector3(toX, SurfaceHeight(cell, toX, toZ), toZ);
        return true;
    }
}
