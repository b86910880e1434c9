namespace Loophole.Content;

/// <summary>The names in Level 2 that its wiring, its route and the tests look objects up by.</summary>
internal static class LoopNames
{
    public const string Seal = "Sealed Way";
    public const string StartLamp = "Start Lamp";
    public const string Bulbs = "Ring Bulbs";
    public const string RedLamp = "Red Lamp";
    public const string Crates = "Crates";
    public const string Wardrobe = "Wardrobe";
    public const string Chair = "Chair";
    public const string FigureSpot = "Figure Spot";
    /// <summary>The lamp and draught in the hall behind the seal, which come on as the way opens.</summary>
    public const string WayLamp = "Way North Lamp";
    /// <summary>The tally's stroke for a pass counted, from 1.</summary>
    public static string TallyMark(int pass) => "Tally " + pass;

    /// <summary>The glow by the bed in the child's room, and the thing that stands in that room.</summary>
    public const string NightLight = "Night Light";
    public const string ChildRoomFigure = "Child Room Figure";
    /// <summary>The drawing on the child's wall as it is on a lap, from 0.</summary>
    public static string Drawing(int lap) => "Drawing " + lap;

    /// <summary>The patrol monster's figure seen standing in its den before the hunter wakes.</summary>
    public const string PatrolInItsDen = "Patrol In Its Den";

    /// <summary>The event line of the crawler heard in the ceiling on the last lap.</summary>
    public const string CrawlerInTheCeiling = "crawler in the ceiling";

    /// <summary>The template the figure in the chair's place is made from.</summary>
    public const string FigurePath = "Prefab/Level2/Figure";
}
