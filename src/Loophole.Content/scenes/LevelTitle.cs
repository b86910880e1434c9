using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The chapter title a level shows for its first seconds.</summary>
internal static class LevelTitle
{
    public static void Show(BuildContext ctx, string chapter, string title)
    {
        var canvas = ctx.Canvas("Chapter Title", sortingOrder: 5);
        ctx.PlatedLabel("Chapter", canvas.Transform, new Vector2(0, 140), new Vector2(1200, 60), chapter, 40, MenuKit.Dim);
        ctx.PlatedLabel("Title", canvas.Transform, new Vector2(0, 60), new Vector2(1400, 120), title, 100);
        canvas.Add(new DisableOnStart { timeToDisable = 4f });
    }
}
