/*
 * Runs Level 2 from a fresh settings file and checks that the stored shadow setting drives the
 * renderer's flag, stepping a frame after each write before the flag is read.
 */
using Loophole.Game;

namespace Loophole.Content.Tests;

public class FlashLightShadowsTests
{
    [Fact]
    public void The_flashlight_throws_shadows_by_default_and_the_stored_setting_turns_them_off_and_on()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level2);
        run.H.Step(2);
        Assert.True(run.Engine.Rendering.Settings.Shadows);
        run.Engine.Settings.SetInt(FlashLightShadows.Key, 0);
        run.H.Step();
        Assert.False(run.Engine.Rendering.Settings.Shadows);
        run.Engine.Settings.SetInt(FlashLightShadows.Key, 1);
        run.H.Step();
        Assert.True(run.Engine.Rendering.Settings.Shadows);
    }
}
