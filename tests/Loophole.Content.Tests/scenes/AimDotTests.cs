/*
 * Checks in Level 1 that the aim dot is centred on the screen, disappears while the menu is open
 * and obeys its setting. A missing dot is recognised by FindObject returning null for its path.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class AimDotTests
{
    [Fact]
    public void The_aim_dot_sits_at_the_centre_while_the_player_looks_around_and_goes_with_the_menu_or_the_setting()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level1);
        var h = run.H;
        h.Step(5);
        // The dot is expected while the player looks around, so the test first makes sure that the
        // camera is in that state.
        Assert.Equal(PlayerState.State.World, run.Player!.state!.cameraState);
        var dot = run.Engine.FindObject("GameUI/Aim/Dot");
        Assert.True(dot != null, "the dot shows by default");
        Rect r = dot.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(run.Engine.Screen.Width / 2f, r.X + r.Width / 2f, 1);
        Assert.Equal(run.Engine.Screen.Height / 2f, r.Y + r.Height / 2f, 1);

        h.Tap(Key.Escape);
        h.Step(2);
        Assert.Null(run.Engine.FindObject("GameUI/Aim/Dot"));
        h.Tap(Key.Escape);
        h.Step(2);
        Assert.NotNull(run.Engine.FindObject("GameUI/Aim/Dot"));

        // The setting is changed in the running game and must take effect within one step, without
        // reloading the scene.
        run.Engine.Settings.SetInt(AimDot.SettingKey, 0);
        h.Step();
        Assert.Null(run.Engine.FindObject("GameUI/Aim/Dot"));
    }
}
