using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The interface's sound set-up: the caption line at the bottom of the screen, the report of the
/// output's buffers, and a shelf of
/// the interface's pooled-sound templates (click, confirm, typing) for <see cref="UISound"/>s.
/// </summary>
public static class InterfaceSounds
{
    public const string ShelfName = "Sound Templates";

    public static void AddTo(BuildContext ctx, SceneObject root)
    {
        CaptionLine(ctx, root.Transform);
        root.Add(new RoomReverb { acoustics = RoomAcousticsTable.Shared });
        // Once a run (the interface outlives scenes): which buffers the sound goes out through.
        root.Add(new AudioBufferSizeHandler());

        var shelf = ctx.Shelf(ShelfName, root.Transform);
        ctx.ClickSound(shelf);
        ctx.ConfirmSound(shelf);
        ctx.TypeSound(shelf);
    }

    /// <summary>
    /// The caption line at the bottom of a canvas, and the mono switch's hand on the mixer: the
    /// interface has them, and so does each screen that plays sound before the interface exists.
    /// </summary>
    public static SceneObject CaptionLine(BuildContext ctx, Transform canvas)
    {
        // Three lines of the largest size fit.
        var line = ctx.Widget("Captions", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 60f), new Vector2(900f, 230f));
        var label = line.Add(new Text
        {
            FontSize = CaptionDisplay.Sizes[CaptionDisplay.DefaultSize],
            Alignment = TextAnchor.LowerCenter,
            Color = new Color(1f, 0.95f, 0.8f, 0.95f),
            PlateColor = MenuKit.PlateFace,
            Enabled = false,
        });
        line.Add(new CaptionDisplay { label = label });
        line.Add(new MonoSound());
        return line;
    }

    /// <summary>A template from the interface's shelf by name ("Click Sound", "Confirm Sound", "Type Sound").</summary>
    public static PoolableSound? Template(SceneObject root, string name) =>
        root.Transform.Find(ShelfName + "/" + name)?.SceneObject.GetComponent<PoolableSound>();
}
