/*
 * Tests a component that switches its object off after a wait, or earlier when Tab is pressed.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class DisableOnStartTests
{
    [Fact]
    public void Switches_its_object_off_after_the_wait()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        var d = h.Add(new DisableOnStart { timeToDisable = 0.5f });
        // Five frames of 0.1 make up the 0.5 seconds, yet the object is still on; the sixth frame
        // switches it off.
        h.Step(5);
        Assert.True(d.SceneObject.ActiveSelf);
        h.Step();
        Assert.False(d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tab_before_the_wait_switches_off_early_and_ends_the_wait()
    {
        using var h = new HeadlessHarness(frameTime: 0.1f);
        var d = h.Add(new DisableOnStart { timeToDisable = 1f });
        h.Step(2);
        h.Tap(Key.Tab);
        Assert.False(d.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Engine.RoutineCount);
        d.SceneObject.SetActive(true);
        // Twenty frames are 2 seconds, twice the wait, so a surviving routine would show.
        h.Step(20);
        Assert.True(d.SceneObject.ActiveSelf, "the wait ended with the object; nothing else happens");
    }
}
