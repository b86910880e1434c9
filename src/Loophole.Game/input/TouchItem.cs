using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Base of the on-screen controls: registers with the dispatcher, answers its hit test and
/// turns its finger's phases into press, drag and release events. Switching a control off
/// always raises the release.
/// </summary>
public class TouchItem : Component
{
    public TouchEvent? touchEvent;
    public ConfiguredEvent onDown = new();
    public ConfiguredEvent onDrag = new();
    public ConfiguredEvent onUp = new();
    protected RectTransform? touchArea;
    protected float scale = 1f;

    protected override IEnumerator? onBegin()
    {
        touchArea = SceneObject.GetComponent<RectTransform>();
        (touchEvent ?? throw new InvalidOperationException("touchEvent is not set.")).AddJoy(this);
        scale = LocalXScaleAbove(ScaleLevels);
        return null;
    }

    /// <summary>How many levels above the control the canvas root sits, whose local x scale is the canvas scale.</summary>
    protected virtual int ScaleLevels => 2;

    /// <summary>Takes the canvas scale again: the screen may have changed size since the last hit test.</summary>
    protected void RefreshScale() => scale = LocalXScaleAbove(ScaleLevels);

    /// <summary>The local x scale of the ancestor that many levels up (the canvas root), or 1.</summary>
    protected float LocalXScaleAbove(int levels)
    {
        var t = Transform;
        for (int i = 0; i < levels && t != null; i++) t = t.Parent;
        return t?.LocalScale.X ?? 1f;
    }


    public virtual void ReadTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began: onDown.Invoke(); break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary: onDrag.Invoke(); break;
            default: onUp.Invoke(); break;
        }
    }

    protected override void onDeactivated() => onUp.Invoke();

    public virtual void EndTouch() => onUp.Invoke();

    /// <summary>Whether a new finger at this screen position is for this control (lower edges inside, upper edges not).</summary>
    public virtual bool inTouchArea(Vector2 position) => TouchZone.Contains(position);

    /// <summary>
    /// The screen rectangle the hit test uses: the local rectangle moved to the world position
    /// of its pivot, with the size (not the corner) scaled to screen pixels. It follows the
    /// canvas as it is now: the layout and the scale are brought up to date first.
    /// </summary>
    public virtual Rect TouchZone
    {
        get
        {
            var area = Area;
            var world = area.Position;
            RefreshScale();
            var r = area.Rect;
            return new Rect(r.X + world.X, r.Y + world.Y, r.Width * scale, r.Height * scale);
        }
    }

    protected RectTransform Area => touchArea ?? SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{Name} has no rectangle transform.");
}
