using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Every scene of the build. The game's own scenes come first, in build order; the test rooms
/// (reachable by name with --scene) follow and are not part of the level list.
/// </summary>
public static class SceneList
{
    public const string Notice = "Notice";

    public static SceneCatalogue Build()
    {
        var scenes = new SceneCatalogue();
        scenes.Add(Notice, NoticeScene.Build);
        scenes.Add(GalleryScene.Name, GalleryScene.Build);
        return scenes;
    }
}
