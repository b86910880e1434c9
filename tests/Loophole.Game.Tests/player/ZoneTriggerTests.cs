/*
 * Tests trigger volumes that react to a character walking into and out of them. Each scene has a
 * floor, a 2-unit volume centred at z = 3 and a body that starts at z = 0. WalkTo moves the body
 * and steps the engine in turn, so that overlaps arise as they would in play. The assertions then
 * read the state the volume changed.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class ZoneTriggerTests
{
    /// <summary>A body walking from z = 0 through a 2-unit volume at z = 3 on a floor.</summary>
    private static (HeadlessHarness h, CharacterController body) Walker(Component volumeComponent)
    {
        var h = new HeadlessHarness(frameTime: 0.02f);
        h.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(50, 1, 50) });
        var volume = h.Create("Volume", position: new Vector3(0, 1, 3));
        volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        volume.Add(volumeComponent);
        var body = h.Create("Body", position: new Vector3(0, 0.9f, 0)).Add(new CharacterController { Radius = 0.3f, Height = 1.8f });
        // One frame runs before the walk so the components have begun by the time the body
        // arrives.
        h.Step();
        return (h, body);
    }

    private static void WalkTo(HeadlessHarness h, CharacterController body, float z)
    {
        // The small downward part of each move keeps the body on the floor, and the step after
        // each move lets physics see every position.
        while (body.Transform.Position.Z < z) { body.Move(new Vector3(0, -0.05f, 0.1f)); h.Step(); }
        h.Step(2);
    }

    [Fact]
    public void A_speed_changer_sets_the_shared_speed_and_tells_its_subscribers()
    {
        var cap = new ObjectFloat { defaultValue = 9f };
        cap.ResetState();
        int told = 0;
        cap.OnValueChanged += () => told++;
        var (h, body) = Walker(new SpeedChanger { speedObject = cap, newSpeed = 4f });
        using var _ = h;
        WalkTo(h, body, 3f);
        Assert.Equal(4f, cap.Value);
        // The body spends over ten frames inside on its way to the centre, so a count of 1 shows
        // that the write happens on entry and not per frame.
        Assert.Equal(1, told);
    }

    [Fact]
    public void The_crawl_hint_shows_while_a_body_is_inside_the_tutorial_volume()
    {
        var h = new HeadlessHarness(frameTime: 0.02f);
        using var _ = h;
        var ui = h.Create("GameUI");
        ui.Add(new GameUIManager());
        var hint = h.Create("Hint", ui.Transform);
        hint.Add(new CrawlTutorialText());
        hint.SetActive(false);
        h.Engine.MakeCurrent();
        var floor = h.Create("Floor", position: new Vector3(0, -0.5f, 0));
        floor.Add(new BoxCollider { Size = new Vector3(50, 1, 50) });
        var volume = h.Create("Volume", position: new Vector3(0, 1, 3));
        volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        volume.Add(new CrawlTutorialTrigger());
        var body = h.Create("Body", position: new Vector3(0, 0.9f, 0)).Add(new CharacterController { Radius = 0.3f, Height = 1.8f });
        h.Step();
        Assert.False(hint.ActiveSelf);
        WalkTo(h, body, 3f);
        Assert.True(hint.ActiveSelf);
        // The volume ends at z = 4 and the body's radius is 0.3, so at z = 5 it is fully outside.
        WalkTo(h, body, 5f);
        Assert.False(hint.ActiveSelf);
    }
}
