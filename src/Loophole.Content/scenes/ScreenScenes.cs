using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The screens after a level: the death screen, which replays the level, and the end screen, which shows the run's time and catches and closes the game.</summary>
public static class ScreenScenes
{
    public static void BuildDeathScreen(ContentContext ctx)
    {
        var assets = Screen(ctx, new Color(0.05f, 0.005f, 0.005f));

        var canvas = ctx.Canvas("Canvas");
        canvas.Add(new MenuNavigator());
        ctx.Backdrop(canvas.Transform, new Color(0.16f, 0.02f, 0.02f), seed: 13);
        var (_, confirm) = ctx.ButtonSounds(canvas.Transform);
        var panel = ctx.Fill("Panel", canvas.Transform);
        ctx.Label("Caught", panel.Transform, new Vector2(0, 120), new Vector2(1400, 160), "You were caught.", 110, new Color(1f, 0.3f, 0.25f));
        var loader = canvas.Add(new DeathScreenLoader { timeToReload = 1f, panel = panel, stats = assets.RunStats });
        ctx.Button("Continue", panel.Transform, new Vector2(0, -120), "Continue", loader.Continue, sound: confirm);
    }

    public static void BuildEndScreen(ContentContext ctx)
    {
        var assets = Screen(ctx, new Color(0.015f, 0.015f, 0.02f));
        // A closing bed: the menu's lullaby comes back softly under the last words, so the run does not end in dead silence.
        ctx.Music(assets.Music, GameSounds.MenuTheme, volume: 0.45f, rollDuration: 1.5f);

        var canvas = ctx.Canvas("Canvas");
        ctx.Backdrop(canvas.Transform, new Color(0.07f, 0.075f, 0.09f), seed: 17);
        ctx.Label("Out", canvas.Transform, new Vector2(0, 80), new Vector2(1600, 140), "You found the way out.", 80);
        ctx.Label("Thanks", canvas.Transform, new Vector2(0, -50), new Vector2(1600, 70), "Or it found you. Thank you for playing.", 40, MenuKit.Dim);
        var stats = ctx.Label("Stats", canvas.Transform, new Vector2(0, -170), new Vector2(1600, 70), "", 44);
        canvas.Add(new EndGameScreenUI { closeTime = 6f, stats = assets.RunStats, statsLabel = stats });
    }

    /// <summary>What every screen after a level stands on: the run's objects, a menu state for the player, and a camera clearing to <paramref name="clear"/>.</summary>
    private static GameAssets Screen(ContentContext ctx, Color clear)
    {
        RunObjects.EnsureLevelManager(ctx, ctx.Assets);
        RunObjects.EnsureInterface(ctx);
        ctx.Create("Screen").Add(new MenuScreenState { state = ctx.Assets.PlayerState });
        RunObjects.ScreenCamera(ctx, clear);
        return ctx.Assets;
    }
}
