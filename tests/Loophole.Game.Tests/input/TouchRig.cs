using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// The on-screen control layer as the game lays it out, on a 1920 x 1080 screen at a chosen
/// canvas scale: root (the scale) / touch layer (dispatcher) / controls, the crawl button one
/// level deeper. The joystick ring's lower-left corner is at (150, 150) × scale, its centre at
/// (300, 300) × scale; the crawl zone is x [1520, 1820) y [0, 300) at scale 1.
/// </summary>
internal sealed class TouchRig : IDisposable
{
    public HeadlessHarness H { get; }
    public SceneObject Root { get; }
    public TouchEvent Dispatcher { get; }
    public JoyStick Joy { get; }
    public Crawl CrawlButton { get; }
    public CameraRotate Look { get; }
    public int CrawlDowns, CrawlUps, JoyUps;

    public TouchRig(float scale = 1f, bool fixedJoystick = true)
    {
        H = new HeadlessHarness();
        Root = H.Create("Canvas");
        var rootRect = Root.Add(new RectTransform { SizeDelta = new Vector2(1920, 1080) });
        Root.Transform.LocalScale = new Vector3(scale, scale, 1);
        Root.Transform.LocalPosition = new Vector3(960 * scale, 540 * scale, 0);
        _ = rootRect;

        var layer = H.Create("TouchLayer", Root.Transform);
        layer.Add(new RectTransform()).Stretch();
        Dispatcher = layer.Add(new TouchEvent());

        var joyObj = H.Create("JoyStick", layer.Transform);
        joyObj.Add(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(100, 100), SizeDelta = new Vector2(400, 400) });
        var ring = H.Create("Ring", joyObj.Transform);
        var ringRect = ring.Add(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(50, 50), SizeDelta = new Vector2(300, 300) });
        var knob = H.Create("Knob", ring.Transform);
        var knobRect = knob.Add(new RectTransform { SizeDelta = new Vector2(100, 100) });
        Joy = joyObj.Add(new JoyStick { touchEvent = Dispatcher, circle = ringRect, point = knobRect, isFixedArea = fixedJoystick });
        Joy.onUp.AddListener(() => JoyUps++);

        var holder = H.Create("CrawlHolder", layer.Transform);
        holder.Add(new RectTransform { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), AnchoredPosition = new Vector2(-100, 0), SizeDelta = new Vector2(300, 300) });
        var crawlObj = H.Create("Crawl", holder.Transform);
        crawlObj.Add(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(300, 300) });
        CrawlButton = crawlObj.Add(new Crawl { touchEvent = Dispatcher });
        CrawlButton.onDown.AddListener(() => CrawlDowns++);
        CrawlButton.onUp.AddListener(() => CrawlUps++);

        var lookObj = H.Create("CameraRotate", layer.Transform);
        lookObj.Add(new RectTransform { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), SizeDelta = new Vector2(1200, 980) });
        Look = lookObj.Add(new CameraRotate { touchEvent = Dispatcher });

        H.Step(); // controls register at their onBegin; the crawl button hides itself
    }

    public Vector2 Knob => Joy.point!.AnchoredPosition;

    public void Dispose() => H.Dispose();
}
