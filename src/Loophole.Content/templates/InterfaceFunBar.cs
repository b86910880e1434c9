using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The fun bar at the top of the screen: a thin warm bar that fills as the fun meter rises.</summary>
internal static class InterfaceFunBar
{
    public const string Name = "FunBar";

    public static FunSlider Add(BuildContext ctx, SceneObject root, GameAssets assets)
    {
        var o = ctx.Widget(Name, root.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(360, 60));
        ctx.PlatedLabel("Label", o.Transform, new Vector2(0, 12), new Vector2(360, 36), "FUN", 26, MenuKit.Dim);
        var sliderObj = ctx.Widget("Meter", o.Transform, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 16));
        ctx.Fill("Track", sliderObj.Transform).Add(new Image { Color = new Color(0.12f, 0.1f, 0.1f, 0.6f), RaycastTarget = false });
        var fill = ctx.Fill("Fill", sliderObj.Transform).Add(new Image { Color = new Color(1f, 0.7f, 0.25f, 0.85f), RaycastTarget = false });
        var slider = sliderObj.Add(new Slider { FillImage = fill, Interactable = false });
        // Out of sight under the pause menu and the inspection panel, as the chapter title is.
        root.Add(new HideUnderMenus { content = o, state = assets.PlayerState });
        return o.Add(new FunSlider { slider = slider, funStat = assets.Fun });
    }
}
