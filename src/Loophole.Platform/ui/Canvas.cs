using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The root of a screen-space interface. It covers the screen and scales its content from the
/// reference resolution of 1920 x 1080: the scale factor is the root's local x scale.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in increasing order, equal orders in creation order.</summary>
    public int SortingOrder;

    /// <summary>The factor from canvas units to screen pixels.</summary>
    public float ScaleFactor => Transform.LocalScale.X;

    internal void FitToScreen(RectTransform rt)
    {
        ScreenInfo screen = Engine.Screen;
        float scale = RectLayout.CanvasScale(screen.Width, screen.Height);
        rt.SetRootLayout(new Vector2(screen.Width / scale, screen.Height / scale), new Vector2(screen.Width * 0.5f, screen.Height * 0.5f), scale);
    }

    protected internal override void onActivated()
    {
        Engine.Ui.Register(this);
        if (SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            FitToScreen(rt);
        }
    }

    protected internal override void onDeactivated() => Engine.Ui.Unregister(this);
}
