using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The game's editor data in one place: the scenes in build order, the object templates by
/// resource path and the shared data assets, handed to the engine by every host.
/// </summary>
public static class GameContent
{
    /// <summary>Engine options for a run of the game with every scene and template registered.</summary>
    public static EngineOptions CreateOptions(string? settingsPath, int? seed = null, bool echoLog = true, int screenWidth = 1920, int screenHeight = 1080) => new()
    {
        Scenes = SceneList.Build(),
        Templates = new TemplateCatalogue(),
        SettingsPath = settingsPath,
        Seed = seed,
        EchoLog = echoLog,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
    };

    /// <summary>The scene a run starts in: the first of the build.</summary>
    public static string FirstScene => SceneList.Build().NameAt(0);
}
