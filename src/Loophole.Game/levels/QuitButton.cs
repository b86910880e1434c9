using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A quit button: closes the application.</summary>
public sealed class QuitButton : Component
{
    public void Quit() => Engine.Scenes.Quit();
}
