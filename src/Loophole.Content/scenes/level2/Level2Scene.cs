using System.Numerics;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// Level 2, "The Loop": a ring of corridors walked round until, on the third pass, the way north
/// opens; a long slide down with the fun bar rising; at its foot the patrol monster's room, and
/// the way out to Level 3.
/// </summary>
public static class Level2Scene
{
    public const string Title = "THE LOOP";

    public static void Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var engine = ctx.Engine;
        engine.Rendering.Settings.ambientLight = new Color(0.03f, 0.035f, 0.035f, 1f);
        engine.Navigation.Settings = new NavSettings();
        var m = new LoopMaterials();
        LoopRing.Build(ctx, m, assets);
        LoopSlide.Build(ctx, m, assets);
        PatrolRoom.Build(ctx, m, assets);
        ctx.Music(assets.Music, GameSounds.MenuTheme, volume: 0.22f, rollDuration: 4f);
        LevelTitle.Show(ctx, "CHAPTER TWO", Title);

        RunObjects.SpawnPlayer(ctx, Start);
    }
}
