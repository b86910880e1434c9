/*
 * Follows the menu theme from its fade-in at the main menu to the first level, where its source
 * must be gone and the clip no longer heard.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class MenuMusicTests
{
    [Fact]
    public void The_main_menu_rolls_its_theme_in_and_the_first_level_starts_without_it()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.MainMenu);
        run.H.Step(2);
        var music = run.Engine.FindFirst<MusicSource>()!;
        var source = music.SceneObject.GetComponent<AudioSource>()!;
        run.H.StepSeconds(3.5f);
        Assert.Same(GameSounds.MenuTheme, source.Clip);
        Assert.True(source.IsPlaying);
        // By 3.5 seconds the fade must have ended, since the volume is compared to three decimals.
        Assert.Equal(0.55f, source.Volume, 3);

        run.StartNewGame();
        Assert.True(run.H.StepUntil(() => run.IsIn(SceneList.Level1), 10 * GameRun.Fps), run.Active);
        // The reference was taken in the menu, so this tells whether that very source was
        // destroyed.
        Assert.False(music.IsAlive);
        var heard = new List<HeardSound>();
        run.Engine.Audio.GetHeard(heard);
        Assert.DoesNotContain(heard, s => s.Clip == GameSounds.MenuTheme);
        Assert.Equal(0, run.H.Log.ErrorCount);
    }
}
