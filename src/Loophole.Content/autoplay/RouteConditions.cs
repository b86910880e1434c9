using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Conditions routes end their waypoints on.</summary>
public static class RouteConditions
{
    /// <summary>True once the scene is being left: another scene is active, or a change of level has begun.</summary>
    public static Func<Engine, bool> Leaving(string scene) => engine =>
        engine.Scenes.ActiveSceneName != scene || engine.Instances.Get<LevelManager>() is { fullyLoaded: false };

    /// <summary>True once the death screen is coming: the catch has started the change to it, or it is up.</summary>
    public static Func<Engine, bool> Caught() => engine =>
        engine.Scenes.IsLoaded(SceneList.DeathScreen) || engine.Instances.Get<LevelManager>() is { fullyLoaded: false };

    /// <summary>True while the player's body is in the given posture.</summary>
    public static Func<Engine, bool> Is(PlayerMovement.MoveState state) => engine => In(engine, state);

    /// <summary>The same test, called straight from a condition that checks more than the posture.</summary>
    public static bool In(Engine engine, PlayerMovement.MoveState state) => engine.FindFirst<PlayerMovement>()?.currentState == state;
}
