/*
 * Builds the game interface as one object tree: a canvas root, a touch layer stretched over it,
 * and the controls on that layer, which share a single TouchEvent. Build then adds sounds,
 * captions placement, interaction, the fun bar and the menus to the same root. The order matters,
 * because later steps look up or receive objects made by earlier ones, and overlapping touch
 * controls depend on which was added first. Disc draws the round textures for the joystick and the
 * crawl button.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The game interface root (kept across scenes) with the touch layer: the joystick (its ring's
/// pivot at the lower-left corner), the crawl button one level deeper than the other controls,
/// and the look area over the right of the screen; the canvas root is the controls' grandparent.
/// </summary>
public static class InterfaceTemplate
{
    public const string Path = "Prefab/GameUI";

    private static readonly Color s_faint = new(0.85f, 0.85f, 0.8f, 0.18f);
    private static readonly Color s_knob = new(0.9f, 0.9f, 0.85f, 0.45f);

    public static SceneObject Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var root = ctx.Create("GameUI");
        root.Add(new RectTransform());
        root.Add(new Canvas { SortingOrder = 10 });
        root.Add(new GameUIManager());

        var layer = ctx.Widget("TouchLayer", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var dispatcher = layer.Add(new TouchEvent());

        var joy = ctx.Widget("JoyStick", layer.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(460, 460));
        // The ring is smaller than the area that takes the finger: 300 inside 460, inset by 60, so
        // it spans 60 to 360 there. Neither ring nor knob is a raycast target, which leaves
        // touches to the JoyStick object.
        var ring = ctx.Widget("Ring", joy.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60, 60), new Vector2(300, 300));
        ring.Add(new Image { Texture = Disc(64, ringOnly: true), Color = s_faint, RaycastTarget = false });
        var knob = ctx.Widget("Knob", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        knob.Add(new Image { Texture = Disc(64, ringOnly: false), Color = s_knob, RaycastTarget = false });
        joy.Add(new JoyStick { touchEvent = dispatcher, circle = ring.GetComponent<RectTransform>(), point = knob.GetComponent<RectTransform>() });

        var holder = ctx.Widget("CrawlHolder", layer.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-80, 0), new Vector2(280, 280));
        var crawl = ctx.Widget("Crawl", holder.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(280, 280));
        var face = ctx.Widget("Face", crawl.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(220, 220));
        face.Add(new Image { Texture = Disc(64, ringOnly: false), Color = s_faint, RaycastTarget = false });
        var label = ctx.Widget("Label", face.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        MenuKit.Plated(label.Add(new Text { Value = "PULL", FontSize = 40, Alignment = TextAnchor.MiddleCenter, Color = new Color(1f, 1f, 1f, 0.7f) }));
        var crawlButton = crawl.Add(new Crawl { touchEvent = dispatcher });
        // Crawl reports both press and release, unlike the light button, which passes on the press
        // alone.
        crawlButton.onDown.AddListener(dispatcher.onDown);
        crawlButton.onUp.AddListener(dispatcher.onUp);
        var interactButton = InterfaceInteraction.AddButton(ctx, layer.Transform, dispatcher);

        var lightButton = InterfaceLightButton.Add(ctx, layer.Transform, dispatcher);
        InterfaceLightButton.AddHint(ctx, root);

        // This area reaches 1320 in from the right and 1080 up, so it also covers the crawl holder
        // (360 in, 280 up) and the light button (320 in, 750 up). Keep it after the buttons, or it
        // would take their touches.
        var look = ctx.Widget("CameraRotate", layer.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(1320, 1080));
        look.Add(new CameraRotate { touchEvent = dispatcher });

        layer.Add(new DesktopControls());
        // The next step uses the root's "Captions" child without a null check, so that child must
        // exist by then.
        InterfaceSounds.AddTo(ctx, root);
        // The caption line keeps clear of the controls at the bottom of the screen.
        root.Transform.Find("Captions")!.SceneObject.Add(new CaptionPlacement
        {
            controls =
            [
                joy.GetComponent<RectTransform>()!,
                holder.GetComponent<RectTransform>()!,
                interactButton.GetComponent<RectTransform>()!,
                lightButton.SceneObject.GetComponent<RectTransform>()!,
            ],
        });
        InterfaceInteraction.Add(ctx, root, interactButton, assets);
        InterfaceFunBar.Add(ctx, root, assets);
        InterfaceMenus.Add(ctx, root, layer.Transform, assets);
        InterfaceInteraction.Connect(root);
        return root;
    }

    /// <summary>A white disc (or ring) on a clear background, tinted by the image colour.</summary>
    internal static Texture Disc(int size, bool ringOnly)
    {
        var t = new Texture(size, size, ringOnly ? "ring" : "disc") { Filter = FilterMode.Bilinear };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance runs from the texture's middle to the pixel's centre, in units of the
                // radius. With size 64, pixel (63, 32) gives about 0.98 and is inside; corner (0,
                // 0) gives about 1.39 and stays clear.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // The ring keeps a faint inside at a quarter opacity, stored as 63.
                float a = ringOnly ? (d <= 1f && d >= 0.86f ? 1f : d < 0.86f ? 0.25f : 0f) : (d <= 1f ? 1f : 0f);
                t.SetPixel(x, y, 255, 255, 255, (byte)(a * 255));
            }
        }
        t.Apply();
        return t;
    }
}
