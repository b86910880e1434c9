using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The self-playing player's way through the screens after a level.</summary>
public static class ScreenRoutes
{
    /// <summary>Continue once the button shows, which replays the level.</summary>
    public static Route DeathScreen() => new Route(SceneList.DeathScreen)
        .Press("press Continue", "Canvas/Panel/Continue", patience: 10f);

    /// <summary>Nothing to do: the end screen closes the game by itself.</summary>
    public static Route EndScreen() => new Route(SceneList.EndScreen)
        .WaitFor("the game closes", static engine => engine.Scenes.QuitRequested, patience: 20f);
}
