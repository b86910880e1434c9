using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The look area: reports how far its finger moved since the last frame, in screen pixels.</summary>
public sealed class CameraRotate : TouchItem
{
    private Vector2 _prePointPos;
    public Vector2 offset;

    protected override IEnumerator? onBegin() => base.onBegin();

    public override void ReadTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _prePointPos = touch.Position;
                onDown.Invoke();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                offset = touch.Position - _prePointPos;
                _prePointPos = touch.Position;
                onDrag.Invoke();
                break;
            default:
                offset = Vector2.Zero;
                onUp.Invoke();
                break;
        }
    }

    public override void EndTouch()
    {
        offset = Vector2.Zero;
        onUp.Invoke();
    }

    protected override void onDeactivated()
    {
        offset = Vector2.Zero;
        base.onDeactivated();
    }

    /// <summary>Anchored at the pivot's x and extending left; the lowest 100 canvas units never belong to it.</summary>
    public override Rect TouchZone
    {
        get
        {
            var area = Area;
            float right = area.Position.X;
            RefreshScale();
            var r = area.Rect;
            float width = r.Width * scale, height = r.Height * scale;
            return new Rect(right - width, 100f * scale, width, height);
        }
    }
}
