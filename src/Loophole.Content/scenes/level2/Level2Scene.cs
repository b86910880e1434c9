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
    public static readonly LevelEntry Entry = new(SceneList.Level2, "CHAPTER TWO", "THE LOOP", Build, Level2Route.Build);

    public static void Build(LevelBuilder b)
    {
        b.Ambient(new Color(0.03f, 0.035f, 0.035f, 1f));
        b.Engine.Navigation.Settings = new NavSettings();
        var m = new LoopMaterials();
        LoopRing.Build(b, m);
        LoopMoments.Build(b, m);
        LoopSlide.Build(b, m);
        PatrolRoom.Build(b, m);
        b.Music(b.Assets.Music, GameSounds.MenuTheme, volume: 0.22f, rollDuration: 4f);
        b.Title(Entry);

        b.Player(Start);
    }
}
