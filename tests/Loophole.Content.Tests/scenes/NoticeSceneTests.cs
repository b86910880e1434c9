using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class NoticeSceneTests
{
    private static HeadlessHarness Start()
    {
        var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(0);
        h.Step(2);
        return h;
    }

    [Fact]
    public void Enter_leads_from_the_title_card_into_the_test_room()
    {
        using var h = Start();
        h.Tap(Key.Enter);
        h.Step(5);
        Assert.Equal(SandboxScene.Name, h.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(h.Engine.FindFirst<PlayerMovement>());
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void Clicking_the_button_does_the_same()
    {
        using var h = Start();
        h.FingerDown(0, 960, 540 - 120);
        h.Step();
        h.FingerUp(0);
        h.Step(5);
        Assert.Equal(SandboxScene.Name, h.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, h.Log.ErrorCount);
    }
}
