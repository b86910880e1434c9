namespace Loophole.Content;

/// <summary>Every scene's route, by scene name; each is built in its scene's own file.</summary>
public static class AutoplayRoutes
{
    /// <summary>The scenes that have a route, in the order of play.</summary>
    public static readonly string[] Scenes =
    [
        SceneList.Notice, SceneList.MainMenu, SceneList.Level1, SceneList.Level2, SceneList.Level3,
        SceneList.DeathScreen, SceneList.EndScreen,
    ];

    /// <summary>The route through a scene, or null when the scene has none.</summary>
    public static Route? For(string scene, RouteContext context) => scene switch
    {
        SceneList.Notice => NoticeRoute.Build(),
        SceneList.MainMenu => MainMenuRoute.Build(),
        SceneList.Level1 => Level1Route.Build(),
        SceneList.Level2 => Level2Route.Build(context),
        SceneList.Level3 => Level3Route.Build(),
        SceneList.DeathScreen => ScreenRoutes.DeathScreen(),
        SceneList.EndScreen => ScreenRoutes.EndScreen(),
        _ => null,
    };
}
