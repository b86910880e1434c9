using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Camera-facing quads (particles) gathered into one mesh that is rewritten in place every frame.
/// The mesh only grows (to the next power of two) when more quads are added than ever before;
/// quads left over from a bigger frame collapse to a point and draw nothing.
/// </summary>
public sealed class BillboardBatch
{
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitY;
    private Vector3 _normal = -Vector3.UnitZ;
    private int _capacity;
    private int _count;
    private int _drawn;

    public BillboardBatch() => Mesh = new Mesh("billboards") { IsDynamic = true };

    /// <summary>The mesh holding the quads; draw it with an identity model matrix.</summary>
    public Mesh Mesh { get; }

    public int Count => _count;

    /// <summary>Starts a frame's quads, facing a camera with these right and up directions.</summary>
    public void Begin(Vector3 cameraRight, Vector3 cameraUp)
    {
        _right = cameraRight;
        _up = cameraUp;
        // Facing the camera: the normal points back along its view.
        _normal = Vector3.Normalize(Vector3.Cross(cameraUp, cameraRight));
        _count = 0;
    }

    /// <summary>A square of side <paramref name="size"/> centred on a world position.</summary>
    public void Add(Vector3 position, float size, Color color)
    {
        if (_count == _capacity)
        {
            Grow(Math.Max(16, _capacity * 2));
        }
        Vector3 r = _right * (size * 0.5f), u = _up * (size * 0.5f);
        int v = _count * 4;
        Vector3[] p = Mesh.Vertices;
        p[v] = position - r - u;
        p[v + 1] = position - r + u;
        p[v + 2] = position + r + u;
        p[v + 3] = position + r - u;
        Vector3[] n = Mesh.Normals;
        Vector4[] c = Mesh.Colors!;
        var col = color.ToVector4();
        for (int i = 0; i < 4; i++)
        {
            n[v + i] = _normal;
            c[v + i] = col;
        }
        _count++;
    }

    /// <summary>Finishes the frame's quads; false when there is nothing to draw.</summary>
    public bool End()
    {
        // Quads past this frame's are already collapsed, except those the last frame drew.
        Vector3[] p = Mesh.Vertices;
        for (int v = _count * 4; v < _drawn * 4 && v < p.Length; v++)
        {
            p[v] = Vector3.Zero;
        }
        _drawn = _count;
        Mesh.RecalculateBounds();
        Mesh.MarkChanged();
        return _count > 0;
    }

    /// <summary>Makes room for <paramref name="quads"/> quads now rather than as they come.</summary>
    public void Reserve(int quads)
    {
        if (quads > _capacity)
        {
            Grow(quads);
        }
    }

    private void Grow(int capacity)
    {
        var vertices = new Vector3[capacity * 4];
        var normals = new Vector3[capacity * 4];
        var colors = new Vector4[capacity * 4];
        var uv = new Vector2[capacity * 4];
        var indices = new int[capacity * 6];
        Array.Copy(Mesh.Vertices, vertices, Mesh.Vertices.Length);
        Array.Copy(Mesh.Normals, normals, Mesh.Normals.Length);
        if (Mesh.Colors is { } old)
        {
            Array.Copy(old, colors, old.Length);
        }
        for (int q = 0; q < capacity; q++)
        {
            uv[q * 4] = new Vector2(0, 0);
            uv[q * 4 + 1] = new Vector2(0, 1);
            uv[q * 4 + 2] = new Vector2(1, 1);
            uv[q * 4 + 3] = new Vector2(1, 0);
            int v = q * 4, i = q * 6;
            // Clockwise seen from the camera: bottom-left, top-left, top-right, bottom-right.
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        Mesh.Vertices = vertices;
        Mesh.Normals = normals;
        Mesh.Colors = colors;
        Mesh.Uv = uv;
        Mesh.Indices = indices;
        _capacity = capacity;
    }
}
