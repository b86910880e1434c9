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
        scenes.Add(Notice, NoticeScene.Build);
        scenes.Add(MainMenu, s => MainMenuScene.Build(s, assets));
        scenes.Add(Level1, s => Level1Scene.Build(s, assets));
        scenes.Add(Level2, s => Level2Scene.Build(s, assets));
        scenes.Add(Level3, s => Level3Scene.Build(s, assets));
        scenes.Add(DeathScreen, s => ScreenScenes.BuildDeathScreen(s, assets));
        scenes.Add(EndScreen, s => ScreenScenes.BuildEndScreen(s, assets));
        scenes.Add(GalleryScene.Name, GalleryScene.Build);
        scenes.Add(SandboxScene.Name, s => SandboxScene.Build(s, assets));
        scenes.Add(ArenaScene.Name, s => ArenaScene.Build(s, assets));
        return scenes;
    }
}
