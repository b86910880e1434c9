using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A flat rectangle that exactly covers the camera's view at <see cref="dist"/> in front of it: a
/// translucent veil the item inspection puts behind the item. It builds its own four-corner mesh
/// and refits the corners whenever the distance changes.
/// </summary>
public sealed class CameraQuad : Component
{
    /// <summary>The material's colour that carries the transparency.</summary>
    public const string ColorProperty = "_MainColor";

    public Camera? cam;
    internal Material? mat;
    internal float maxAlpha = 0.85f;
    public float dist = 1f;

    private bool _draw = true;
    private Mesh? _mesh;
    private MeshRenderer? _rndr;
    private float _prevDist;
    private readonly Vector3[] _corners = new Vector3[4];

    [RunTimeState]
    public bool Draw
    {
        get => _draw;
        set
        {
            if (_rndr != null) _rndr.Enabled = value;
            _draw = value;
        }
    }

    public Mesh? Mesh => _mesh;

    protected override IEnumerator? onBegin()
    {
        InitQuad();
        _rndr = GetComponent<MeshRenderer>();
        var filter = GetComponent<MeshFilter>();
        if (filter != null) filter.Mesh = _mesh;
        UpdateVertices();
        Draw = false;
        return null;
    }

    private void InitQuad()
    {
        _mesh = new Mesh("camera quad")
        {
            IsDynamic = true,
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f)],
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)],
            Indices = [1, 3, 2, 2, 0, 1],
        };
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }

    /// <summary>Puts the corners on the view's edges at <see cref="dist"/>.</summary>
    public void UpdateVertices()
    {
        if (_mesh == null) InitQuad();
        if (cam == null)
        {
            Engine.Log.Error($"CameraQuad on '{Name}' has no camera.");
            return;
        }
        float w = cam.PixelWidth, h = cam.PixelHeight;
        _corners[0] = Corner(0f, 0f);
        _corners[1] = Corner(0f, h);
        _corners[2] = Corner(w, 0f);
        _corners[3] = Corner(w, h);
        _mesh!.Vertices = _corners;
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
        _prevDist = dist;
    }

    private Vector3 Corner(float x, float y) => Transform.InverseTransformPoint(cam!.ScreenToWorldPoint(new Vector3(x, y, dist)));

    /// <summary>Sets the veil's alpha to <c>maxAlpha × l</c>, keeping its colour.</summary>
    public void LerpAlpha(float l)
    {
        if (mat == null) return;
        mat.SetColor(ColorProperty, mat.GetColor(ColorProperty).WithAlpha(maxAlpha * l));
    }

    protected override void onLateTick()
    {
        if (dist != _prevDist) UpdateVertices();
    }

    protected override void onRemoved() => LerpAlpha(1f);
}
