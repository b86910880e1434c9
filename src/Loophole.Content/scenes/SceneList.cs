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

    /// <summary>
    /// The scenes a run that starts in <paramref name="start"/> (null: the first of the build)
    /// meets next and a window makes ready behind its first frame, while that frame stays on
    /// screen: from the still notice, the menu and the first level. Other starts have none.
    /// </summary>
    public static string[] ReadyBehindFirstFrame(string? start) =>
        start is null || string.Equals(start, Notice, StringComparison.OrdinalIgnoreCase) ? [MainMenu, GameLevels.Names[0]] : [];

    public static SceneCatalogue Build(GameAssets assets)
    {
        var scenes = new SceneCatalogue();
        scenes.Add(Notice, ContentContext.ForScene(assets, NoticeScene.Build));
        scenes.Add(MainMenu, ContentContext.ForScene(assets, MainMenuScene.Build));
        foreach (var level in GameLevels.All)
        {
            scenes.Add(level.Name, ContentContext.ForScene(assets, c => level.Build(new LevelBuilder(c))));
        }
        scenes.Add(DeathScreen, ContentContext.ForScene(assets, ScreenScenes.BuildDeathScreen));
        scenes.Add(EndScreen, ContentContext.ForScene(assets, ScreenScenes.BuildEndScreen));
        scenes.Add(GalleryScene.Name, ContentContext.ForScene(assets, GalleryScene.Build));
        scenes.Add(SandboxScene.Name, ContentContext.ForScene(assets, SandboxScene.Build));
        scenes.Add(ArenaScene.Name, ContentContext.ForScene(assets, ArenaScene.Build));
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
