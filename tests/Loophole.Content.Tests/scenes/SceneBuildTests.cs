/*
 * Loads each scene of the catalogue by name into an engine of its own and steps it for 60 frames.
 * A scene passes if it is still the active one and every logged line has the level Info.
 */
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class SceneBuildTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var catalogue = SceneList.Build(new GameAssets());
        // Names are read from the catalogue, so a scene added there is tested without an edit
        // here.
        for (int i = 0; i < catalogue.Count; i++) data.Add(catalogue.NameAt(i));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_builds_and_runs_a_second_without_an_error(string scene)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(scene);
        h.Step(60);
        Assert.Empty(h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        Assert.Equal(scene, h.Engine.Scenes.ActiveSceneName);
    }
}
