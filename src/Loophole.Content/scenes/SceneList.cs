using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Every scene of the build. The game's own scenes come first, in build order, the levels as
/// <see cref="GameLevels"/> lists them; the test rooms (reachable by name with --scene) follow.
/// </summary>
public static class SceneList
{
    public const string Notice = "Notice";
    public const string MainMenu = "MainMenu";
    public const string Level1 = "Level1";
    public const string Level2 = "Level2";
    public const string Level3 = "Level3";
    public const string DeathScreen = "DeathScreen";
    public const string EndScreen = "EndScreen";

    public static SceneCatalogue Build(GameAssets assets)
    {
        var scenes = new SceneCatalogue();
        scenes.Add(Notice, NoticeScene.Build);
        scenes.Add(MainMenu, s => MainMenuScene.Build(s, assets));
        foreach (var level in GameLevels.All)
        {
            scenes.Add(level.Name, _ => level.Build(new LevelBuilder(Engine.Current!, assets)));
        }
        scenes.Add(DeathScreen, s => ScreenScenes.BuildDeathScreen(s, assets));
        scenes.Add(EndScreen, s => ScreenScenes.BuildEndScreen(s, assets));
        scenes.Add(GalleryScene.Name, GalleryScene.Build);
        scenes.Add(SandboxScene.Name, s => SandboxScene.Build(s, assets));
        scenes.Add(ArenaScene.Name, s => ArenaScene.Build(s, assets));
        return scenes;
    }

    /// <summary>
    /// Every scene's name in build order, one a line, each followed by a tab and "level" or
    /// "scene": what --list-scenes prints, so CI walks the levels this list holds.
    /// </summary>
    public static string Listing()
    {
        var scenes = Build(new GameAssets());
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < scenes.Count; i++)
        {
            string name = scenes.NameAt(i);
            text.Append(name).Append('\t').Append(GameLevels.Find(name) is null ? "scene" : "level").Append('\n');
        }
        return text.ToString();
    }
}
