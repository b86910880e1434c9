namespace Loophole.Content;

/// <summary>The self-playing player's way through the main menu: let it fade in, press Play, take the brightness as it is.</summary>
public static class MainMenuRoute
{
    public static Route Build() => new Route(SceneList.MainMenu)
        .Pause("let the menu fade in", 1f)
        .Press("press Play", "Canvas/Play")
        .Press("keep the brightness", "Canvas/" + BrightnessScreen.Name + "/Continue");
}
