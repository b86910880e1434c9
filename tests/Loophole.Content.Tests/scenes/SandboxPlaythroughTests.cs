/*
 * Plays the sandbox's main route from start to crawl passage, once by touch and once by keyboard
 * and mouse. Progress is read from the player's position and movement state, and each wait has a
 * frame limit, so a blocked player fails the test with its whereabouts. The order of the legs
 * matters, as each starts where the last one ended.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class SandboxPlaythroughTests
{
    [Fact]
    public void The_sandbox_builds_without_errors_and_the_player_stands_on_the_floor()
    {
        using var run = new SandboxRun();
        run.H.Step(60);
        Assert.Equal(0, run.H.Log.ErrorCount);
        Assert.True(run.Player.Controller!.IsGrounded, run.Where);
        Assert.InRange(run.Position.Y, 0.85f, 1.0f);
        Assert.Equal(PlayerMovement.MoveState.walking, run.Player.currentState);
    }

    [Fact]
    public void Fingers_walk_up_the_ramp_down_the_slide_and_into_the_crawl_passage()
    {
        using var run = new SandboxRun();
        Assert.True(run.WalkUntil(() => run.Position.Z > 3.6f), "up the ramp onto the deck: " + run.Where);
        Assert.True(run.Position.Y > SandboxScene.DeckHeight, run.Where);

        run.Turn(-500f); // a quarter turn to the left: now facing -X
        // A left turn from 0 gives a yaw near -90, which wraps to 270; five degrees either way are
        // allowed.
        Assert.InRange(MathEx.Wrap360(run.Camera.Yaw), 265f, 275f);

        bool slid = false;
        Assert.True(run.WalkUntil(() =>
        {
            // Noted inside the condition because the slide is over by the time the wait ends on
            // crawling.
            slid |= run.Player.currentState == PlayerMovement.MoveState.sliding;
            return run.Player.currentState == PlayerMovement.MoveState.crawling;
        }), "down the slide to the passage: " + run.Where);
        Assert.True(slid, "the slide surface carried the player");
        Assert.True(run.Position.Y < SandboxScene.LowerFloor + 1f, run.Where);

        // The player now moves towards -X, so a smaller X is further in; this is half a unit past
        // the east end.
        Assert.True(run.WalkUntil(() => run.Position.X < SandboxScene.PassageEast - 0.5f), "into the passage: " + run.Where);
        Assert.Equal(PlayerMovement.MoveState.crawling, run.Player.currentState);
        Assert.True(run.Player.Controller!.Height < 1f, "the capsule is low under the passage roof");

        Assert.True(run.WalkUntil(() => run.Player.currentState == PlayerMovement.MoveState.walking), "out at the west end: " + run.Where);
        Assert.True(run.Position.X < SandboxScene.PassageWest, run.Where);
        Assert.Equal(0, run.H.Log.ErrorCount);
    }

    [Fact]
    public void The_keyboard_and_mouse_walk_the_same_way_through_the_desktop_controls()
    {
        using var run = new SandboxRun();
        var input = run.H.Input;
        input.SetMousePosition(new Vector2(1300, 600));
        // The click comes first because the mouse is used for looking only after the pointer is
        // locked.
        input.SetMouseButton(0, true);
        run.H.Step();
        input.SetMouseButton(0, false);
        run.H.Step();
        Assert.True(input.CursorLocked, "a click into the world locks the pointer");

        run.H.Hold(Key.W);
        Assert.True(run.H.StepUntil(() => run.Position.Z > 3.6f, 900), "up the ramp: " + run.Where);
        run.H.Release(Key.W);
        run.H.Step(3);

        // 20 frames of -25 pixels make -500, the same distance as the finger's drag, and must end
        // in the same quarter turn.
        for (int i = 0; i < 20; i++)
        {
            input.AddMouseDelta(new Vector2(-25f, 0f));
            run.H.Step();
        }
        run.H.Step(3);
        Assert.InRange(MathEx.Wrap360(run.Camera.Yaw), 265f, 275f);

        run.H.Hold(Key.W);
        Assert.True(run.H.StepUntil(() => run.Player.currentState == PlayerMovement.MoveState.crawling, 900), "down to the passage: " + run.Where);
        Assert.True(run.H.StepUntil(() => run.Position.X < SandboxScene.PassageEast - 0.5f, 900), "into the passage: " + run.Where);
        run.H.Release(Key.W);

        run.H.Tap(Key.Escape);
        Assert.False(input.CursorLocked);
    }
}
