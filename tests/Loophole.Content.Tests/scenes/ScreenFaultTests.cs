/*
 * Checks what is drawn over or under what: world overlays against the pause menu and the death
 * screen, and the privacy panel against the notice behind it. Each test opens its own run, changes
 * the screen by key, click or level change, steps a few frames and then looks objects up by path,
 * where null means hidden or gone.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class ScreenFaultTests
{
    [Fact]
    public void The_chapter_title_and_the_fun_bar_hide_while_the_pause_menu_is_open_and_come_back_after()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level1);
        run.H.Step(5);
        string[] overWorld = ["Chapter Title/Content/Title", "GameUI/FunBar"];
        Assert.All(overWorld, p => Assert.NotNull(run.Engine.FindObject(p)));
        run.H.Tap(Key.Escape);
        run.H.Step(2);
        Assert.All(overWorld, p => Assert.Null(run.Engine.FindObject(p)));
        run.H.Tap(Key.Escape);
        run.H.Step(2);
        Assert.All(overWorld, p => Assert.NotNull(run.Engine.FindObject(p)));
    }

    [Fact]
    public void The_fun_bar_leaves_with_the_level_for_the_death_screen()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level1);
        run.H.Step(5);
        Assert.NotNull(run.Engine.FindObject("GameUI/FunBar"));
        LevelManager.Instance.LoadDeathScreen();
        Assert.True(run.H.StepUntil(() => run.IsIn(SceneList.DeathScreen), 5 * GameRun.Fps), run.Active);
        run.H.Step(3);
        // The interface itself outlives the level, so the missing bar is not just the result of
        // the whole interface being gone.
        Assert.NotNull(run.Engine.FindFirst<GameUIManager>());
        Assert.Null(run.Engine.FindObject("GameUI/FunBar"));
    }

    [Fact]
    public void The_privacy_panel_covers_the_whole_notice_with_an_opaque_backdrop()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Notice);
        run.H.Step(3);
        run.Click("Canvas/UserKnown/PrivacyButton");
        var backdrop = run.Engine.FindObject("Canvas/Privacy")!.Transform.GetChild(0).SceneObject;
        var image = backdrop.GetComponent<Image>()!;
        Assert.Equal(1f, image.Color.A);
        // Pixels holds four bytes to a pixel with alpha last, so indices 3, 7, 11 and so on are
        // the alphas. Both these and the tint's alpha must be full for the backdrop to hide the
        // notice.
        Assert.All(image.Texture!.Pixels.Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));
        Rect r = backdrop.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new Rect(0, 0, run.Engine.Screen.Width, run.Engine.Screen.Height), r);
    }
}
