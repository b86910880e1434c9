using System.Numerics;

namespace Loophole.Platform.Tests;

/// <summary>A canvas on a 1280 x 720 screen and helpers to add widgets to it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        H = new HeadlessHarness();
        H.Engine.Screen.Resize(width, height);
        Canvas = H.Create("Canvas");
        Canvas.Add(new RectTransform());
        Canvas.Add(new Canvas());
    }

    public HeadlessHarness H { get; }
    public SceneObject Canvas { get; }

    /// <summary>A widget anchored at the canvas's lower-left corner (pivot there too), in canvas units.</summary>
    public SceneObject Widget(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var o = H.Create(name, parent ?? Canvas.Transform);
        o.Add(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(w, h) });
        return o;
    }

    public Button Button(string name, float x, float y, float w, float h, List<string> clicks, Transform? parent = null)
    {
        var o = Widget(name, x, y, w, h, parent);
        o.Add(new Image());
        var b = o.Add(new Button());
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>A finger press and release at screen pixels, one frame each, moving in between if asked.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        H.Input.FingerDown(3, down);
        H.Step();
        if (up is Vector2 u)
        {
            H.Input.FingerMove(3, u);
            H.Step();
        }
        H.Input.FingerUp(3);
        H.Step();
    }

    public void Dispose() => H.Dispose();
}
