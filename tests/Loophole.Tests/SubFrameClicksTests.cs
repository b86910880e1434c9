namespace Loophole.Tests;

public class SubFrameClicksTests
{
    /// <summary>
    /// Frames separated by '|'; in each, 'D' or 'U' is the window's state of the left button, then the
    /// device's events since the last frame: 'p' a press for this window, 'o' a press elsewhere, 'r' a release.
    /// Returns the frames in which a click of its own was found, as '1' or '0'.
    /// </summary>
    private static string Run(string frames)
    {
        var clicks = new SubFrameClicks();
        var found = new List<char>();
        foreach (string frame in frames.Split('|'))
        {
            clicks.BeginFrame(0, frame[0] == 'D');
            foreach (char e in frame[1..])
            {
                if (e == 'r') clicks.Release(0);
                else clicks.Press(0, accepted: e == 'p');
            }
            found.Add(clicks.Clicked(0) ? '1' : '0');
        }
        return new string([.. found]);
    }

    [Theory]
    [InlineData("U|Upr|U", "010")]     // pressed and released between two polls: the window never shows it
    [InlineData("Up|D|Ur|U", "0000")]  // an ordinary click: the window shows it down
    [InlineData("Up|Dr|U", "000")]     // the press came just before the window's poll, the release after it
    [InlineData("Up|Ur|U", "010")]     // press and release straddle this connection's read, not the window's poll
    [InlineData("Uor|U", "00")]        // a click on another window
    [InlineData("Uprpr|U", "10")]      // a double click inside one frame counts once
    [InlineData("Ur|Upr", "01")]       // a release with no press seen is ignored
    public void A_click_is_found_only_when_the_window_never_showed_the_button_down(string frames, string expected) =>
        Assert.Equal(expected, Run(frames));
}
