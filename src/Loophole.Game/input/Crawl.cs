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
        scale = LocalXScaleAbove(levels: 3);
        SceneObject.SetActive(false);
        return null;
    }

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
            var r = area.rect;
            float left = parent.position.X - parent.rect.Width * scale;
            return new Rect(left, r.Y, r.Width * scale, r.Height * scale);
        }
    }
}
