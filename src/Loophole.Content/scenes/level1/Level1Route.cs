using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The self-playing player's way through Level 1: the flashlight from the table (looked over and
/// put away), the music box wound, the door opened, down the corridor, through the low passage
/// crawling, up the steps, down the slide and out by the exit corridor.
/// </summary>
public static class Level1Route
{
    public static Route Build() => new Route(SceneList.Level1)
        .TakeItem("take the flashlight from the table", NurseryNames.Flashlight)
        .LeaveItem("put the flashlight's panel away")
        .WalkTo("up to the music box", MusicBoxAt, within: 1.3f)
        .Interact("wind the music box", NurseryNames.MusicBox, until: MusicBoxPlaying)
        .WalkTo("up to the door", new Vector3(0.35f, 0f, NurseryNorth), within: 1.4f)
        .Interact("open the door", NurseryNames.DoorHandle, until: DoorOpen)
        .Pause("let the door swing open", NurseryDoor.SwingSeconds + 0.2f)
        .WalkTo("before the doorway", new Vector3(0f, 0f, NurseryNorth - 1f), within: 0.4f)
        .WalkTo("down the corridor", new Vector3(0f, 0f, 6f), within: 0.4f)
        .WalkUntil("into the low passage", new Vector3(0f, 0f, 30f), RouteConditions.Is(PlayerMovement.MoveState.crawling))
        .CrawlUntil("crawl through the passage", new Vector3(0f, 0f, 30f), OutOfThePassage, patience: 10f)
        .WalkUntil("up the steps, down the slide and out", new Vector3(0f, 0f, 45f), RouteConditions.Leaving(SceneList.Level1), patience: 10f);

    private static bool MusicBoxPlaying(Engine engine) =>
        engine.FindObject(NurseryNames.MusicBox)?.GetComponent<AudioSource>() is { IsPlaying: true };

    private static bool DoorOpen(Engine engine) => engine.FindFirst<DoorBehavior>() is { IsOpen: true };

    private static bool OutOfThePassage(Engine engine) =>
        engine.FindFirst<PlayerMovement>() is { } p
        && p.Transform.Position.Z > PassageEnd + 1.5f
        && p.currentState == PlayerMovement.MoveState.walking;
}
