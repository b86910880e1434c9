/*
 * Holds the object names as constants so that the code placing an object and the code finding it
 * cannot drift apart. NurseryPlan, for one, names the door, bedside and slide lamps and the moved
 * rocking horse from here.
 */
namespace Loophole.Content;

/// <summary>The names in Level 1 that its wiring, its route and the tests look objects up by.</summary>
internal static class NurseryNames
{
    public const string Flashlight = "Flashlight";
    public const string MusicBox = "Music Box";
    public const string LidHinge = "Lid Hinge";
    /// <summary>
    /// A path from parent to child, "Music Box/Lid Hinge/Lid"; being built from the constants
    /// above, it follows when one is renamed.
    /// </summary>
    public const string Lid = MusicBox + "/" + LidHinge + "/Lid";
    public const string DoorLamp = "Door Lamp";
    public const string Drawing = "Drawing";
    public const string DrawingBack = "Drawing Back";
    public const string Door = "Nursery Door";
    public const string Hinge = "Hinge";
    /// <summary>
    /// Comes to "Nursery Door/Hinge/Handle", so the handle must stay under the hinge.
    /// </summary>
    public const string DoorHandle = Door + "/" + Hinge + "/Handle";
    public const string BathroomDoor = "Bathroom Door";
    public const string BathroomLight = "Bathroom Light";
    public const string Key = "Key";
    public const string MirrorFigure = "Mirror Figure";
    public const string RockingHorseMoved = "Rocking Horse Moved";
    public const string PatrolGlimpse = "Patrol Glimpse";
    public const string CrossingHandle = "Crossing Door Handle";
    public const string PlayroomMusicBox = "Playroom Music Box";
    public const string SlideGate = "Slide Gate";
    public const string Bed = "Made Bed";
    public const string Wardrobe = "Wardrobe";
    public const string BedsideLamp = "Bedside Lamp";
    public const string SlideLamp = "Slide Lamp";
    public const string OverheadSteps = "Overhead Steps";
}
