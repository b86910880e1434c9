using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// What every scene of the run shares and brings along when started by itself: the level
/// manager with the level list and screen names, and the game interface. Both live for the
/// whole run, so a scene adds them only when they are not there yet.
/// </summary>
public static class RunObjects
{
    public static void EnsureLevelManager(BuildContext ctx, GameAssets assets)
    {
        // The host's bridge object is there from the first scene, so host messages find it.
        AdManager.For(ctx.Engine);
        if (ctx.Engine.Instances.Get<LevelManager>() is not null)
        {
            return;
        }
        ctx.Create("LevelManager").Add(new LevelManager
        {
            Levels = GameLevels.Names,
            mainMenuSceneName = SceneList.MainMenu,
            endScreenSceneName = SceneList.EndScreen,
            deathScreenSceneName = SceneList.DeathScreen,
            runStats = assets.RunStats,
        });
    }

    /// <summary>
    /// What every level needs round its layout: the level manager, the player at
    /// <paramref name="start"/> with the listener on its camera, and the game interface.
    /// </summary>
    public static SceneObject SpawnPlayer(BuildContext ctx, GameAssets assets, Vector3 start)
    {
        var engine = ctx.Engine;
        EnsureLevelManager(ctx, assets);
        // A player carried across from the level before keeps what he has; one who starts here
        // (a Continue, a chapter, --scene) is given what he would have carried in.
        bool carried = engine.FindFirst<PlayerMovement>(includeInactive: true) is not null;
        var player = engine.Instantiate(engine.Templates.Load(PlayerTemplate.Path)!);
        if (!carried && Array.IndexOf(GameLevels.Names, ctx.Scene?.Name) > 0)
        {
            player.GetComponentInChildren<FlashLight>(includeInactive: true)?.Give();
        }
        player.Transform.Position = start;
        var camera = player.Transform.Find("CameraPivot/Main Camera")!.SceneObject;
        if (camera.GetComponent<AudioListener>() is null) camera.Add(new AudioListener());
        EnsureInterface(ctx);
        return player;
    }

    public static void EnsureInterface(BuildContext ctx)
    {
        var engine = ctx.Engine;
        if (engine.Instances.Get<GameUIManager>() is null)
        {
            engine.Instantiate(engine.Templates.Load(InterfaceTemplate.Path)!);
        }
    }

    /// <summary>A camera that clears to a dark colour, for the screens between levels.</summary>
    public static Camera ScreenCamera(BuildContext ctx, Color background)
    {
        var cam = ctx.Create("Main Camera");
        cam.Tag = "MainCamera";
        return cam.Add(new Camera { BackgroundColor = background });
    }
}
