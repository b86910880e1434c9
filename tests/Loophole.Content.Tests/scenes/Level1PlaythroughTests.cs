/*
 * Plays Level 1 from the flashlight to the loading of Level 2 through simulated fingers and keys,
 * in one run whose legs depend on each other: the key opens the door, and shutting the playroom's
 * box opens the slide's gate. Each leg walks until a condition holds or a frame budget runs out,
 * and failure messages carry the player's whereabouts. UseHandle works the door by touch or by
 * key. A second, separate test places the player at a drawing and turns it over with a gamepad
 * button.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class Level1PlaythroughTests
{
    [Fact]
    public void A_player_takes_the_flashlight_winds_the_music_box_finds_the_door_locked_fetches_its_key_crawls_stops_the_tune_slides_and_leaves_for_level_two()
    {
        using var run = new Level1Run();
        var h = run.H;
        var ui = run.Engine.FindFirst<ItemUI>()!;

        // The flashlight on the table: walking up to it starts the inspection.
        var torch = run.Engine.FindObject(NurseryNames.Flashlight)!;
        // Walking stops on the frame the item becomes active, so the pick-up comes from the body's
        // approach and no key is pressed.
        Assert.True(run.WalkToward(torch.Transform.Position, () => ui.ActiveItem != null), "no pick-up " + run.Where);
        // Waits for the description to finish typing too, so the panel is closed after its text is
        // complete; the budget is 480 frames.
        Assert.True(h.StepUntil(() => ui.PanelShown && !ui.descrptText!.isTyping, 8 * 60), "the panel never came");
        Assert.Equal("Flashlight", ui.nameText!.Value);
        Assert.Equal(PlayerState.State.UI, ui.state!.cameraState);
        run.Click("GameUI/ItemInspection/Panel/Close");
        Assert.False(torch.IsAlive);
        Assert.Equal(PlayerState.State.World, ui.state.cameraState);
        Assert.False(ui.state.LockedPosition);
        var flashlight = run.Engine.FindFirst<FlashLight>()!;
        Assert.True(flashlight.Activated);
        Assert.True(flashlight.IsToggledOn);
        Assert.True(h.Logged("ChaPing") || h.Log.Lines.Any(l => l.Text.Contains("播放插屏广告")));

        // The music box: walk up, look at it, wait for the prompt, press E.
        var box = run.Engine.FindObject(NurseryNames.MusicBox)!;
        var boxAt = box.Transform.Position;
        // Walking steers with the view level, so the approach ends on ground distance and a
        // separate LookAt then brings the pitch onto the box.
        Assert.True(run.WalkToward(boxAt, () => Level1Run.Flat(run.Position - boxAt) < 1.3f), "never reached the music box " + run.Where);
        Assert.True(run.LookAt(boxAt), "could not aim at the music box " + run.Where);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == box, 30), "the music box is not offered " + run.Where);
        Assert.True(h.StepUntil(() => !ui.descrptText!.isTyping && !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 120));
        var lid = run.Engine.FindObject(NurseryNames.Lid)!;
        // Taken before E is pressed, as the reference for the lid's turn. A dot product below 0.5
        // between the two up directions means it has tilted by more than 60 degrees.
        var lidUpBefore = lid.Transform.Up;
        h.Tap(Key.E);
        Assert.True(box.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(run.Engine.FindObject(NurseryNames.DoorLamp)!.GetComponent<Light>()!.Intensity > 1f);
        h.Step(60);
        Assert.True(Vector3.Dot(lidUpBefore, lid.Transform.Up) < 0.5f, "the music box's lid did not open");

        // The door: locked. Trying it swings the bathroom door open by itself.
        var door = run.Engine.FindObject(NurseryNames.Door)!.GetComponent<DoorBehavior>()!;
        var bathroomDoor = run.Engine.FindObject(NurseryNames.BathroomDoor)!.GetComponent<DoorBehavior>()!;
        var handle = run.Engine.FindObject(NurseryNames.DoorHandle)!;
        // This first try is made without the key: the door must stay shut, and the try is what
        // sets the bathroom door moving.
        UseHandle(run, handle);
        Assert.False(door.IsOpen);
        Assert.True(h.StepUntil(() => bathroomDoor.IsOpen, 120), "the bathroom door stayed shut");
        // Lets the swing finish, with 0.2 seconds to spare, before the player walks through the
        // opening.
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);

        // The key in the sink; looking into the mirror once it is taken shows who stands behind, then the bulb fails.
        var key = run.Engine.FindObject(NurseryNames.Key)!;
        // Steering goes straight at its target and finds no way round walls, so this point in
        // front of the bathroom door is used as a waypoint both going in and coming out.
        var doorway = new Vector3(NurseryLayout.BathroomEast + 0.9f, 0f, NurseryLayout.BathDoorZ);
        Assert.True(run.WalkPath(0.4f, doorway), "never reached the bathroom " + run.Where);
        // Compares the active item with the key itself, so another item's inspection would not
        // pass.
        Assert.True(run.WalkToward(key.Transform.Position, () => ui.ActiveItem?.SceneObject == key), "no key " + run.Where);
        Assert.True(h.StepUntil(() => ui.PanelShown && !ui.descrptText!.isTyping, 8 * 60), "the key's panel never came");
        run.Click("GameUI/ItemInspection/Panel/Close");
        var mirror = run.Engine.FindFirst<MirrorGlimpse>()!;
        Assert.True(run.LookAt(NurseryLayout.MirrorAt), "could not look into the mirror " + run.Where);
        Assert.True(h.StepUntil(() => mirror.Done, 3 * 60), "nobody in the mirror");
        Assert.Null(run.Engine.FindObject(NurseryNames.MirrorFigure));
        Assert.True(h.StepUntil(() => run.Engine.FindObject(NurseryNames.BathroomLight) == null, 2 * 60), "the bulb never failed");
        // Meanwhile the rocking horse has left its corner for the bathroom door.
        Assert.Null(run.Engine.FindObject("Rocking Horse"));
        Assert.NotNull(run.Engine.FindObject(NurseryNames.RockingHorseMoved));

        // With the key, the door opens; then through.
        Assert.True(run.WalkPath(0.4f, doorway), "never left the bathroom " + run.Where);
        UseHandle(run, handle, byKey: true);
        Assert.True(door.IsOpen);
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);

        // Down the corridor into the passage, crawling with the pull held.
        Assert.True(run.WalkPath(0.4f, new Vector3(0f, 0f, -6.5f), new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 6f)), "corridor " + run.Where);
        // The target lies far down the passage, which keeps the heading nearly straight along Z;
        // the walk ends by the change to crawling, not by arrival.
        Assert.True(run.WalkToward(new Vector3(0f, 0f, 30f), () => run.Player.currentState == PlayerMovement.MoveState.crawling), "never crawled " + run.Where);
        Assert.True(run.Engine.FindFirst<CrawlTutorialText>(includeInactive: true)!.SceneObject.ActiveSelf, "no crawl hint");
        // The condition runs before each frame and also does work: it holds the crawl finger down
        // while the player crawls and lifts it otherwise. Both the distance past the passage and
        // the return to walking are required, within 3600 frames instead of the default 900.
        Assert.True(run.WalkToward(new Vector3(0f, 0f, 30f), () =>
        {
            run.HoldCrawl(run.Player.currentState == PlayerMovement.MoveState.crawling);
            return run.Position.Z > NurseryLayout.PassageEnd + 1.5f && run.Player.currentState == PlayerMovement.MoveState.walking;
        }, 60 * 60), "stuck in the passage " + run.Where);
        run.HoldCrawl(false);

        // Up the steps: the slide's gate is latched, and the tune comes from the playroom; shutting the box there opens the gate.
        var gate = run.Engine.FindObject(NurseryNames.SlideGate)!.Transform;
        var box2 = run.Engine.FindObject(NurseryNames.PlayroomMusicBox)!;
        var box2At = box2.Transform.Position;
        // Lines the player up with the playroom box's Z first, so the next straight walk runs
        // along X.
        Assert.True(run.WalkPath(0.4f, new Vector3(1.2f, 0f, box2At.Z)), "never reached the landing " + run.Where);
        Assert.True(box2.GetComponent<AudioSource>()!.IsPlaying, "no tune from the playroom");
        Assert.True(run.WalkToward(box2At, () => Level1Run.Flat(run.Position - box2At) < 1.3f), "never reached the playroom's box " + run.Where);
        Assert.True(run.LookAt(box2At), "could not aim at the playroom's box " + run.Where);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == box2 && !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 120), "the box is not offered " + run.Where);
        var shut = gate.LocalRotation;
        h.Tap(Key.E);
        Assert.False(box2.GetComponent<AudioSource>()!.IsPlaying);
        h.StepSeconds(NurseryPlayroom.GateAfter + 1.6f);
        // A quaternion and its negative are the same turn, so the dot product is bounded on both
        // sides. It is the cosine of half the angle: within 0.9 either way means the gate has
        // turned by more than about 52 degrees.
        Assert.True(Quaternion.Dot(shut, gate.LocalRotation) is < 0.9f and > -0.9f, "the gate did not open");
        Assert.True(run.WalkPath(0.4f, new Vector3(0f, 0f, box2At.Z)), "never came back to the landing " + run.Where);

        // Down the slide, through the hatch at its foot and under the house: steps walk the floor overhead.
        bool slid = false;
        // Lies 5 past the end of the exit corridor, so the remaining legs can share one target and
        // each ends on its own condition.
        var beyond = new Vector3(0f, 0f, NurseryLayout.ExitCorridorEnd + 5f);
        Assert.True(run.WalkToward(beyond, () =>
        {
            // Sliding is a passing state, so it is latched here on any frame that shows it and
            // asserted once the level is done.
            slid |= run.Player.currentState == PlayerMovement.MoveState.sliding;
            return run.Player.currentState == PlayerMovement.MoveState.crawling;
        }, 20 * 60), "never crawled under the house " + run.Where);
        // This leg may end in mid-crawl with the finger still down; the next one carries on from
        // there, and the finger is lifted after it.
        Assert.True(run.WalkToward(beyond, () =>
        {
            run.HoldCrawl(run.Player.currentState == PlayerMovement.MoveState.crawling);
            return h.Log.Lines.Any(l => l.Text.StartsWith("event: patrol steps overhead", StringComparison.Ordinal));
        }, 30 * 60), "no steps overhead " + run.Where);
        Assert.True(run.WalkToward(beyond, () =>
        {
            run.HoldCrawl(run.Player.currentState == PlayerMovement.MoveState.crawling);
            return run.Position.Z > NurseryLayout.UnderEnd + 1.5f && run.Player.currentState == PlayerMovement.MoveState.walking;
        }, 60 * 60), "stuck under the house " + run.Where);
        run.HoldCrawl(false);

        // And out.
        Assert.True(run.WalkToward(beyond, () => run.Engine.Scenes.IsLoaded(SceneList.Level2) && LevelManager.Instance.fullyLoaded, 20 * 60), "never left " + run.Where);
        Assert.True(slid, "the slide was never ridden");
        Assert.Equal(SceneList.Level2, run.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Walks up to a handle, aims at it and presses the on-screen use button, which needs no wait for the prompt, or E once the prompt is typed.</summary>
    private static void UseHandle(Level1Run run, SceneObject handle, bool byKey = false)
    {
        var at = handle.Transform.Position;
        Assert.True(run.WalkToward(at, () => Level1Run.Flat(run.Position - at) < 1.4f), "never reached the door " + run.Where);
        Assert.True(run.LookAt(at), "could not aim at the handle " + run.Where);
        // The current target must be this very handle; being near it and aimed at it is not
        // enough.
        Assert.True(run.H.StepUntil(() => run.Interacter.Current?.SceneObject == handle, 120), "the handle is not offered " + run.Where);
        if (byKey)
        {
            Assert.True(run.H.StepUntil(() => !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 120));
            run.H.Tap(Key.E);
            return;
        }
        // Click presses for one frame and steps another after release, so the use has had two
        // frames to act when this returns.
        run.Click("GameUI/TouchLayer/" + TouchEvent.InteractControlName);
    }
}

public class Level1PadTests
{
    [Fact]
    public void The_pads_west_button_turns_the_drawing_over_and_its_back_is_offered_next()
    {
        using var run = new Level1Run();
        var h = run.H;
        var drawing = run.Engine.FindObject("Drawing")!;
        var at = drawing.Transform.Position;
        // Stands the player 1.3 short of the drawing along X, within reach of it, without walking
        // there.
        run.Player.Transform.Position = new Vector3(at.X - 1.3f, 0.95f, at.Z);
        h.Step(2);
        Assert.True(run.LookAt(at), "could not aim at the drawing " + run.Where);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == drawing, 30));
        h.Input.GamepadConnected = true;
        // Held for a single frame and then released, which makes one press; two more frames follow
        // before the swap is checked.
        h.Input.SetGamepadButton(GamepadButton.West, true);
        h.Step();
        h.Input.SetGamepadButton(GamepadButton.West, false);
        h.Step(2);
        Assert.False(drawing.ActiveSelf);
        var back = run.Engine.FindObject("Drawing Back")!;
        Assert.True(back.ActiveSelf);
        // The view is not aimed again: the back must become the target from the same stance within
        // 10 frames.
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == back, 10));
    }
}
