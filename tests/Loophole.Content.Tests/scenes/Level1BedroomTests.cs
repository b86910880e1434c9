/*
 * Plays the bedroom scare in Level 1: past the wardrobe to the bed, E to touch it, then back
 * toward the door. The log is searched for the knock between the legs, which pins when it must be
 * absent as well as when it must come. Lamp intensities read before and after show the light
 * passing from bedside to slide.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content.Tests;

public class Level1BedroomTests
{
    [Fact]
    public void The_wardrobe_knocks_only_on_the_way_out_after_the_bed_is_touched_and_the_lamp_over_the_slide_then_comes_on()
    {
        using var run = new Level1Run();
        var h = run.H;
        // Setting the position directly skips the route up to the landing; the body goes 0.95
        // above its floor.
        run.Player.Transform.Position = new Vector3(0f, LandingHeight + 0.95f, BedroomDoorZ);
        h.Step(2);
        // Searches the lines logged so far, so a False check covers the run from its start up to
        // that moment, not just the current frame.
        bool Knocked() => h.Log.Lines.Any(l => l.Text.StartsWith("event: knocks from inside the wardrobe", StringComparison.Ordinal));
        var slideLamp = run.Engine.FindObject(NurseryNames.SlideLamp)!.GetComponent<Light>()!;
        var bedside = run.Engine.FindObject(NurseryNames.BedsideLamp)!.GetComponent<Light>()!;
        Assert.Equal(0f, slideLamp.Intensity);
        Assert.True(bedside.Intensity > 0f);

        // In past the wardrobe's cue: nothing yet.
        var bedSide = new Vector3(BedroomEast - 1.7f, 0f, BedroomDoorZ);
        Assert.True(run.WalkPath(0.4f, bedSide), "never reached the bed " + run.Where);
        Assert.False(Knocked(), "the wardrobe knocked before the bed was touched");

        var bed = run.Engine.FindObject(NurseryNames.Bed)!;
        Assert.True(run.LookAt(bed.Transform.Position), "could not aim at the bed " + run.Where);
        // E is held back until the bed itself is the current target and its prompt has finished
        // typing.
        Assert.True(h.StepUntil(() => run.Interacter.Current?.SceneObject == bed && !run.Engine.FindFirst<InteractText>()!.descriptionText!.isTyping, 180), "the bed is not offered " + run.Where);
        h.Tap(Key.E);
        Assert.Equal(NurseryBedroom.BedTouched, bed.GetComponent<Interactable>()!.InteractText);
        h.Step(30);
        Assert.False(Knocked(), "the wardrobe knocked with the player still facing it");

        // Turning for the door puts the wardrobe at his back: it knocks, the bedside lamp dies, the slide's lamp comes on.
        Assert.True(run.WalkPath(0.4f, new Vector3(BedroomEast - 0.6f, 0f, BedroomDoorZ)), "never turned for the door " + run.Where);
        Assert.True(h.StepUntil(Knocked, 60), "no knock from the wardrobe");
        Assert.True(h.StepUntil(() => slideLamp.Intensity > 0f, 4 * 60), "the lamp over the slide stayed dark");
        Assert.Equal(0f, bedside.Intensity);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
