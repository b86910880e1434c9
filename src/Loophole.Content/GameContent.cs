using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The game's editor data in one place: the scenes in build order, the object templates by
/// resource path and the shared data assets, handed to the engine by every host.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Engine options for a run of the game with every scene, template and asset of one run.
    /// Every clip is made in the background from now on, on the cores the game leaves free, so the
    /// first frame does not wait for the synthesis and later scenes find their sounds made; a
    /// host that starts it itself later (the window, once its first frame is shown) passes
    /// <paramref name="warmSounds"/> false.
    /// </summary>
    public static EngineOptions CreateOptions(string? settingsPath, int? seed = null, bool echoLog = true, int screenWidth = 1920, int screenHeight = 1080, bool warmSounds = true) =>
        CreateOptions(new GameAssets(), settingsPath, seed, echoLog, screenWidth, screenHeight, warmSounds);

    public static EngineOptions CreateOptions(GameAssets assets, string? settingsPath, int? seed = null, bool echoLog = true, int screenWidth = 1920, int screenHeight = 1080, bool warmSounds = true)
    {
        if (warmSounds)
        {
            GameSounds.StartWarming();
        }
        return Options(assets, settingsPath, seed, echoLog, screenWidth, screenHeight);
    }

    private static EngineOptions Options(GameAssets assets, string? settingsPath, int? seed, bool echoLog, int screenWidth, int screenHeight) => new()
    {
        Scenes = SceneList.Build(assets),
        Templates = Templates(assets),
        SettingsPath = settingsPath,
        Seed = seed,
        EchoLog = echoLog,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
    };

    public static TemplateCatalogue Templates(GameAssets assets)
    {
        var templates = new TemplateCatalogue();
        templates.Register(PlayerTemplate.Path, ContentContext.ForTemplate(assets, PlayerTemplate.Build));
        templates.Register(InterfaceTemplate.Path, ContentContext.ForTemplate(assets, InterfaceTemplate.Build));
        templates.Register(CheckTouch.TemplatePath, PromptTemplates.TapPrompt);
        templates.Register(Tip.TemplatePath, PromptTemplates.Tip);
        return templates;
    }
}
