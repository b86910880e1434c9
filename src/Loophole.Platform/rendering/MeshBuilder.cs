using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Builds the primitive meshes the levels are made of. Every shape is centred on its bounding box,
/// faces wind clockwise seen from outside, and uvs run 0..1 across each face.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box; with <paramref name="uvPerUnit"/> above zero the texture repeats by size instead of once per face.</summary>
    public static Mesh Box(Vector3 size, float uvPerUnit = 0f)
    {
        var b = new Builder { UvPerUnit = uvPerUnit };
        Vector3 h = size * 0.5f;
        // For each face: outward normal and the "up" direction seen from outside.
        b.Face(Vector3.UnitX, Vector3.UnitY, h);
        b.Face(-Vector3.UnitX, Vector3.UnitY, h);
        b.Face(Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(Vector3.UnitY, Vector3.UnitZ, h);
        b.Face(-Vector3.UnitY, -Vector3.UnitZ, h);
        return b.Build("box");
    }

    public static Mesh Box(float x, float y, float z, float uvPerUnit = 0f) => Box(new Vector3(x, y, z), uvPerUnit);

    /// <summary>A wedge that rises along +Z from the floor at the front to full height at the back.</summary>
    public static Mesh Ramp(float width, float height, float length)
    {
        var b = new Builder();
        float x = width * 0.5f, y = height * 0.5f, z = length * 0.5f;
        var fl = new Vector3(-x, -y, -z); var fr = new Vector3(x, -y, -z);
        var bl = new Vector3(-x, -y, z); var br = new Vector3(x, -y, z);
        var tl = new Vector3(-x, y, z); var tr = new Vector3(x, y, z);
        // Slope (seen from the front and above): bottom edge fl-fr, top edge tl-tr.
        b.Quad(fl, tl, tr, fr);
        // Back wall, seen from behind (+Z): its right is -X.
        b.Quad(br, tr, tl, bl);
        // Floor, seen from below.
        b.Quad(bl, fl, fr, br);
        // Sides: triangles fl, bl, tl (left, seen from -X) and fr, tr, br (right, seen from +X).
        b.Triangle(fl, bl, tl, new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1));
        b.Triangle(fr, tr, br, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0));
        return b.Build("ramp");
    }

    /// <summary>An upright cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float y = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int s = b.Count;
            b.Vertex(d0 * radius - new Vector3(0, y, 0), d0, new Vector2(u0, 0));
            b.Vertex(d0 * radius + new Vector3(0, y, 0), d0, new Vector2(u0, 1));
            b.Vertex(d1 * radius + new Vector3(0, y, 0), d1, new Vector2(u1, 1));
            b.Vertex(d1 * radius - new Vector3(0, y, 0), d1, new Vector2(u1, 0));
            b.Indices(s, s + 2, s + 1, s, s + 3, s + 2);
            // Caps.
            var top = new Vector3(0, y, 0);
            b.Triangle(top, top + d0 * radius, top + d1 * radius, new Vector2(0.5f, 0.5f),
                Cap(d0), Cap(d1));
            b.Triangle(-top, -top + d1 * radius, -top + d0 * radius, new Vector2(0.5f, 0.5f), Cap(d1), Cap(d0));
        }
        return b.Build("cylinder");
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 16)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float phi = MathF.PI * v; // 0 at the bottom pole
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float theta = MathF.Tau * u;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int bl = r * row + s, br = bl + 1, tl = bl + row, tr = tl + 1;
                if (r > 0)
                {
                    b.Indices(bl, br, tl);
                }
                if (r < rings - 1)
                {
                    b.Indices(br, tr, tl);
                }
            }
        }
        return b.Build("sphere");
    }

    /// <summary>A flat rectangle in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        float x = width * 0.5f, y = height * 0.5f;
        b.Quad(new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0));
        return b.Build("quad");
    }

    /// <summary>
    /// A surface of revolution about Y: <paramref name="profile"/> holds (radius, height) points
    /// from the bottom up, turned through a full circle (a lamp's shade, a post, a bowl, a cot's
    /// knob). Points on the axis close it; normals are smooth around and flat along the profile.
    /// The texture goes once round and once from bottom to top; with <paramref name="uvPerUnit"/>
    /// above zero it repeats by size instead (along the profile by its length, round it a whole
    /// number of times by its widest girth), so a long thin limb does not stretch it.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 16, float uvPerUnit = 0f)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float around = 1f, lengthSoFar = 0f;
        if (uvPerUnit > 0f)
        {
            float widest = 0f;
            for (int p = 0; p < profile.Length; p++) widest = MathF.Max(widest, profile[p].X);
            around = MathF.Max(1f, MathF.Round(MathF.Tau * widest * uvPerUnit));
        }
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            Vector2 lo = profile[p], hi = profile[p + 1];
            var along = hi - lo;
            if (along.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // Outward in the (radius, height) plane: the profile's direction turned a quarter.
            var side = Vector2.Normalize(new Vector2(along.Y, -along.X));
            float v0 = (float)p / (profile.Length - 1), v1 = (float)(p + 1) / (profile.Length - 1);
            if (uvPerUnit > 0f)
            {
                v0 = lengthSoFar * uvPerUnit;
                lengthSoFar += along.Length();
                v1 = lengthSoFar * uvPerUnit;
            }
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                float u0 = around * i / segments, u1 = around * (i + 1) / segments;
                int s = b.Count;
                b.Vertex(d0 * lo.X + new Vector3(0, lo.Y, 0), d0 * side.X + Vector3.UnitY * side.Y, new Vector2(u0, v0));
                b.Vertex(d0 * hi.X + new Vector3(0, hi.Y, 0), d0 * side.X + Vector3.UnitY * side.Y, new Vector2(u0, v1));
                b.Vertex(d1 * hi.X + new Vector3(0, hi.Y, 0), d1 * side.X + Vector3.UnitY * side.Y, new Vector2(u1, v1));
                b.Vertex(d1 * lo.X + new Vector3(0, lo.Y, 0), d1 * side.X + Vector3.UnitY * side.Y, new Vector2(u1, v0));
                // Where the profile touches the axis one of the quad's triangles has no area.
                if (hi.X > 1e-6f)
                {
                    b.Indices(s, s + 2, s + 1);
                }
                if (lo.X > 1e-6f)
                {
                    b.Indices(s, s + 3, s + 2);
                }
            }
        }
        return b.Build("lathe");
    }

    /// <summary>A box centred on the origin whose twelve edges are cut off by <paramref name="bevel"/> (furniture, frames).</summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, float uvPerUnit = 0f)
    {
        Vector3 h = Vector3.Abs(size) * 0.5f;
        float e = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        Vector3 inner = h - new Vector3(e);
        var b = new Builder { UvPerUnit = uvPerUnit };
        if (e <= 1e-6f)
        {
            // No bevel: the chamfers would have no area.
            b.Block(-h, h);
            return b.Build("bevelled box");
        }
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            foreach (float sign in s_signs)
            {
                // The face, inset from its edges.
                Vector3 P(float su, float sv)
                {
                    var p = Vector3.Zero;
                    p[axis] = sign * h[axis];
                    p[u] = su * inner[u];
                    p[v] = sv * inner[v];
                    return p;
                }
                b.QuadFacing(P(-1, -1), P(-1, 1), P(1, 1), P(1, -1), Axis(axis) * sign);
                // The chamfer between this face and the next axis's faces, along the third axis.
                foreach (float other in s_signs)
                {
                    Vector3 Q(bool onThis, float sv)
                    {
                        var p = Vector3.Zero;
                        p[axis] = sign * (onThis ? h[axis] : inner[axis]);
                        p[u] = other * (onThis ? inner[u] : h[u]);
                        p[v] = sv * inner[v];
                        return p;
                    }
                    b.QuadFacing(Q(true, -1), Q(true, 1), Q(false, 1), Q(false, -1), Axis(axis) * sign + Axis(u) * other);
                }
            }
        }
        foreach (float sx in s_signs)
        {
            foreach (float sy in s_signs)
            {
                foreach (float sz in s_signs)
                {
                    var a = new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z);
                    var c = new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z);
                    var d = new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z);
                    b.TriangleFacing(a, c, d, new Vector3(sx, sy, sz));
                }
            }
        }
        return b.Build("bevelled box");
    }

    /// <summary>
    /// A flat outline in the XY plane (its points in order round it, and every point in sight of
    /// its centroid: a star, an arch, a cross) extruded <paramref name="depth"/> along Z, centred.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, float uvPerUnit = 0f)
    {
        var b = new Builder { UvPerUnit = uvPerUnit };
        if (outline.Length < 3)
        {
            return b.Build("extrusion");
        }
        float z = MathF.Abs(depth) * 0.5f;
        var centre = Vector2.Zero;
        float area2 = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            centre += outline[i];
            Vector2 p = outline[i], q = outline[(i + 1) % outline.Length];
            area2 += p.X * q.Y - q.X * p.Y;
        }
        centre /= outline.Length;
        // Outward from an edge: its direction turned away from the inside, whichever way round the outline runs.
        float turn = area2 >= 0f ? 1f : -1f;
        var mid = new Vector3(centre, 0f);
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            var outward = new Vector3(edge.Y * turn, -edge.X * turn, 0f);
            b.QuadFacing(new Vector3(p, -z), new Vector3(p, z), new Vector3(q, z), new Vector3(q, -z), outward);
            b.TriangleFacing(mid + new Vector3(0, 0, z), new Vector3(p, z), new Vector3(q, z), Vector3.UnitZ);
            b.TriangleFacing(mid - new Vector3(0, 0, z), new Vector3(q, -z), new Vector3(p, -z), -Vector3.UnitZ);
        }
        return b.Build("extrusion");
    }

    /// <summary>
    /// A solid flight of <paramref name="steps"/> steps rising along +Z: <paramref name="width"/>
    /// across X, from the floor (y 0, z 0) up to <paramref name="height"/> at z <paramref name="depth"/>.
    /// </summary>
    public static Mesh Stairs(float width, float height, float depth, int steps, float uvPerUnit = 0f)
    {
        steps = Math.Max(1, steps);
        var b = new Builder { UvPerUnit = uvPerUnit };
        float x = width * 0.5f, rise = height / steps, run = depth / steps;
        for (int i = 0; i < steps; i++)
        {
            b.Block(new Vector3(-x, 0f, i * run), new Vector3(x, (i + 1) * rise, (i + 1) * run));
        }
        return b.Build("stairs");
    }

    private static readonly float[] s_signs = [-1f, 1f];

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static Vector2 Cap(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        /// <summary>Texture repeats per world unit on quads; 0 maps each quad to 0..1.</summary>
        public float UvPerUnit { get; init; }

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
        }

        public void Indices(params ReadOnlySpan<int> indices)
        {
            foreach (int i in indices)
            {
                _indices.Add(i);
            }
        }

        /// <summary>A box face: centre at normal * half, spanned by right and up seen from outside.</summary>
        public void Face(Vector3 normal, Vector3 up, Vector3 half)
        {
            // Left-handed: right = up x forward, where forward (the view direction) is -normal.
            var right = Vector3.Cross(up, -normal);
            Vector3 c = normal * half, r = right * half, u = up * half;
            Quad(c - r - u, c - r + u, c + r + u, c + r - u);
        }

        /// <summary>Corners bottom-left, top-left, top-right, bottom-right as seen from the front.</summary>
        public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br)
        {
            var n = Vector3.Normalize(Vector3.Cross(tl - bl, tr - bl));
            Vector2 uv = UvPerUnit > 0 ? new Vector2(Vector3.Distance(bl, br), Vector3.Distance(bl, tl)) * UvPerUnit : Vector2.One;
            int s = Count;
            Vertex(bl, n, new Vector2(0, 0));
            Vertex(tl, n, new Vector2(0, uv.Y));
            Vertex(tr, n, new Vector2(uv.X, uv.Y));
            Vertex(br, n, new Vector2(uv.X, 0));
            Indices(s, s + 1, s + 2, s, s + 2, s + 3);
        }

        /// <summary>A quad whose corners run round it either way, turned to face <paramref name="outward"/>.</summary>
        public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
            {
                Quad(a, b, c, d);
            }
            else
            {
                Quad(a, d, c, b);
            }
        }

        /// <summary>A triangle turned to face <paramref name="outward"/>.</summary>
        public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
            {
                Triangle(a, b, c, Vector2.Zero, new Vector2(0, 1), Vector2.One);
            }
            else
            {
                Triangle(a, c, b, Vector2.Zero, Vector2.One, new Vector2(0, 1));
            }
        }

        /// <summary>An axis-aligned box between two corners, every face outward.</summary>
        public void Block(Vector3 min, Vector3 max)
        {
            Vector3 c = (min + max) * 0.5f;
            for (int axis = 0; axis < 3; axis++)
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                foreach (float sign in s_signs)
                {
                    Vector3 P(float su, float sv)
                    {
                        var p = c;
                        p[axis] = sign > 0 ? max[axis] : min[axis];
                        p[u] = su > 0 ? max[u] : min[u];
                        p[v] = sv > 0 ? max[v] : min[v];
                        return p;
                    }
                    QuadFacing(P(-1, -1), P(-1, 1), P(1, 1), P(1, -1), Axis(axis) * sign);
                }
            }
        }

        /// <summary>A flat triangle, clockwise seen from the front.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int s = Count;
            Vertex(a, n, ua);
            Vertex(b, n, ub);
            Vertex(c, n, uc);
            Indices(s, s + 1, s + 2);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = [.. _positions],
                Normals = [.. _normals],
                Uv = [.. _uvs],
                Indices = [.. _indices],
            };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
