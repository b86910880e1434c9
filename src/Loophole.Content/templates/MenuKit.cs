using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Builders for the menus and screens: panels, labels, buttons and sliders in one look.</summary>
internal static class MenuKit
{
    public static readonly Color Ink = new(0.86f, 0.82f, 0.74f);
    public static readonly Color Dim = new(0.66f, 0.64f, 0.6f);
    public static readonly Color ButtonFace = new(0.24f, 0.19f, 0.17f, 0.92f);
    public static readonly Color ButtonHighlight = new(1.6f, 1.5f, 1.3f);
    public static readonly Color PanelFace = new(0.06f, 0.055f, 0.06f, 0.95f);
    /// <summary>The plate behind text over the world: dark and nearly opaque, so even the dim ink keeps 4.5:1 over a white glare.</summary>
    public static readonly Color PlateFace = new(0.03f, 0.028f, 0.03f, 0.9f);

    private static readonly Vector2 s_middle = new(0.5f, 0.5f);

    /// <summary>A screen-space canvas root named <paramref name="name"/>.</summary>
    public static SceneObject Canvas(this BuildContext ctx, string name, int sortingOrder = 0)
    {
        var root = ctx.Create(name);
        root.Add(new RectTransform());
        root.Add(new Canvas { SortingOrder = sortingOrder });
        return root;
    }

    /// <summary>The click and confirm sounds of a screen's buttons, on a shelf below <paramref name="parent"/>.</summary>
    public static (PoolableSound Click, PoolableSound Confirm) ButtonSounds(this BuildContext ctx, Transform parent)
    {
        var shelf = ctx.Shelf("Button Sounds", parent);
        return (ctx.ClickSound(shelf), ctx.ConfirmSound(shelf));
    }

    /// <summary>A full-screen grain of a colour behind a screen's text, so the screen never reads as a flat fill.</summary>
    public static Image Backdrop(this BuildContext ctx, Transform parent, Color color, int seed = 3)
    {
        return ctx.Fill("Backdrop", parent).Add(new Image { Texture = Grain(color, 0.45f, seed), RaycastTarget = false });
    }

    /// <summary>An object stretched over its whole parent.</summary>
    public static SceneObject Fill(this BuildContext ctx, string name, Transform parent) =>
        ctx.Widget(name, parent, Vector2.Zero, Vector2.One, s_middle, Vector2.Zero, Vector2.Zero);

    /// <summary>A rectangle centred on the parent's middle, moved by <paramref name="offset"/>.</summary>
    public static SceneObject Box(this BuildContext ctx, string name, Transform parent, Vector2 offset, Vector2 size) =>
        ctx.Widget(name, parent, s_middle, s_middle, s_middle, offset, size);

    /// <summary>A panel of a colour over a faint grain, so it reads as a surface rather than a hole.</summary>
    public static Image Panel(this BuildContext ctx, string name, Transform parent, Vector2 offset, Vector2 size, Color? color = null) =>
        ctx.Box(name, parent, offset, size).Add(new Image { Color = color ?? PanelFace, Texture = Grain(new Color(0.85f, 0.85f, 0.85f), 0.3f, seed: 21) });

    private static Texture Grain(Color color, float amount, int seed)
    {
        var grain = ProceduralTextures.Noise(160, color, amount, seed);
        grain.Filter = FilterMode.Bilinear;
        return grain;
    }

    public static Text Label(this BuildContext ctx, string name, Transform parent, Vector2 offset, Vector2 size, string text, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ctx.Box(name, parent, offset, size).Add(new Text { Value = text, FontSize = fontSize, Alignment = alignment, Color = color ?? Ink });

    /// <summary>A label over the world, on a plate that keeps it readable whatever is behind.</summary>
    public static Text PlatedLabel(this BuildContext ctx, string name, Transform parent, Vector2 offset, Vector2 size, string text, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Plated(ctx.Label(name, parent, offset, size, text, fontSize, color, alignment));

    /// <summary>Puts a text on the plate for text over the world.</summary>
    public static Text Plated(Text text)
    {
        text.PlateColor = PlateFace;
        return text;
    }

    /// <summary>A button; with <paramref name="sound"/> it plays that sound when pressed.</summary>
    public static Button Button(this BuildContext ctx, string name, Transform parent, Vector2 offset, string text, Action? onClick = null, float width = 520f, PoolableSound? sound = null)
    {
        var o = ctx.Box(name, parent, offset, new Vector2(width, 86));
        var face = o.Add(new Image { Color = ButtonFace });
        var button = o.Add(new Button { TargetGraphic = face, HighlightedColor = ButtonHighlight, PressedColor = new Color(0.7f, 0.7f, 0.7f) });
        var label = ctx.Fill("Label", o.Transform);
        label.Add(new Text { Value = text, FontSize = 38, Alignment = TextAnchor.MiddleCenter, Color = Ink });
        if (sound is not null)
        {
            button.OnClick.AddListener(o.Add(new UISound { sound = sound }).Play);
        }
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A labelled slider from 0 to 1: a track, its fill and a handle, in a row <paramref name="width"/> wide.</summary>
    public static Slider Slider(this BuildContext ctx, string name, Transform parent, Vector2 offset, string text, float width = 1100f)
    {
        float s = width / 1100f;
        var row = ctx.Box(name, parent, offset, new Vector2(width, 90));
        ctx.Label("Label", row.Transform, new Vector2(-330 * s, 0), new Vector2(420 * s, 80), text, 34, alignment: TextAnchor.MiddleLeft);
        var track = ctx.Box("Track", row.Transform, new Vector2(230 * s, 0), new Vector2(620 * s, 34));
        var trackFace = track.Add(new Image { Color = new Color(0.16f, 0.14f, 0.14f, 1f) });
        var fill = ctx.Widget("Fill", track.Transform, Vector2.Zero, Vector2.One, s_middle, Vector2.Zero, Vector2.Zero)
            .Add(new Image { Color = new Color(0.55f, 0.3f, 0.22f, 1f), RaycastTarget = false });
        var handle = ctx.Widget("Handle", track.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), s_middle, Vector2.Zero, new Vector2(26, 60));
        handle.Add(new Image { Color = Ink, RaycastTarget = false });
        return track.Add(new Slider
        {
            TargetGraphic = trackFace,
            FillImage = fill,
            HandleRect = handle.GetComponent<RectTransform>(),
            HighlightedColor = ButtonHighlight,
        });
    }
}
