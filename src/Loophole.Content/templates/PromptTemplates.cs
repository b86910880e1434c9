using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The two prompts that can show over any scene: the tap prompt and the text notice.</summary>
public static class PromptTemplates
{
    /// <summary>The tap prompt: a bar to fill by tapping the big button quickly, on a canvas above everything.</summary>
    public static SceneObject TapPrompt(BuildContext ctx)
    {
        var root = ctx.Canvas("ChestTouch", sortingOrder: 50);
        root.Add(new MenuNavigator());
        ctx.Fill("Shade", root.Transform).Add(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });
        ctx.Panel("Frame", root.Transform, Vector2.Zero, new Vector2(900, 520));
        ctx.Label("Text", root.Transform, new Vector2(0, 170), new Vector2(860, 80), "Tap quickly to fill the bar", 44);
        var bar = ctx.Slider("Bar", root.Transform, new Vector2(-230, 60), "");
        bar.Interactable = false;
        var prompt = root.Add(new CheckTouch { slider = bar });
        ctx.Button("Tap", root.Transform, new Vector2(0, -110), "TAP", () =>
        {
            prompt.TouchCheck();
            prompt.CheckValue();
        }, width: 600);
        return root;
    }

    /// <summary>The text notice: a framed label that grows in from nothing.</summary>
    public static SceneObject Tip(BuildContext ctx)
    {
        var root = ctx.Create("Tip");
        root.Add(new RectTransform());
        root.Add(new Game.Tip());
        root.Add(new GrowToFullSize { growTime = 0.2f });
        var content = ctx.Box("Content", root.Transform, new Vector2(0, -300), new Vector2(400, 60));
        content.Add(new Image { Color = MenuKit.PanelFace });
        ctx.Fill("Text", content.Transform).Add(new Text { FontSize = 34, Alignment = TextAnchor.MiddleCenter, Color = MenuKit.Ink });
        return root;
    }
}
