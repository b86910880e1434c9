using System.Numerics;

namespace Loophole.Platform;

/// <summary>A camera's view volume in camera space, for skipping geometry that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _view;
    private readonly Vector3 _right, _left, _top, _bottom;
    private readonly float _near, _far;

    public Frustum(Matrix4x4 worldToCamera, float fieldOfView, float aspect, float near, float far)
    {
        _view = worldToCamera;
        float ty = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float tx = ty * aspect;
        // Outward normals of the side planes, which all pass through the eye.
        _right = Vector3.Normalize(new Vector3(1, 0, -tx));
        _left = Vector3.Normalize(new Vector3(-1, 0, -tx));
        _top = Vector3.Normalize(new Vector3(0, 1, -ty));
        _bottom = Vector3.Normalize(new Vector3(0, -1, -ty));
        _near = near;
        _far = far;
    }

    /// <summary>False only when the box's bounding sphere lies wholly outside a plane.</summary>
    public bool Sees(in BoundingBox box)
    {
        var c = Vector3.Transform(box.Center, _view);
        float r = box.Extents.Length();
        return c.Z + r >= _near && c.Z - r <= _far
            && Vector3.Dot(_right, c) <= r && Vector3.Dot(_left, c) <= r
            && Vector3.Dot(_top, c) <= r && Vector3.Dot(_bottom, c) <= r;
    }
}
