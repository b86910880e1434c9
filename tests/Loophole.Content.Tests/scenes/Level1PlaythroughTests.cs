using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class Level1PlaythroughTests
{
    [Fact]
    public void A_player_takes_the_flashlight_winds_the_music_box_opens_the_door_crawls_slides_and_leaves_for_level_two()
    {
        using var run = new Level1Run();
        var h = run.H;
        var ui = run.Engine.FindFirst<ItemUI>()!;

        // The flashlight on the table: walking up to it starts the inspection.
        var torch = run.Engine.FindObject(NurseryNames.Flashlight)!;
        Assert.True(run.WalkToward(torch.Transform.Position, () => ui.ActiveItem != null), "no pick-up " + run.Where);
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
        Assert.True(run.WalkToward(boxAt, () => Level1Run.Flat(run.Position - boxAt) < 1.3f), "never reached the music box " + run.Where);
        Assert.True(run.LookAt(boxAt), "could not aim at the music box " + run.Where);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == box, 30), "the music box is not offered " + run.Where);
        Assert.True(h.StepUntil(() => !ui.descrptText!.isTyping && !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 120));
        var lid = run.Engine.FindObject(NurseryNames.Lid)!;
        var lidUpBefore = lid.Transform.Up;
        h.Tap(Key.E);
        Assert.True(box.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(run.Engine.FindObject(NurseryNames.DoorLamp)!.GetComponent<Light>()!.Intensity > 1f);
        h.Step(60);
        Assert.True(Vector3.Dot(lidUpBefore, lid.Transform.Up) < 0.5f, "the music box's lid did not open");

        // The door: its handle, then through.
        var door = run.Engine.FindFirst<DoorBehavior>()!;
        var handle = run.Engine.FindObject(NurseryNames.DoorHandle)!;
        var handleAt = handle.Transform.Position;
        Assert.True(run.WalkToward(handleAt, () => Level1Run.Flat(run.Position - handleAt) < 1.4f), "never reached the door " + run.Where);
        Assert.True(run.LookAt(handleAt), "could not aim at the handle " + run.Where);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == handle, 120), "the handle is not offered " + run.Where);
        // This time with a finger on the on-screen button, which needs no wait for the prompt.
        run.Click("GameUI/TouchLayer/" + TouchEvent.InteractControlName);
        Assert.True(door.IsOpen);
        h.StepSeconds(NurseryDoor.SwingSeconds + 0.2f);

        // Down the corridor into the passage, crawling with the pull held.
        Assert.True(run.WalkPath(0.4f, new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 6f)), "corridor " + run.Where);
        Assert.True(run.WalkToward(new Vector3(0f, 0f, 30f), () => run.Player.currentState == PlayerMovement.MoveState.crawling), "never crawled " + run.Where);
        Assert.True(run.Engine.FindFirst<CrawlTutorialText>(includeInactive: true)!.SceneObject.ActiveSelf, "no crawl hint");
        Assert.True(run.WalkToward(new Vector3(0f, 0f, 30f), () =>
        {
            run.HoldCrawl(run.Player.currentState == PlayerMovement.MoveState.crawling);
            return run.Position.Z > NurseryLayout.PassageEnd + 1.5f && run.Player.currentState == PlayerMovement.MoveState.walking;
        }, 60 * 60), "stuck in the passage " + run.Where);
        run.HoldCrawl(false);

        // Up the steps, down the slide, and out.
        bool slid = false;
        Assert.True(run.WalkToward(new Vector3(0f, 0f, 45f), () =>
        {
            slid |= run.Player.currentState == PlayerMovement.MoveState.sliding;
            return run.Engine.Scenes.IsLoaded(SceneList.Level2) && LevelManager.Instance.fullyLoaded;
        }, 60 * 60), "never left " + run.Where);
        Assert.True(slid, "the slide was never ridden");
        Assert.Equal(SceneList.Level2, run.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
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
        run.Player.Transform.Position = new Vector3(at.X - 1.3f, 0.95f, at.Z);
        h.Step(2);
        Assert.True(run.LookAt(at), "could not aim at the drawing " + run.Where);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == drawing, 30));
        h.Input.GamepadConnected = true;
        h.Input.SetGamepadButton(GamepadButton.West, true);
        h.Step();
        h.Input.SetGamepadButton(GamepadButton.West, false);
        h.Step(2);
        Assert.False(drawing.ActiveSelf);
        var back = run.Engine.FindObject("Drawing Back")!;
        Assert.True(back.ActiveSelf);
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == back, 10));
    }
}
