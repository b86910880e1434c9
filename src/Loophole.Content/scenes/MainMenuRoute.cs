namespace Loophole.Content;

/// <summary>The self-playing player's way through the main menu: let it fade in, press Play.</summary>
public static class MainMenuRoute
{
    public static Route Build() => new Route(SceneList.MainMenu)
        .Pause("let the menu fade in", 1f)
        .Press("press Play", "Canvas/Play");
}
