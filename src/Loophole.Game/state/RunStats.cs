using System.Globalization;

namespace Loophole.Game;

/// <summary>
/// What the run so far has cost: the seconds of game time spent in levels (the pause menu does not
/// stop the clock, so they count too) and
/// the times the player was caught. It outlives scenes; a new game from the menu starts it again.
/// </summary>
public sealed class RunStats : Resetable
{
    public float Seconds;
    public int Deaths;

    public override void ResetState()
    {
        Seconds = 0f;
        Deaths = 0;
    }

    /// <summary>The end screen's line, e.g. "Time 5:07 · Caught 2 times".</summary>
    public string Summary()
    {
        int whole = (int)MathF.Floor(Seconds);
        string time = whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
        string caught = Deaths switch
        {
            0 => "never caught",
            1 => "caught once",
            _ => string.Create(CultureInfo.InvariantCulture, $"caught {Deaths} times"),
        };
        return $"Time {time}   ·   {caught}";
    }
}
