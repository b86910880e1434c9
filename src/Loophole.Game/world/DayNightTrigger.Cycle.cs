namespace Loophole.Game;

public sealed partial class DayNightTrigger
{
    /// <summary>Which look a trigger sets.</summary>
    public enum Cycle
    {
        Day = 0,
        Night = 1,
        Custom = 2,
    }
}
