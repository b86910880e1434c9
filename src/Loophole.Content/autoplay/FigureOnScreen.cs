using System.Globalization;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Where a figure shows in the view at this moment, for the picture kept of it: the box its parts
/// cover on screen, as shares of the screen from the upper left, clipped to it; and whether the
/// way from the camera to its middle is open. A check on the picture reads the box to look there.
/// </summary>
public static class FigureOnScreen
{
    /// <summary>
    /// "left top right bottom open" (shares 0 to 1, open 1 or 0), or null when there is no camera
    /// or no such figure in view; <paramref name="figure"/> is the figure's object name or path.
    /// </summary>
    public static string? Describe(Engine engine, string figure)
    {
        var camera = engine.Rendering.MainCamera;
        var root = engine.FindObject(figure);
        if (camera == null || root == null || !root.ActiveInHierarchy) return null;
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var middle = Vector3.Zero;
        int parts = 0;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.GetComponent<Game.DistanceHalo>() != null) continue;
            var box = r.WorldBounds;
            middle += box.Center;
            parts++;
            for (int i = 0; i < 8; i++)
            {
                corners[i] = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            }
            foreach (var corner in corners)
            {
                var s = camera.WorldToScreenPoint(corner);
                if (s.Z <= camera.NearClipPlane) continue;
                float x = s.X / camera.PixelWidth, y = 1f - s.Y / camera.PixelHeight;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y);
            }
        }
        if (parts == 0 || left > right) return null;
        left = Math.Clamp(left, 0f, 1f);
        right = Math.Clamp(right, 0f, 1f);
        top = Math.Clamp(top, 0f, 1f);
        bottom = Math.Clamp(bottom, 0f, 1f);
        middle /= parts;
        var from = camera.Transform.Position;
        var to = middle - from;
        float distance = to.Length();
        // Open when nothing solid lies before the figure (the look ray's way), or what it meets is the figure's own.
        bool open = !engine.Physics.Raycast(from, to, out var hit, distance, Layers.LookMask, QueryTriggers.Ignore)
            || hit.Collider == null || hit.Collider.Transform.IsChildOf(root.Transform);
        return string.Create(CultureInfo.InvariantCulture, $"{left:0.000} {top:0.000} {right:0.000} {bottom:0.000} {(open ? 1 : 0)}");
    }
}
