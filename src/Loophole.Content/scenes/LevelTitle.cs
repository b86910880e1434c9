using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The chapter title a level shows for its first seconds, out of sight while a menu or an item has the view.</summary>
internal static class LevelTitle
{
    public static void Show(BuildContext ctx, string chapter, string title, PlayerState state)
    {
        var canvas = ctx.Canvas("Chapter Title", sortingOrder: 5);
        var content = ctx.Fill("Content", canvas.Transform);
        ctx.PlatedLabel("Chapter", content.Transform, new Vector2(0, 140), new Vector2(1200, 60), chapter, 40, MenuKit.Dim);
        ctx.PlatedLabel("Title", content.Transform, new Vector2(0, 60), new Vector2(1400, 120), title, 100);
        canvas.Add(new HideUnderMenus { content = content, state = state });
        canvas.Add(new DisableOnStart { timeToDisable = 4f });
    }
}
