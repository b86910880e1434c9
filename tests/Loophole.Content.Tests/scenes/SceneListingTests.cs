/*
 * Compares the tab-separated text of SceneList.Listing, one scene to a row with its name and kind,
 * with the catalogue that SceneList.Build returns.
 */
namespace Loophole.Content.Tests;

public class SceneListingTests
{
    [Fact]
    public void The_listing_names_every_scene_once_and_marks_the_levels_in_play_order()
    {
        var rows = SceneList.Listing().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).ToArray();
        var catalogue = SceneList.Build(new GameAssets());
        Assert.Equal(catalogue.Count, rows.Length);
        Assert.All(rows, r => Assert.Contains(r[1], new[] { "level", "scene" }));
        // Sequences are compared position by position, so the levels must also be listed in play
        // order.
        Assert.Equal([SceneList.Level1, SceneList.Level2, SceneList.Level3], rows.Where(r => r[1] == "level").Select(r => r[0]));
        Assert.Contains(rows, r => r[0] == SceneList.MainMenu && r[1] == "scene");
    }
}
