using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The self-playing player's way through Level 1: the flashlight from the table (looked over and
/// put away), the music box wound, the drawing turned over and read, the door tried and found locked; into the bathroom whose door
/// swings open, the key from the sink, a look into the mirror until the bulb fails; out past the
/// rocking horse that has moved, the door unlocked; down the corridor, watching what crosses the
/// hall ahead and trying the door it went through; through the low passage crawling, up the
/// steps and into the playroom to stop the tune, across the landing to the parents' bed and out as
/// the wardrobe knocks behind, down the slide once its gate swings open, under the
/// house through the hatch at its foot, still while the steps overhead pass, and out by the exit corridor.
/// </summary>
public static class Level1Route
{
    private static readonly Vector3 s_beforeTheDoor = new(0.35f, 0f, NurseryNorth);
    private static readonly Vector3 s_bathroomDoorway = new(BathroomEast + 0.9f, 0f, BathDoorZ);
    /// <summary>Straight ahead, past the exit corridor's far end.</summary>
    private static readonly Vector3 s_beyond = new(0f, 0f, ExitCorridorEnd + 5f);
    // Made once: the walk out asks it every frame.
    private static readonly Func<Engine, bool> s_leaving = RouteConditions.Leaving(SceneList.Level1);
    private static readonly Vector3 s_playroomDoor = new(PlayroomWest, 0f, (PlayroomDoorSouth + PlayroomDoorNorth) * 0.5f);

    public static Route Build() => new Route(SceneList.Level1)
        .TakeItem("take the flashlight from the table", NurseryNames.Flashlight)
        .LeaveItem("put the flashlight's panel away")
        .WalkTo("up to the music box", MusicBoxAt, within: 1.3f)
        .Interact("wind the music box", NurseryNames.MusicBox, until: MusicBoxPlaying)
        .WalkTo("over to the drawing on the wall", new Vector3(DrawingAt.X - 1.2f, 0f, DrawingAt.Z), within: 0.4f)
        .Interact("turn the drawing over", NurseryNames.Drawing, until: engine => Shown(engine, NurseryNames.DrawingBack))
        .LookAt("read its back", NurseryNames.DrawingBack)
        .Pause("read it", 2.5f)
        .WalkTo("up to the door", s_beforeTheDoor, within: 1.4f)
        .Interact("try the door: locked", NurseryNames.DoorHandle, until: FoundLocked)
        .Pause("listen to the bathroom door swing open", NurseryBathroom.OpensAfter + NurseryDoor.SwingSeconds)
        .WalkTo("over to the bathroom door", s_bathroomDoorway, within: 0.4f)
        .TakeItem("take the key from the sink", NurseryNames.Key)
        .LeaveItem("put the key away")
        .LookAt("look into the mirror", MirrorAt)
        .WaitFor("see who stands behind, and the bulb fail", MirrorSeen, patience: 8f)
        .Pause("in the dark", 0.8f)
        .WalkTo("back out to the nursery", s_bathroomDoorway, within: 0.4f)
        .LookAt("the rocking horse has come to the door", NurseryNames.RockingHorseMoved)
        .Pause("watch it rock", 1.5f)
        .WalkTo("back to the door", s_beforeTheDoor, within: 1.4f)
        .Interact("unlock the door", NurseryNames.DoorHandle, until: engine => Opened(engine, NurseryNames.Door))
        .Pause("let the door swing open", NurseryDoor.SwingSeconds + 0.2f)
        .WalkTo("before the doorway", new Vector3(0f, 0f, NurseryNorth - 1f), within: 0.4f)
        .WalkUntil("down the corridor", new Vector3(0f, 0f, 6f), engine => Shown(engine, NurseryNames.PatrolGlimpse))
        .Picture("keep it crossing the lit end of the hall", "patrol", NurseryNames.PatrolGlimpse, NurseryCrossing.MidwaySeconds)
        .WaitFor("watch it cross the hall ahead", engine => !Shown(engine, NurseryNames.PatrolGlimpse), patience: 10f)
        .WalkTo("on to the hall", new Vector3(0f, 0f, CrossingDoorZ), within: 0.4f)
        .WalkTo("after it, down the hall", CrossingHandleAt - new Vector3(1.2f, 0f, 0f), within: 0.4f)
        .Interact("try the door it went through", NurseryNames.CrossingHandle, until: engine => !Shown(engine, NurseryNames.CrossingHandle))
        .Pause("listen at the door: it is answered", NurseryCrossing.AnswerAfter + 1.5f)
        .WalkTo("back to the corridor", new Vector3(0f, 0f, CrossingDoorZ), within: 0.4f)
        .WalkUntil("into the low passage", new Vector3(0f, 0f, 30f), RouteConditions.Is(PlayerMovement.MoveState.crawling))
        .CrawlUntil("crawl through the passage", new Vector3(0f, 0f, 30f), OutOfThePassage, patience: 10f)
        .WalkTo("up the steps to the landing", new Vector3(1.2f, 0f, s_playroomDoor.Z), within: 0.4f)
        .WalkTo("into the room the tune comes from", s_playroomDoor + new Vector3(1.6f, 0f, 0f), within: 0.4f)
        .Interact("shut the music box", NurseryNames.PlayroomMusicBox, until: engine => !Playing(engine, NurseryNames.PlayroomMusicBox))
        .WaitFor("the lamp fails; behind, the slide's gate creaks open", engine => Playing(engine, NurseryNames.SlideGate), patience: NurseryPlayroom.GateAfter + 2f)
        .WalkTo("back out to the landing", new Vector3(0f, 0f, s_playroomDoor.Z), within: 0.4f)
        .LookAt("a lamp left on across the landing", NurseryNames.BedsideLamp)
        .Pause("someone was expected", 0.8f)
        .WalkTo("across the landing, into the lit bedroom", new Vector3(BedroomEast - 1.7f, 0f, BedroomDoorZ), within: 0.4f)
        .LookAt("the bed, made", NurseryNames.Bed)
        .Interact("touch the cover", NurseryNames.Bed, until: BedTouched)
        .Pause("nobody came back to it", 2.5f)
        .WalkTo("turn for the door", new Vector3(BedroomEast - 0.6f, 0f, BedroomDoorZ), within: 0.4f)
        .WaitFor("something knocks inside the wardrobe behind, and the lamp dies", NurseryBedroom.WayShown, patience: 6f)
        .LookAt("turn round to the wardrobe", NurseryNames.Wardrobe)
        .Pause("it is still", 1.8f)
        .WalkTo("out to the landing", new Vector3(0f, 0f, s_playroomDoor.Z), within: 0.4f)
        .LookAt("the lamp over the slide, lit now", NurseryNames.SlideLamp)
        .Pause("the way on", 0.8f)
        .WalkUntil("down the slide to the hatch at its foot", s_beyond, RouteConditions.Is(PlayerMovement.MoveState.crawling), patience: 10f)
        .CrawlUntil("pull on under the house", s_beyond, engine => Shown(engine, NurseryNames.OverheadSteps), patience: 12f)
        .WaitFor("lie still while it walks over, toward the light", engine => !Shown(engine, NurseryNames.OverheadSteps), patience: 14f)
        .CrawlUntil("on toward the light", s_beyond, OutFromUnder, patience: 12f)
        .WalkUntil("up the exit corridor to the way out", s_beyond, engine => LightDying(engine) || s_leaving(engine), patience: 10f)
        .Film("the flashlight dies at the way out", "exit-flicker", ExitFilmSeconds)
        .WalkUntil("out by the exit corridor", s_beyond, s_leaving, patience: 10f);

    private static bool MusicBoxPlaying(Engine engine) => Playing(engine, NurseryNames.MusicBox);

    private static bool Playing(Engine engine, string name) =>
        engine.FindObject(name)?.GetComponent<AudioSource>() is { IsPlaying: true };

    private static bool BedTouched(Engine engine) =>
        engine.FindObject(NurseryNames.Bed)?.GetComponent<Interactable>() is { InteractText: NurseryBedroom.BedTouched };

    private static bool FoundLocked(Engine engine) =>
        engine.FindObject(NurseryNames.DoorHandle)?.GetComponent<Interactable>() is { InteractText: NurseryBathroom.LockedPrompt };

    private static bool Opened(Engine engine, string door) => engine.FindObject(door)?.GetComponent<DoorBehavior>() is { IsOpen: true };

    private static bool Shown(Engine engine, string name) => engine.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>The flashlight's dying flicker and its fade, and a little after.</summary>
    public static readonly float ExitFilmSeconds = FlashLightAnimation.FlickerLength + FlashLightAnimation.PowerOffLength + 0.5f;

    /// <summary>The way out takes the flashlight's power as it is entered (without one, it is simply left).</summary>
    private static bool LightDying(Engine engine) => engine.FindFirst<FlashLight>() is { IsPowered: false };

    private static bool MirrorSeen(Engine engine) => engine.FindFirst<MirrorGlimpse>() is { Done: true };

    private static bool OutOfThePassage(Engine engine) => StandingPast(engine, PassageEnd + 1.5f);

    private static bool OutFromUnder(Engine engine) => StandingPast(engine, UnderEnd + 1.5f);

    private static bool StandingPast(Engine engine, float z) =>
        engine.FindFirst<PlayerMovement>() is { } p
        && p.Transform.Position.Z > z
        && p.currentState == PlayerMovement.MoveState.walking;
}
