using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A ring with a knob that follows the finger within the ring; the knob's offset is the movement input.</summary>
public sealed class JoyStick : TouchItem
{
    public bool isFixedArea = true;
    public RectTransform? circle;
    public RectTransform? point;
    private float _maxOffset;
    private Canvas? _canvas;

    protected override IEnumerator? onBegin()
    {
        base.onBegin();
        var ring = circle ?? throw new InvalidOperationException("circle is not set.");
        _maxOffset = 0.5f * ring.Rect.Width;
        // The interface is a screen overlay: no camera takes part in turning screen points into the ring's space.
        _canvas = SceneObject.GetComponentInParent<Canvas>();
        return null;
    }

    public Canvas? Canvas => _canvas;

    public override void ReadTouch(Touch touch)
    {
        var ring = circle!;
        var pivot = ring.Position; // lays the ring out for the screen as it is now
        var local3 = ring.Transform.InverseTransformPoint(new Vector3(touch.Position, pivot.Z));
        var local = new Vector2(local3.X, local3.Y);
        if (touch.Phase == TouchPhase.Began && !isFixedArea)
        {
            // Through the rectangle, so the layout keeps the ring where the finger put it.
            ring.Position = new Vector3(touch.Position, pivot.Z);
            onDown.Invoke();
        }
        if (touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            var r = ring.Rect;
            var offset = local - new Vector2(0.5f * r.Width, 0.5f * r.Height);
            if (offset.Length() > _maxOffset) offset = Vector2.Normalize(offset) * _maxOffset;
            point!.AnchoredPosition = offset;
            onDrag.Invoke();
        }
        if (touch.Phase == TouchPhase.Ended) ResetPoint();
    }

    private void ResetPoint()
    {
        if (point != null) point.AnchoredPosition = Vector2.Zero;
        onUp.Invoke();
    }

    public override void EndTouch() => ResetPoint();

    protected override void onDeactivated()
    {
        ResetPoint();
        base.onDeactivated();
    }
}
