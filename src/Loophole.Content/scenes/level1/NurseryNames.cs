namespace Loophole.Content;

/// <summary>The names in Level 1 that its wiring, its route and the tests look objects up by.</summary>
internal static class NurseryNames
{
    public const string Flashlight = "Flashlight";
    public const string MusicBox = "Music Box";
    public const string LidHinge = "Lid Hinge";
    public const string Lid = MusicBox + "/" + LidHinge + "/Lid";
    public const string DoorLamp = "Door Lamp";
    public const string Door = "Nursery Door";
    public const string Hinge = "Hinge";
    public const string DoorHandle = Door + "/" + Hinge + "/Handle";
}
