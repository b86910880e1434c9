/*
 * Checks that MadeWithScene is called once on components a scene loads switched off, whether by
 * their own flag or an inactive parent, and not on those that load active. The builder captures
 * three components, one for each case, and the counts are read after two frames.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class MadeWithSceneTests
{
    private sealed class Ready : Component, IMadeWithScene
    {
        public int Made;
        public void MadeWithScene() => Made++;
    }

    [Fact]
    public void Only_what_a_scene_loads_switched_off_is_made_with_it_and_only_once()
    {
        Ready? shown = null, underHiddenPanel = null, disabled = null;
        var scenes = new SceneCatalogue().Add("Menu", ctx =>
        {
            shown = ctx.Create("shown").Add(new Ready());
            var panel = ctx.Create("panel");
            var button = ctx.Create("button");
            button.Transform.SetParent(panel.Transform);
            underHiddenPanel = button.Add(new Ready());
            // The button stays switched on itself and is inactive only through its panel.
            panel.SetActive(false);
            disabled = ctx.Create("disabled").Add(new Ready { Enabled = false });
        });
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.LoadAdditive("Menu");
        // The second frame would expose a repeated call.
        h.Step(2);
        Assert.Equal(0, shown!.Made);
        Assert.Equal(1, underHiddenPanel!.Made);
        Assert.Equal(1, disabled!.Made);
    }
}
