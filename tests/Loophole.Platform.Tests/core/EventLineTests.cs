/*
 * Checks the log's event lines: how they read, how they are searched, and that writing them
 * allocates nothing. Logged must compare against the complete text, frame number included, even
 * though the caller passes only the event and the place.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class EventLineTests
{
    [Fact]
    public void An_event_line_reads_in_full_is_found_by_its_text_and_costs_no_garbage()
    {
        using var h = new HeadlessHarness();
        h.Step(9);
        // The gate event comes second, so it is the last line read below, and its count of 1 shows
        // it was written once.
        Assert.Equal(0, SteadyRun.AllocatedBytesOnce(
            () => h.Log.Event("the lamp fails", "Level1"),
            () => h.Log.Event("the gate opens", "Level1")));

        var line = h.Log.Lines[^1];
        Assert.Equal("event: the gate opens in Level1 at frame 9", line.Text);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.True(h.Logged("event: the lamp fails in Level1 at frame 9"));
        Assert.Equal(1, h.Log.Count("event: the gate opens in Level1 at frame 9"));
    }

    /// <summary>
    /// The first case contains the true line as a prefix, since 90 begins with 9, and the fourth is
    /// a fragment of it, so neither prefix nor substring matching would pass.
    /// </summary>
    [Theory]
    [InlineData("event: the gate opens in Level1 at frame 90")]
    [InlineData("event: the gate opens in Level1 at frame 8")]
    [InlineData("event: the gate opens in Level2 at frame 9")]
    [InlineData("the gate opens")]
    [InlineData("")]
    public void An_event_line_does_not_match_a_near_miss(string text)
    {
        using var h = new HeadlessHarness();
        h.Step(9);
        h.Log.Event("the gate opens", "Level1");
        Assert.False(h.Logged(text));
    }
}
