/*
 * Checks how DoorTrigger pairs an opening body with the closing one, using lastTrigger set by hand
 * instead of physics contacts. The one-state controller only supplies the "open" flag, because the
 * result is read from IsOpen.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class DoorTriggerTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Only_the_body_that_opened_the_door_closes_it_and_another_body_makes_it_forget_the_opener()
    {
        var c = new AnimatorController().AddParameter("open", AnimatorControllerParameterType.Bool);
        c.BaseLayer.AddState("door_close");
        var doorObj = _h.Create("Door");
        var door = doorObj.Add(new DoorBehavior { anim = doorObj.Add(new Animator { Controller = c }) });
        var trigger = doorObj.Add(new DoorTrigger { door = door });
        var openVolume = _h.Create("Open").Add(new OnTriggerEvent { Deactivate = false });
        var closeVolume = _h.Create("Close").Add(new OnTriggerEvent { Deactivate = false });
        var player = _h.Create("Player").Add(new CapsuleCollider());
        var crate = _h.Create("Crate").Add(new BoxCollider());
        _h.Step();

        openVolume.lastTrigger = player;
        trigger.Open(openVolume);
        // A closing attempt by another body leaves the door open but clears the opener.
        closeVolume.lastTrigger = crate;
        trigger.Close(closeVolume);
        Assert.True(door.IsOpen);
        Assert.Null(trigger.opener);

        // With no opener remembered, even the player who opened the door is refused.
        closeVolume.lastTrigger = player;
        trigger.Close(closeVolume);
        Assert.True(door.IsOpen);

        // Opening again records the player anew although the door is already open, so the next
        // close succeeds.
        trigger.Open(openVolume);
        trigger.Close(closeVolume);
        Assert.False(door.IsOpen);
    }
}
