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
    /// Engine options for a run of the game with every scene, template and asset of one run;
    /// with <paramref name="prepareAhead"/> (a window on a measured clock) scenes are prepared
    /// ahead of their load on a worker (<see cref="PrepareScene"/>). Every clip is made in the
    /// background from now on, on the cores the game leaves free, so the first frame does not wait
    /// for the synthesis and later scenes find their sounds made; a host that starts it itself
    /// later (the window, once its first frame is shown) passes <paramref name="warmSounds"/> false.
    /// </summary>
    public static EngineOptions CreateOptions(string? settingsPath, int? seed = null, bool echoLog = true, int screenWidth = 1920, int screenHeight = 1080, bool prepareAhead = false, bool warmSounds = true) =>
        CreateOptions(new GameAssets(), settingsPath, seed, echoLog, screenWidth, screenHeight, prepareAhead, warmSounds);

    public static EngineOptions CreateOptions(GameAssets assets, string? settingsPath, int? seed = null, bool echoLog = true, int screenWidth = 1920, int screenHeight = 1080, bool prepareAhead = false, bool warmSounds = true)
    {
        if (warmSounds)
        {
            GameSounds.StartWarming();
        }
        return Options(assets, settingsPath, seed, echoLog, screenWidth, screenHeight, prepareAhead ? PrepareScene : null);
    }

    /// <summary>
    /// Builds the scene once in an engine of its own, with assets of its own, plays one frame of
    /// it and drops it: its code is compiled and the textures, sounds and meshes kept between builds are made, so the
    /// run's own build of it later costs its frame little. Nothing of the run is touched. Returns
    /// the programs drawing it takes, for the window to compile ahead.
    /// </summary>
    public static ShaderWarmList PrepareScene(string name)
    {
        using var engine = new Engine(Options(new GameAssets(), null, null, echoLog: false, 1920, 1080, prepare: null));
        engine.Scenes.Load(name);
        // Two long frames, so what its first frames run (beginnings, animators, the physics step,
        // which a single 60th of a second does not reach) is compiled too.
        engine.Step(1f / 30f);
        engine.Step(1f / 30f);
        return engine.Rendering.CollectWarmList();
    }

    private static EngineOptions Options(GameAssets assets, string? settingsPath, int? seed, bool echoLog, int screenWidth, int screenHeight, Func<string, ShaderWarmList?>? prepare) => new()
    {
        PrepareScene = prepare,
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
