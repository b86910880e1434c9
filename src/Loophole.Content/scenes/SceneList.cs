using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Every scene of the build. The game's own scenes come first, in build order; the test rooms
/// (reachable by name with --scene) follow and are not part of the level list.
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
        scenes.Add(Notice, ContentContext.ForScene(assets, NoticeScene.Build));
        scenes.Add(MainMenu, ContentContext.ForScene(assets, MainMenuScene.Build));
        scenes.Add(Level1, ContentContext.ForScene(assets, Level1Scene.Build));
        scenes.Add(Level2, ContentContext.ForScene(assets, Level2Scene.Build));
        scenes.Add(Level3, ContentContext.ForScene(assets, Level3Scene.Build));
        scenes.Add(DeathScreen, ContentContext.ForScene(assets, ScreenScenes.BuildDeathScreen));
        scenes.Add(EndScreen, ContentContext.ForScene(assets, ScreenScenes.BuildEndScreen));
        scenes.Add(GalleryScene.Name, ContentContext.ForScene(assets, GalleryScene.Build));
        scenes.Add(SandboxScene.Name, ContentContext.ForScene(assets, SandboxScene.Build));
        scenes.Add(ArenaScene.Name, ContentContext.ForScene(assets, ArenaScene.Build));
        return scenes;
    }
}
