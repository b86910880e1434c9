using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The crawl button: hidden at start, shown by the locomotion only while crawling.</summary>
public sealed class Crawl : TouchItem
{
    protected override IEnumerator? onBegin()
    {
        base.onBegin();
        scale = LocalXScaleAbove(ScaleLevels);
        SceneObject.SetActive(false);
        return null;
    }

    /// <summary>The button sits one level deeper than the other controls.</summary>
    protected override int ScaleLevels => 3;

    public override void ReadTouch(Touch touch) => base.ReadTouch(touch);

    public override void EndTouch() => onUp.Invoke();

    protected override void onDeactivated() => base.onDeactivated();

    /// <summary>Starts one scaled parent width left of the parent's pivot, at the bottom of the screen.</summary>
    public override Rect TouchZone
    {
        get
        {
            var area = Area;
            var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"{Name} needs a parent rectangle.");
            float pivotX = parent.Position.X;
            RefreshScale();
            var r = area.Rect;
            float left = pivotX - parent.Rect.Width * scale;
            return new Rect(left, r.Y, r.Width * scale, r.Height * scale);
        }
    }
}
