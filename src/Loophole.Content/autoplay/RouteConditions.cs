using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Conditions routes end their waypoints on.</summary>
public static class RouteConditions
{
    /// <summary>True once the scene is being left: another scene is active, or a change of level has begun.</summary>
    public static Func<bool> Leaving(string scene) => () =>
        CurrentEngine.Get() is not { } engine || engine.Scenes.ActiveSceneName != scene || LevelManager.Existing is { fullyLoaded: false };

    /// <summary>True once the death screen is coming: the catch has started the change to it, or it is up.</summary>
    public static Func<bool> Caught() => () =>
        CurrentEngine.Get() is not { } engine || engine.Scenes.IsLoaded(SceneList.DeathScreen) || LevelManager.Existing is { fullyLoaded: false };

    /// <summary>True while the player's body is in the given posture.</summary>
    public static bool Is(PlayerMovement.MoveState state) => CurrentEngine.Get()?.FindFirst<PlayerMovement>()?.currentState == state;
}
