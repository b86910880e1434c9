namespace Loophole.Content;

/// <summary>Every scene's route, by scene name; each is built in its scene's own file, a level's from its entry.</summary>
public static class AutoplayRoutes
{
    /// <summary>The scenes that have a route, in the order of play.</summary>
    public static readonly string[] Scenes =
    [
        SceneList.Notice, SceneList.MainMenu, .. GameLevels.Names, SceneList.DeathScreen, SceneList.EndScreen,
    ];

    /// <summary>The route through a scene, or null when the scene has none.</summary>
    public static Route? For(string scene, RouteContext context) => GameLevels.Find(scene) is { } level
        ? level.Route(context)
        : scene switch
        {
            SceneList.Notice => NoticeRoute.Build(),
            SceneList.MainMenu => MainMenuRoute.Build(),
            SceneList.DeathScreen => ScreenRoutes.DeathScreen(),
            SceneList.EndScreen => ScreenRoutes.EndScreen(),
            _ => null,
        };
}
