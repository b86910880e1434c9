using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// Level 1, "The Nursery", which teaches the controls in the dark: take the flashlight from the
/// table and look it over, wind the music box, find the door locked and its key in the bathroom
/// (and who stands in the mirror), unlock it, see the tall one cross the hall at the corridor's
/// far end, crawl the low passage, stop the tune in the playroom off the landing, which unlatches the slide, look in on the parents' made bed across the landing while the wardrobe knocks behind, climb to the slide and ride it down, crawl under the house toward the light while something walks the floor overhead, and leave by the corridor beyond.
/// The way out powers the flashlight down and leads to Level 2. The rooms are the tables of
/// <see cref="NurseryPlan"/>; this is the wiring between them.
/// </summary>
public static class Level1Scene
{
    public static readonly LevelEntry Entry = new(SceneList.Level1, "CHAPTER ONE", "THE NURSERY", Build, _ => Level1Route.Build());

    public static void Build(LevelBuilder b)
    {
        b.Ambient(new Color(0.035f, 0.035f, 0.045f, 1f));
        var m = new NurseryMaterials();

        b.Place(NurseryPlan.Nursery(m));
        var door = NurseryDoor.Build(b, m.Door, m.Brass, out var handle);
        var horse = NurseryProps.Build(b, m);
        NurseryBathroom.Build(b, m, horse, door, handle);
        NurserySoundscape.Build(b);
        b.Place(NurseryPlan.Corridor(m));
        NurseryCrossing.Build(b, m);
        b.Place(NurseryPlan.Passage(m));
        b.Place(NurseryPlan.Crawling());
        b.Place(NurseryPlan.StairRoom(m));
        NurseryPlayroom.Build(b, m);
        NurseryBedroom.Build(b, m);
        b.Place(NurseryPlan.Slide(m));
        b.Place(NurseryPlan.SlideSides(m));
        b.Place(NurseryPlan.Ride(b.Assets));
        NurseryUnderHouse.Build(b, m);
        b.Place(NurseryPlan.ExitCorridor(m));
        // The way out is carried into the next level, so the flashlight it powered down comes back there.
        b.WayOut(ExitMin, ExitMax);
        b.Place(NurseryPlan.Lights());
        b.Title(Entry);

        b.Player(Start);
    }
}
