using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Keeps the caption line clear of the touch controls whatever the screen's shape: at the bottom,
/// in the gap between the controls on the left and those on the right, when that gap is wide
/// enough; otherwise across the screen just above the highest control. The line's rectangle is
/// anchored at the bottom centre of its parent; its settings give the widest line and its height
/// above the bottom. It lays itself out again whenever the parent's size changes.
/// </summary>
public sealed class CaptionPlacement : Component
{
    /// <summary>The controls to keep clear of (hidden ones too, so the line does not jump when one shows).</summary>
    public RectTransform[] controls = [];
    public float preferredWidth = 900f;
    /// <summary>Below this width the gap between the controls is not used.</summary>
    public float minWidth = 600f;
    public float bottom = 60f;
    /// <summary>Space kept between the line and any control, in canvas units.</summary>
    public float margin = 20f;

    private RectTransform? _line;
    private Vector2 _laidOutFor = new(-1f, -1f);

    protected override void onTick()
    {
        _line ??= SceneObject.GetComponent<RectTransform>();
        var parent = _line?.ParentRect;
        if (_line == null || parent == null) return;
        var size = parent.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        Place(_line, parent, size);
    }

    private void Place(RectTransform line, RectTransform parent, Vector2 size)
    {
        Rect area = parent.ScreenRect;
        float scale = area.Width > 0f ? area.Width / size.X : 1f;
        float left = 0f, right = size.X, top = 0f;
        float height = line.SizeDelta.Y;
        foreach (var control in controls)
        {
            if (control == null) continue;
            Rect r = control.ScreenRect;
            float x0 = (r.X - area.X) / scale, x1 = (r.XMax - area.X) / scale, y1 = (r.YMax - area.Y) / scale;
            top = MathF.Max(top, y1);
            // Only the controls at the line's height narrow the gap at the bottom.
            if ((r.Y - area.Y) / scale >= bottom + height) continue;
            if (x0 + x1 < size.X) left = MathF.Max(left, x1);
            else right = MathF.Min(right, x0);
        }
        float gap = right - left - 2f * margin;
        if (gap >= minWidth)
        {
            float width = MathF.Min(preferredWidth, gap);
            // As near the middle as the gap allows.
            float centre = Math.Clamp(size.X * 0.5f, left + margin + width * 0.5f, right - margin - width * 0.5f);
            line.SizeDelta = new Vector2(width, height);
            line.AnchoredPosition = new Vector2(centre - size.X * 0.5f, bottom);
        }
        else
        {
            line.SizeDelta = new Vector2(MathF.Min(preferredWidth, size.X - 2f * margin), height);
            line.AnchoredPosition = new Vector2(0f, top + margin);
        }
    }
}
