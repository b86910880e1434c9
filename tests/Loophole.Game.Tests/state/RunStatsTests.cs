/*
 * Checks the text RunStats.Summary makes from seconds and catches: fractions are cut, not rounded
 * (59.99 gives 0:59), and 3725 s gains an hours field, 1:02:05.
 */
namespace Loophole.Game.Tests;

public class RunStatsTests
{
    [Theory]
    [InlineData(0f, 0, "Time 0:00   ·   never caught")]
    [InlineData(59.99f, 1, "Time 0:59   ·   caught once")]
    [InlineData(307.5f, 2, "Time 5:07   ·   caught 2 times")]
    [InlineData(3725f, 12, "Time 1:02:05   ·   caught 12 times")]
    public void The_summary_gives_whole_seconds_and_the_catches_in_words(float seconds, int deaths, string expected) =>
        Assert.Equal(expected, new RunStats { Seconds = seconds, Deaths = deaths }.Summary());
}
