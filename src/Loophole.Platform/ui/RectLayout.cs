using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The anchor arithmetic of rectangle transforms, in the parent's units. A child's size is the
/// anchored part of the parent plus its size delta; its pivot sits at the anchor point (the anchors
/// interpolated by the pivot) plus its anchored position.
/// </summary>
public static class RectLayout
{
    /// <summary>Reference resolution the interface is laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle relative to its own pivot.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Where the pivot sits in the parent's space (relative to the parent's pivot).</summary>
    public static Vector2 PivotInParent(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition)
    {
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentRect.Min + parentRect.Size * anchor + anchoredPosition;
    }

    /// <summary>
    /// Scale of a canvas on a screen: the geometric mean of the width and height ratios to the
    /// reference resolution, so a wider or taller screen neither crops nor shrinks the interface much.
    /// </summary>
    public static float CanvasScale(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }
        float w = MathF.Log2(screenWidth / ReferenceResolution.X);
        float h = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, (w + h) * 0.5f);
    }
}
