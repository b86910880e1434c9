using System.Text;

namespace Loophole.Platform.Tests;

public class TextPrefixTests
{
    [Fact]
    public void A_shown_prefix_draws_and_reads_as_that_prefix_and_a_full_value_replaces_it()
    {
        var label = new Text();
        label.ShowPrefix("héllo\nthere", 2);
        Assert.Equal("hé\0", Encoding.UTF8.GetString(label.Utf8));
        Assert.Equal("hé", label.Value);

        // The next step of the typing, then a plain value equal to what was last shown.
        label.ShowPrefix("héllo\nthere", 7);
        label.Value = "hé";
        Assert.Equal("hé\0", Encoding.UTF8.GetString(label.Utf8));
        Assert.Equal("hé", label.Value);

        label.ShowPrefix("abc", 0);
        Assert.Equal("\0", Encoding.UTF8.GetString(label.Utf8));
        Assert.Equal("", label.Value);
    }
}
